using System.Numerics;
using Underline.Game.Configs;

namespace Underline.Game.Models;

/// <summary>What the world scene loads next. Whoever starts a route fills a new one.</summary>
public class WorldLoadingSettings
{
    public RouteConfig? Route;
    public Train? Train;
    public bool IsPassengerMode;
    public bool IsBackRoute;
    public string? TestRideSkinId;
    public int LoopCount;
    public RouteConfig? PassengerModeOriginalRoute;
    public bool PassengerModeTeleportOnLoad;
    public Vector3 PassengerModePositionAterLoad;
    public Quaternion PassengerModeRotationAterLoad = Quaternion.Identity;
    public int PassengerModeLootboxCollectedCount;
    public bool PassengerModeRewarded;

    /// <summary>Starts a new passenger-mode visit: no lootboxes collected, no reward paid yet.</summary>
    public void ResetState()
    {
        PassengerModeRewarded = false;
        PassengerModeLootboxCollectedCount = 0;
    }
}
