using System.Numerics;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// Light-weight track for whole city lines: two rails, sleepers showing their top and long sides, and the
/// ballast bed (<see cref="BallastBed"/>). Kept cheaper than the model library's close-up track, since a line runs for kilometres.
/// </summary>
public static class LineTrackBuilder
{
    public const float SleeperSpacing = 0.75f;
    public const float RailStep = 4f;

    private static readonly Color Steel = Color.FromHex("#4A4440");
    private static readonly Color RailTop = Color.FromHex("#C4C4C4");
    private static readonly Color Sleeper = Color.FromHex("#6F6A62");

    private static readonly ProfilePoint[] Rail = RailProfile();

    /// <summary>Rows of the cheap track (<see cref="AddFar"/>) are at most this far apart; curves keep within 3 cm of their chords.</summary>
    public const float FarStep = 8f;

    // Seen from further off than a few tens of metres, the ballast between the sleepers hides behind
    // them: the bed between the rails shows as their tops and the faces turned to the eye (0.8 as
    // bright), about a third and two thirds of the spacing.
    private static readonly Color SleeperBand = Sleeper.Scaled(0.86f);

    // A rail from afar: its head, a line of bright top with dark sides.
    private static readonly ProfilePoint[] FarRail =
    [
        new(0.036f, -0.15f, Steel), new(0.036f, 0f, Steel), new(0.036f, 0f, RailTop), new(-0.036f, 0f, RailTop),
        new(-0.036f, 0f, Steel), new(-0.036f, -0.15f, Steel),
    ];

    private static readonly ProfilePoint[] FarSleepers = [new(1.25f, -0.165f, SleeperBand), new(-1.25f, -0.165f, SleeperBand)];

    /// <summary>Vertices the track from one distance to another adds (an upper bound).</summary>
    public static int VertexEstimate(float length) => (int)((length / SleeperSpacing * 12f) + ((length / RailStep + 4f) * (Rail.Length * 2)) + 64f) + BallastBed.VertexEstimate(length);

    /// <summary>Adds the track between two distances along <paramref name="line"/>; with <paramref name="bed"/> the ballast too.</summary>
    public static void Add(ChunkedMesh chunks, TrackLine line, float from, float to, bool bed = true)
    {
        if (to - from < 0.05f)
        {
            return;
        }

        var frames = line.Frames(from, to, RailStep);
        var b = chunks.Reserve(VertexEstimate(to - from));
        Span<ProfilePoint> shifted = stackalloc ProfilePoint[Rail.Length];
        for (var s = -1; s <= 1; s += 2)
        {
            var dx = s * ((TrackGeometryBuilder.Gauge * 0.5f) + 0.036f);
            for (var i = 0; i < Rail.Length; i++)
            {
                shifted[i] = Rail[i] with { Position = Rail[i].Position + new Vector2(dx, 0f) };
            }

            ProfileSweep.Add(b, frames, shifted);
        }

        if (bed)
        {
            BallastBed.Add(b, line, from, to);
        }

        var top = -0.16f;
        var bottom = -0.3f;
        for (var d = from + (SleeperSpacing * 0.5f); d < to; d += SleeperSpacing)
        {
            var f = line.Sample(d);
            var r = f.Right * 1.25f;
            var a = f.Forward * 0.12f;
            var up = f.Up;
            var c = f.Position;
            var t = up * top;
            var bo = up * bottom;
            MeshKit.AddFacingQuad(b, c - r - a + t, c + r - a + t, c + r + a + t, c - r + a + t, up, Sleeper);
            MeshKit.AddFacingQuad(b, c - r - a + bo, c + r - a + bo, c + r - a + t, c - r - a + t, -f.Forward, Sleeper.Scaled(0.8f));
            MeshKit.AddFacingQuad(b, c - r + a + bo, c + r + a + bo, c + r + a + t, c - r + a + t, f.Forward, Sleeper.Scaled(0.8f));
        }
    }

    /// <summary>
    /// The track between two distances as seen from afar (<see cref="DetailPieces"/>): each rail's head,
    /// the sleepers as one band of their mean colour at their top, and with <paramref name="bed"/> the
    /// ballast in rows twice as far apart; about a sixth of the triangles of <see cref="Add"/>.
    /// </summary>
    public static void AddFar(ChunkedMesh chunks, TrackLine line, float from, float to, bool bed = true)
    {
        if (to - from < 0.05f)
        {
            return;
        }

        var frames = line.Frames(from, to, FarStep);
        var b = chunks.Reserve(VertexEstimate(to - from));
        Span<ProfilePoint> shifted = stackalloc ProfilePoint[FarRail.Length];
        for (var s = -1; s <= 1; s += 2)
        {
            var dx = s * ((TrackGeometryBuilder.Gauge * 0.5f) + 0.036f);
            for (var i = 0; i < FarRail.Length; i++)
            {
                shifted[i] = FarRail[i] with { Position = FarRail[i].Position + new Vector2(dx, 0f) };
            }

            ProfileSweep.Add(b, frames, shifted);
        }

        ProfileSweep.Add(b, frames, FarSleepers);
        if (bed)
        {
            BallastBed.Add(b, line, from, to, BallastBed.Step * 2f);
        }
    }

    /// <summary>A rail around x = 0 with its top at y = 0, running counter-clockwise.</summary>
    private static ProfilePoint[] RailProfile()
    {
        var half = new (float X, float Y)[] { (0.07f, -0.16f), (0.02f, -0.135f), (0.02f, -0.045f), (0.036f, -0.036f), (0.036f, 0f) };
        var list = new List<ProfilePoint> { new(-0.07f, -0.16f, Steel) };
        foreach (var (x, y) in half)
        {
            list.Add(new ProfilePoint(x, y, Steel));
        }

        list.Add(new ProfilePoint(0.036f, 0f, RailTop));
        list.Add(new ProfilePoint(-0.036f, 0f, RailTop));
        list.Add(new ProfilePoint(-0.036f, 0f, Steel));
        for (var i = half.Length - 2; i >= 1; i--)
        {
            list.Add(new ProfilePoint(-half[i].X, half[i].Y, Steel));
        }

        list.Add(new ProfilePoint(-0.07f, -0.16f, Steel));
        return list.ToArray();
    }
}
