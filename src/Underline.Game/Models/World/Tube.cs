namespace Underline.Game.Models.World;

/// <summary>
/// One tunnel segment of a local path with its points for each direction of travel.
/// The order of points inside the arrays does not matter: route assembly sorts them by proximity.
/// </summary>
public sealed class Tube
{
    /// <summary>Points for <see cref="WaypointDirection.Strait"/>; may be null.</summary>
    public WayPoint[]? WayPoints;

    /// <summary>Points for <see cref="WaypointDirection.Back"/>; may be null.</summary>
    public WayPoint[]? WayPointsBack;

    public Tube(WayPoint[]? wayPoints, WayPoint[]? wayPointsBack)
    {
        WayPoints = wayPoints;
        WayPointsBack = wayPointsBack;
    }
}
