namespace Underline.Game.Models.World.Paths;

/// <summary>One stretch of a found route: the waypoints of one local path in one direction.</summary>
public sealed class PathPart
{
    public PathPart(IReadOnlyList<WayPoint> wayPoints, PathType pathType, double distance, string mapLocalPathName)
    {
        WayPoints = wayPoints;
        PathType = pathType;
        Distance = distance;
        MapLocalPathName = mapLocalPathName;
    }

    /// <summary>Length of the waypoint polyline.</summary>
    public double Distance { get; }

    public string MapLocalPathName { get; }

    public PathType PathType { get; }

    /// <summary>The part's points in travel order.</summary>
    public IReadOnlyList<WayPoint> WayPoints { get; }
}
