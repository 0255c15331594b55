using System.Numerics;
using Underline.Game.Presentation.Geometry;

namespace Underline.Game.World.Building;

/// <summary>
/// The twin track of a city line for the geometry builders: the centre line and the two tracks, sampled
/// finely on curves and at every segment end. A layout's "right" (<see cref="LineFrame.Right"/>) is the
/// mirror of a transform's right, so a line across offset a is <c>frame.At(-a, ...)</c> on these lines.
/// </summary>
public sealed class LocationGeometryLines : TwinTrackLines
{
    /// <summary>Largest step between points on curves (a 250 radius strays under 1 cm from the chord).</summary>
    public const float CurveStep = 3f;

    /// <summary>Largest step between points on straights.</summary>
    public const float StraightStep = 50f;

    /// <summary>How far the lines run past the ends of the city line (so depot sheds can reach beyond them).</summary>
    public const float Overrun = 40f;

    public LocationGeometryLines(CityLayout layout, CityLine line)
        : base(layout.TrackSpacing * 0.5f, line.Length, Distances(layout).ToArray(), (d, across) => Sample(line, d, across))
    {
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

    private static (Vector3 Position, Vector3 Right) Sample(CityLine line, float d, float across)
    {
        var f = line.FrameAt(d);
        var p = f.Offset(across);
        // Past the ends the line goes straight on.
        if (d < 0f)
        {
            p += f.Forward * d;
        }
        else if (d > line.Length)
        {
            p += f.Forward * (d - line.Length);
        }

        return (p, -f.Right);
    }
}
