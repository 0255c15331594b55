using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Game.World;
using Underline.Game.World.Station;

namespace Underline.Game.Gameplay;

/// <summary>
/// Where a platform way's trains stand beside its floor: the floor, which side of it faces the way's
/// track (in the floor's space, +1 or -1 along its x), and the stretch of track from the stop mark back
/// by about a train's length.
/// </summary>
public sealed class PlatformEdge
{
    /// <summary>How far behind the stop mark the stretch ends.</summary>
    public const float FromStop = 4f;

    /// <summary>Length of the stretch, about a train's length.</summary>
    public const float Span = 60f;

    /// <summary>Room kept free at the platform's ends.</summary>
    public const float EndMargin = 4f;

    private PlatformEdge(BoxCollider floor, float side, Vector3 from, Vector3 to)
    {
        Floor = floor;
        Side = side;
        From = from;
        To = to;
    }

    public BoxCollider Floor { get; }

    /// <summary>+1 when the track lies on the floor's +x side, else -1.</summary>
    public float Side { get; }

    /// <summary>Track point where the stretch begins (towards the platform's entry).</summary>
    public Vector3 From { get; }

    /// <summary>Track point where the stretch ends (just before the stop mark).</summary>
    public Vector3 To { get; }

    public Vector3 HalfSize => Floor.Size * 0.5f;

    /// <summary>The floor's top at its own x and the floor-space z of a track point.</summary>
    public Vector3 OnFloor(float x, Vector3 trackPoint)
    {
        var z = Floor.Transform.InverseTransformPoint(trackPoint).Z;
        return Floor.Transform.TransformPoint(new Vector3(x, Floor.Center.Y + HalfSize.Y, z));
    }

    /// <summary>The edge of a way's platform; null for a depot, a way without track or a station without floors.</summary>
    public static PlatformEdge? Of(PlatformWay way)
    {
        var station = way.Station;
        if (station == null || way.Depot || way.WayPoints == null)
        {
            return null;
        }

        var points = way.WayPoints.GetComponentsInChildren<WayPointView>(includeInactive: true);
        if (points.Count < 2)
        {
            return null;
        }

        var trackStart = points[0].Transform.Position;
        var trackEnd = points[^1].Transform.Position;
        var floor = NearestFloor(station, (trackStart + trackEnd) * 0.5f);
        if (floor == null)
        {
            return null;
        }

        var local = floor.Transform.InverseTransformPoint((trackStart + trackEnd) * 0.5f);
        var side = local.X >= floor.Center.X ? 1f : -1f;
        var length = Vector3.Distance(trackStart, trackEnd);
        var direction = length > 0f ? (trackEnd - trackStart) / length : Vector3.UnitZ;
        var stop = way.Way.GetComponentInChildren<TrainStopView>(includeInactive: true);
        var stopAt = stop != null ? Vector3.Dot(stop.Transform.Position - trackStart, direction) : length;
        var to = Math.Clamp(stopAt - FromStop, EndMargin, MathF.Max(EndMargin, length - EndMargin));
        var from = Math.Clamp(to - Span, EndMargin, to);
        return new PlatformEdge(floor, side, trackStart + (direction * from), trackStart + (direction * to));
    }

    private static BoxCollider? NearestFloor(SceneObject station, Vector3 point)
    {
        BoxCollider? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var collider in station.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (!collider.CompareTag(PlatformWay.FloorTag))
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(collider.Transform.TransformPoint(collider.Center), point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = collider;
            }
        }

        return best;
    }
}
