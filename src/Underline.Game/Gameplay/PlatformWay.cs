using Underline.Engine.Core;

namespace Underline.Game.Gameplay;

/// <summary>
/// What the platform builders need to know of one station way: its object, its track points, where
/// its waiting figures go, and the station around it.
/// </summary>
/// <param name="Way">The way's own object (the stop marker is among its children).</param>
/// <param name="WayPoints">The object whose children are the way's track points.</param>
/// <param name="Passengers">Where the way's waiting figures are kept.</param>
/// <param name="Station">The station's object (its floors are tagged <see cref="FloorTag"/>); null outside a station.</param>
/// <param name="Depot">True for a depot, which has no platform.</param>
public sealed record PlatformWay(SceneObject Way, SceneObject? WayPoints, SceneObject? Passengers, SceneObject? Station, bool Depot)
{
    /// <summary>The tag of a station's floor colliders.</summary>
    public const string FloorTag = "Floor";
}
