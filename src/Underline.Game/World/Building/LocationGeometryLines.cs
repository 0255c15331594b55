using System.Numerics;
using Underline.Game.Presentation.Models;

namespace Underline.Game.World.Building;

/// <summary>
/// Track lines for the geometry builders from a city line: the centre line and the two tracks, sampled
/// finely on curves and at every segment end. A layout's "right" (<see cref="LineFrame.Right"/>) is the
/// mirror of a transform's right, so a line across offset a is <c>frame.At(-a, ...)</c> on these lines.
/// </summary>
public sealed class LocationGeometryLines
{
    /// <summary>Largest step between points on curves (a 250 radius strays under 1 cm from the chord).</summary>
    public const float CurveStep = 3f;

    /// <summary>Largest step between points on straights.</summary>
    public const float StraightStep = 50f;

    /// <summary>How far the lines run past the ends of the city line (so depot sheds can reach beyond them).</summary>
    public const float Overrun = 40f;

    public LocationGeometryLines(CityLayout layout, CityLine line)
    {
        Half = layout.TrackSpacing * 0.5f;
        Length = line.Length;
        _distances = Distances(layout).ToArray();
        Centre = Make(line, _distances, 0f, out _centreCum);
        Strait = Make(line, _distances, Half, out _straitCum);
        Back = Make(line, _distances, -Half, out _backCum);
    }

    private readonly float[] _distances;
    private readonly float[] _centreCum;
    private readonly float[] _straitCum;
    private readonly float[] _backCum;

    /// <summary>Half the track spacing: how far each track lies from the centre line.</summary>
    public float Half { get; }

    /// <summary>Length of the city line.</summary>
    public float Length { get; }

    public TrackLine Centre { get; }

    public TrackLine Strait { get; }

    public TrackLine Back { get; }

    /// <summary>The centre-line frame at a distance along the city line.</summary>
    public TrackFrame At(float distance) => Centre.Sample(C(distance));

    /// <summary>A city-line distance as a distance along <see cref="Centre"/>.</summary>
    public float C(float distance) => Map(_centreCum, distance);

    /// <summary>A city-line distance as a distance along <see cref="Strait"/>.</summary>
    public float S(float distance) => Map(_straitCum, distance);

    /// <summary>A city-line distance as a distance along <see cref="Back"/>.</summary>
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

    private static List<float> Distances(CityLayout layout)
    {
        var list = new List<float> { -Overrun };
        var start = 0f;
        foreach (var segment in layout.Line)
        {
            var step = segment.IsCurve ? CurveStep : StraightStep;
            var n = Math.Max(1, (int)MathF.Ceiling((segment.Length / step) - 1e-4f));
            for (var k = 1; k <= n; k++)
            {
                list.Add(start + (segment.Length * k / n));
            }

            start += segment.Length;
        }

        list.Add(start + Overrun);
        return list;
    }

    private static TrackLine Make(CityLine line, float[] distances, float across, out float[] cumulative)
    {
        var points = new List<Vector3>(distances.Length);
        var rights = new List<Vector3>(distances.Length);
        cumulative = new float[distances.Length];
        var length = line.Length;
        foreach (var d in distances)
        {
            var f = line.FrameAt(d);
            var p = f.Offset(across);
            // Past the ends the line goes straight on.
            if (d < 0f)
            {
                p += f.Forward * d;
            }
            else if (d > length)
            {
                p += f.Forward * (d - length);
            }

            if (points.Count > 0)
            {
                cumulative[points.Count] = cumulative[points.Count - 1] + Vector3.Distance(points[^1], p);
            }

            points.Add(p);
            rights.Add(-f.Right);
        }

        return new TrackLine(points, rights);
    }
}
