using System.Numerics;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// A track centreline: points at rail-top height with a "right" direction per point, sampled by
/// distance along the line. The geometry builders sweep their profiles along it.
/// </summary>
public sealed class TrackLine
{
    private readonly Vector3[] _points;
    private readonly Vector3[] _rights;
    private readonly float[] _distances;

    public TrackLine(IReadOnlyList<Vector3> points, IReadOnlyList<Vector3> rights)
    {
        if (points.Count < 2)
        {
            throw new ArgumentException("A track line needs at least two points", nameof(points));
        }

        if (rights.Count != points.Count)
        {
            throw new ArgumentException($"A track line has {points.Count} points but {rights.Count} right directions", nameof(rights));
        }

        _points = new Vector3[points.Count];
        _rights = new Vector3[points.Count];
        _distances = new float[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            _points[i] = points[i];
            var r = rights[i];
            _rights[i] = r.LengthSquared() > 1e-12f ? Vector3.Normalize(r) : Vector3.UnitX;
            if (i > 0)
            {
                var step = Vector3.Distance(points[i], points[i - 1]);
                if (step < 1e-6f)
                {
                    throw new ArgumentException($"Track line points {i - 1} and {i} are at the same place", nameof(points));
                }

                _distances[i] = _distances[i - 1] + step;
            }
        }
    }

    public float Length => _distances[^1];

    public int PointCount => _points.Length;

    /// <summary>A straight line from a point along a direction (right is the horizontal right of it).</summary>
    public static TrackLine Straight(Vector3 start, Vector3 direction, float length)
    {
        var f = Vector3.Normalize(direction);
        var right = Vector3.Cross(Vector3.UnitY, f);
        right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
        return new TrackLine(new[] { start, start + (f * length) }, new[] { right, right });
    }

    /// <summary>The frame at a distance along the line (clamped to its ends).</summary>
    public TrackFrame Sample(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        var i = Array.BinarySearch(_distances, distance);
        if (i < 0)
        {
            i = ~i - 1;
        }

        i = Math.Clamp(i, 0, _points.Length - 2);
        var d0 = _distances[i];
        var d1 = _distances[i + 1];
        var t = d1 > d0 ? (distance - d0) / (d1 - d0) : 0f;
        var p = Vector3.Lerp(_points[i], _points[i + 1], t);
        var forward = Vector3.Normalize(_points[i + 1] - _points[i]);
        var right = Vector3.Lerp(_rights[i], _rights[i + 1], t);
        // Keep right square to the direction of travel, then up square to both.
        right -= forward * Vector3.Dot(right, forward);
        right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Normalize(Vector3.Cross(forward, right));
        return new TrackFrame(p, right, up, forward);
    }

    /// <summary>Frames from one distance to another, at most <paramref name="step"/> apart and always at the line's corners.</summary>
    public List<TrackFrame> Frames(float from, float to, float step)
    {
        var list = new List<TrackFrame>();
        foreach (var d in Distances(from, to, step))
        {
            list.Add(Sample(d));
        }

        return list;
    }

    /// <summary>The distances <see cref="Frames"/> samples at.</summary>
    public List<float> Distances(float from, float to, float step)
    {
        from = Math.Clamp(from, 0f, Length);
        to = Math.Clamp(to, from, Length);
        step = MathF.Max(step, 0.05f);
        var list = new List<float> { from };
        var corner = 1;
        var d = from;
        while (d < to - 1e-4f)
        {
            var next = MathF.Min(d + step, to);
            while (corner < _distances.Length - 1 && _distances[corner] <= d + 1e-4f)
            {
                corner++;
            }

            if (corner < _distances.Length - 1 && _distances[corner] < next - 1e-4f)
            {
                next = _distances[corner];
            }

            list.Add(next);
            d = next;
        }

        return list;
    }
}
