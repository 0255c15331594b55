using Underline.Game.Configs;
using Underline.Game.Helpers;

namespace Underline.Game.Tests.Catalogue;

/// <summary>The speed limits of the routes that have them: sorted, shown as configured, inside the drive.</summary>
public class SpeedLimitCatalogueTests : IClassFixture<CatalogueFixture>
{
    private readonly CatalogueFixture _c;

    public SpeedLimitCatalogueTests(CatalogueFixture fixture) => _c = fixture;

    public static TheoryData<string> LimitedRoutes() => CatalogueFixture.RouteNames(r => r.IsModeSpeedLimits);

    [Theory]
    [MemberData(nameof(LimitedRoutes))]
    public void Limits_are_sorted_signposted_and_inside_the_drive(string name)
    {
        var route = _c.Route(name);
        Assert.Contains(route.defaultSpeedLimit, SpeedConverter.KMH_LIMITS.ToArray());

        foreach (var back in new[] { false, true })
        {
            var limits = back ? route.speedLimitsBackData : route.speedLimitsData;
            Assert.NotNull(limits);
            Assert.NotEmpty(limits);

            // Points count from the first station after the start depot, and must lie before the far depot.
            var stations = _c.Drive(route, back);
            var origin = _c.Paths.GetShortestPathDistance(stations[0], stations[1]);
            var span = _c.Paths.GetShortestPathDistance(stations[0], stations[^1]) - origin;

            var previous = -1f;
            foreach (var point in limits)
            {
                var where = $"{name}{(back ? " back" : "")} at {point.progress}";
                Assert.True(point.progress > previous, where + ": limits must be sorted");
                Assert.InRange(point.progress, 0f, (float)span);

                // A limit off the sign table would be shown as a different number than it is enforced at.
                Assert.True(SpeedConverter.NormalizeLimit(point.speedLimit, false) == point.speedLimit, where + $": {point.speedLimit} is not a sign value");
                Assert.InRange(point.warningDistance, 50, 300);
                previous = point.progress;
            }
        }
    }

    [Fact]
    public void Reward_tiers_are_sorted_by_time_and_pay_less_for_more_speeding()
    {
        var tiers = _c.Routes.speedLimitRewardTiers!;
        Assert.True(tiers.Count >= 2);
        Assert.Equal(0f, tiers[0].time);
        Assert.Equal(100f, tiers[0].reward);
        for (var i = 1; i < tiers.Count; i++)
        {
            Assert.True(tiers[i].time > tiers[i - 1].time);
            Assert.True(tiers[i].reward < tiers[i - 1].reward);
            Assert.False(string.IsNullOrEmpty(tiers[i].name));
        }

        Assert.Same(SpeedLimitRewardTier.NoReward, _c.Routes.GetSpeedLimitRewardTier(tiers[^1].time + 1f));
    }
}
