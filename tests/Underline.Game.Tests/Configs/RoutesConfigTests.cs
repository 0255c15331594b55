/*
 * Checks that the reward tier is the first in list order whose time is not below the speeding
 * time, and that a config without tiers returns the shared NoReward instance.
 */
using Underline.Game.Configs;

namespace Underline.Game.Tests.Configs;

public class RoutesConfigTests
{
    /// <summary>
    /// Limits are inclusive: 5 passes over Perfect at 0 and stops at Good, 10 is still Good, and 31
    /// is beyond Fair at 30.
    /// </summary>
    [Theory]
    [InlineData(0f, "Perfect")]
    [InlineData(5f, "Good")]
    [InlineData(10f, "Good")]
    [InlineData(30f, "Fair")]
    [InlineData(31f, "")]
    public void Picks_first_tier_whose_time_covers_the_speeding_time(float speedingTime, string expected)
    {
        var routes = new RoutesConfig
        {
            speedLimitRewardTiers =
            [
                new SpeedLimitRewardTier("Perfect", 0, 100),
                new SpeedLimitRewardTier("Good", 10, 50),
                new SpeedLimitRewardTier("Fair", 30, 20),
            ],
        };

        Assert.Equal(expected, routes.GetSpeedLimitRewardTier(speedingTime).name);
    }

    [Fact]
    public void Without_tiers_there_is_no_reward()
    {
        var tier = new RoutesConfig().GetSpeedLimitRewardTier(0f);

        Assert.Same(SpeedLimitRewardTier.NoReward, tier);
        Assert.Equal(0f, tier.reward);
    }
}
