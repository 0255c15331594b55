using System.Numerics;

namespace Underline.Game.Models.World.Paths;

/// <summary>
/// One waypoint of a <see cref="BezierPath"/>; element i describes the segment from waypoint i to
/// waypoint i + 1. The last element has no segment.
/// </summary>
public sealed class PathPoint
{
    public PathPoint(WayPoint wayPoint)
    {
        WayPoint = wayPoint;
    }

    /// <summary>The segment's curve; null for the last point.</summary>
    public Bezier? BezierPosition;

    /// <summary>Straight-line distance to the next waypoint; 0 for the last point.</summary>
    public float Distance;

    /// <summary>Chord lengths of the segment's curve between parameters k/32 and (k+1)/32; null for the last point.</summary>
    public float[]? InternalDistance;

    /// <summary>Handle direction at this waypoint; zero at the ends and next to very short segments.</summary>
    public Vector3 Tangent;

    public WayPoint WayPoint { get; }
}
