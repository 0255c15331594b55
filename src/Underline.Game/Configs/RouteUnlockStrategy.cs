namespace Underline.Game.Configs;

/// <summary>How a route gets unlocked.</summary>
public enum RouteUnlockStrategy
{
    /// <summary>Bought for its gold and diamond price.</summary>
    Default = 0,

    /// <summary>Has no rule of its own; behaves like <see cref="Default"/>.</summary>
    DailyReward7Days = 2,

    /// <summary>Playable once the default route of <see cref="RouteConfig.unlockCity"/> is unlocked.</summary>
    CityUnlock = 3,
}
