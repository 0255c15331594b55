using System.Numerics;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// A twin-track line for the hall and tunnel builders: its centre line and the two tracks either side of
/// it, each a <see cref="TrackLine"/> with distances of its own (on a curve the inner track is shorter).
/// Builders place things by a distance along the line, which <see cref="C"/>, <see cref="S"/> and
/// <see cref="B"/> turn into a distance along each track line. On the track frames the Strait track lies
/// at x = -<see cref="Half"/> and the Back track at x = +<see cref="Half"/>.
/// </summary>
public class TwinTrackLines
{
    private readonly float[] _distances;
    private readonly float[] _centreCum;
    private readonly float[] _straitCum;
    private readonly float[] _backCum;

    /// <param name="half">How far each track lies from the centre line.</param>
    /// <param name="length">Length of the line.</param>
    /// <param name="distances">Distances along the line to put points at, rising.</param>
    /// <param name="sample">
    /// The point at a distance along the line, moved a given offset towards the Strait track (negative:
    /// towards Back), and the frame's right there.
    /// </param>
    public TwinTrackLines(float half, float length, float[] distances, Func<float, float, (Vector3 Position, Vector3 Right)> sample)
    {
        Half = half;
        Length = length;
        _distances = distances;
        Centre = Make(distances, sample, 0f, out _centreCum);
        Strait = Make(distances, sample, half, out _straitCum);
        Back = Make(distances, sample, -half, out _backCum);
    }

    /// <summary>Half the track spacing: how far each track lies from the centre line.</summary>
    public float Half { get; }

    /// <summary>Length of the line.</summary>
    public float Length { get; }

    public TrackLine Centre { get; }

    public TrackLine Strait { get; }

    public TrackLine Back { get; }

    /// <summary>A straight twin track from <paramref name="start"/> (its centre) along <paramref name="direction"/>.</summary>
    public static TwinTrackLines Straight(Vector3 start, Vector3 direction, float length, float half)
    {
        var forward = Vector3.Normalize(direction);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        return new TwinTrackLines(half, length, new[] { 0f, length }, (d, across) => (start + (forward * d) - (right * across), right));
    }

    /// <summary>The centre-line frame at a distance along the line.</summary>
    public TrackFrame At(float distance) => Centre.Sample(C(distance));

    /// <summary>A distance along the line as a distance along <see cref="Centre"/>.</summary>
    public float C(float distance) => Map(_centreCum, distance);

    /// <summary>A distance along the line as a distance along <see cref="Strait"/>.</summary>
    public float S(float distance) => Map(_straitCum, distance);

    /// <summary>A distance along the line as a distance along <see cref="Back"/>.</summary>
    public float B(float distance) => Map(_backCum, distance);

    private float Map(float[] cumulative, float distance)
    {
        var i = Array.BinarySearch(_distances, distance);
        if (i >= 0)
        {
            return cumulative[i];
        }

        i = Math.Clamp(~i - 1, 0, _distances.Length - 2);
        var t = Math.Clamp((distance - _distances[i]) / (_distances[i + 1] - _distances[i]), 0f, 1f);
        return cumulative[i] + (t * (cumulative[i + 1] - cumulative[i]));
    }

    private static TrackLine Make(float[] distances, Func<float, float, (Vector3 Position, Vector3 Right)> sample, float across, out float[] cumulative)
    {
        var points = new List<Vector3>(distances.Length);
        var rights = new List<Vector3>(distances.Length);
        cumulative = new float[distances.Length];
        foreach (var d in distances)
        {
            var (p, right) = sample(d, across);
            if (points.Count > 0)
            {
                cumulative[points.Count] = cumulative[points.Count - 1] + Vector3.Distance(points[^1], p);
            }

            points.Add(p);
            rights.Add(right);
        }

        return new TrackLine(points, rights);
    }
}
