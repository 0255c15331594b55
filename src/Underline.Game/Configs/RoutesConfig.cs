namespace Underline.Game.Configs;

/// <summary>The route catalogue: the groups in menu order, the garage's test-ride route and the no-speeding tiers.</summary>
public class RoutesConfig
{
    public List<RouteGroupConfig> routeGroups = new();

    /// <summary>Route used for garage test rides.</summary>
    public RouteConfig? testRideRoute;

    /// <summary>Tried in list order, so authored by increasing time.</summary>
    public List<SpeedLimitRewardTier>? speedLimitRewardTiers;

    /// <summary>The first tier whose time is at least <paramref name="speedingTime"/>; <see cref="SpeedLimitRewardTier.NoReward"/> if none.</summary>
    public SpeedLimitRewardTier GetSpeedLimitRewardTier(float speedingTime)
    {
        if (speedLimitRewardTiers == null)
        {
            return SpeedLimitRewardTier.NoReward;
        }

        foreach (var tier in speedLimitRewardTiers)
        {
            if (tier.time >= speedingTime)
            {
                return tier;
            }
        }

        return SpeedLimitRewardTier.NoReward;
    }
}
