using System.Numerics;
using Underline.Game.Helpers;

namespace Underline.Game.Models.World.Paths;

/// <summary>
/// A smooth curve through an ordered list of waypoints, sampled by distance. Distances are sums of
/// straight-line lengths between consecutive waypoints (the measure route finding uses); the curve
/// only places the point inside a segment. Sampling allocates nothing.
/// A path needs at least two waypoints.
/// </summary>
public sealed class BezierPath
{
    /// <summary>Number of chords per segment in the distance table.</summary>
    public static readonly int Resolution = 32;

    /// <summary>Length, in world units, of a handle built from two unit directions.</summary>
    public static readonly float SmoothingFactor = 2.0f;

    private const float MinNeighbourSquaredDistance = 0.1f;

    private readonly List<PathPoint> _pathPoints;

    // Flat copies of the per-segment data for the sampling hot path.
    private readonly Bezier[] _segments;
    private readonly float[] _chords;
    private readonly double[] _distanceSums;
    private readonly Vector3[] _positions;

    public BezierPath(IEnumerable<WayPoint> wayPoints)
    {
        _pathPoints = new List<PathPoint>();
        foreach (var wayPoint in wayPoints)
        {
            _pathPoints.Add(new PathPoint(wayPoint) { Tangent = Vector3.Zero });
        }

        var count = _pathPoints.Count;
        _positions = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            _positions[i] = _pathPoints[i].WayPoint.Position;
        }

        for (var i = 1; i < count - 1; i++)
        {
            var incoming = _positions[i] - _positions[i - 1];
            if (incoming.LengthSquared() < MinNeighbourSquaredDistance)
            {
                continue;
            }

            var outgoing = _positions[i + 1] - _positions[i];
            if (outgoing.LengthSquared() < MinNeighbourSquaredDistance)
            {
                continue;
            }

            _pathPoints[i].Tangent = (Vector3.Normalize(incoming) + Vector3.Normalize(outgoing)) * SmoothingFactor;
        }

        var segmentCount = Math.Max(count - 1, 0);
        _segments = new Bezier[segmentCount];
        _chords = new float[segmentCount * Resolution];
        _distanceSums = new double[segmentCount];
        var sum = 0.0;
        for (var i = 0; i < segmentCount; i++)
        {
            var point = _pathPoints[i];
            var bezier = new Bezier(_positions[i], point.Tangent, -_pathPoints[i + 1].Tangent, _positions[i + 1]);
            var chords = new float[Resolution];
            for (var k = 0; k < Resolution; k++)
            {
                var from = bezier.GetPointAtTime(k / (float)Resolution);
                var to = bezier.GetPointAtTime((k + 1) / (float)Resolution);
                chords[k] = Vector3.Distance(to, from);
            }

            point.BezierPosition = bezier;
            point.InternalDistance = chords;
            point.Distance = Vector3.Distance(_positions[i], _positions[i + 1]);

            _segments[i] = bezier;
            Array.Copy(chords, 0, _chords, i * Resolution, Resolution);
            sum += point.Distance;
            _distanceSums[i] = sum;
        }

        Length = sum;
    }

    /// <summary>One entry per input waypoint, in input order.</summary>
    public IReadOnlyList<PathPoint> PathPoints => _pathPoints;

    /// <summary>Sum of the straight-line segment distances.</summary>
    public double Length { get; }

    /// <summary>
    /// The point at distance <paramref name="dist"/> from the first waypoint: the first waypoint for
    /// zero or less, the last waypoint beyond the end. Zero-length segments are passed over.
    /// </summary>
    public Vector3 GetPositionByDistance(double dist)
    {
        var segmentCount = _segments.Length;
        if (segmentCount == 0)
        {
            return _positions.Length > 0 ? _positions[0] : Vector3.Zero;
        }

        if (dist <= 0)
        {
            return _segments[0].GetPointAtTime(0f);
        }

        // First segment whose running distance sum reaches dist. The sums are built once, in 64-bit,
        // so this binary search lands on the same segment as walking the segment distances one by
        // one (up to the last bit of rounding) without costing a pass over a long route per sample.
        var low = 0;
        var high = segmentCount - 1;
        if (!(_distanceSums[high] >= dist))
        {
            return _segments[high].GetPointAtTime(1.0f);
        }

        while (low < high)
        {
            var mid = (low + high) >> 1;
            if (_distanceSums[mid] >= dist)
            {
                high = mid;
            }
            else
            {
                low = mid + 1;
            }
        }

        var j = low;
        var rem = j == 0 ? dist : dist - _distanceSums[j - 1];

        var chordBase = j * Resolution;
        var k = 0;
        while (k < Resolution)
        {
            rem -= _chords[chordBase + k];
            k++;
            if (rem <= 0)
            {
                break;
            }
        }

        k--;
        var chord = _chords[chordBase + k];
        rem += chord;

        var t = k / (float)Resolution + (float)rem / (chord * Resolution);
        return _segments[j].GetPointAtTime(t);
    }

    /// <summary>True exactly when <paramref name="dist"/> lies beyond the path length (the sum of the segment distances).</summary>
    public bool IsEndPath(float dist)
    {
        if (!(dist > 0f))
        {
            return false;
        }

        return dist > Length;
    }

    /// <summary>True when one of the path's waypoints lies at the point's position (positions, not objects).</summary>
    public bool IsOnPath(WayPoint pt)
    {
        var position = pt.Position;
        var positions = _positions;
        for (var i = 0; i < positions.Length; i++)
        {
            if (MathHelper.VectorEquals(positions[i], position))
            {
                return true;
            }
        }

        return false;
    }
}
