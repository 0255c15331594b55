/*
 * Turns a stretch of TrackLine into meshes: rails and bed are cross-sections swept by ProfileSweep
 * along sampled frames, and sleepers are single boxes set at a fixed spacing. Build makes a scene
 * object of its own, while AddTo only fills a ChunkedMesh that the caller attaches. BedY is public
 * because the station hall aligns its floor and walls to it.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>Rails, sleepers and the track bed along a centreline (rail top at the line's height).</summary>
public static class TrackGeometryBuilder
{
    public const float Gauge = 1.435f;
    public const float BedY = -0.35f;

    private static readonly Color Steel = Color.FromHex("#4A4440");
    private static readonly Color RailTop = Color.FromHex("#B8B8B8");
    private static readonly Color Sleeper = Color.FromHex("#77736C");
    private static readonly Color Bed = Color.FromHex("#3E3C39");

    /// <summary>Builds "Track" under the parent: rails and sleepers from one distance to another, with a bed when asked.</summary>
    public static SceneObject Build(SceneObject parent, TrackLine line, float from, float to, bool withBed = true, string name = "Track")
    {
        var root = parent.CreateChild(name);
        var chunks = new ChunkedMesh();
        AddTo(chunks, line, from, to, withBed);
        chunks.Attach(root, "Rails");
        return root;
    }

    /// <summary>Adds the track's geometry to a mesh collection.</summary>
    public static void AddTo(ChunkedMesh chunks, TrackLine line, float from, float to, bool withBed)
    {
        var rail = RailProfile();
        var distances = line.Distances(from, to, 2f);
        const int piece = 60;
        // Sweeps are split into pieces of at most 60 intervals. The end index is inclusive and
        // starts the next piece, so 150 intervals give 0-60, 60-120 and 120-150 with no gap
        // between them.
        for (var start = 0; start < distances.Count - 1; start += piece)
        {
            var end = Math.Min(start + piece, distances.Count - 1);
            var frames = new List<TrackFrame>();
            for (var i = start; i <= end; i++)
            {
                frames.Add(line.Sample(distances[i]));
            }

            for (var s = -1; s <= 1; s += 2)
            {
                var shifted = new ProfilePoint[rail.Length];
                for (var i = 0; i < rail.Length; i++)
                {
                    // The rail head is 0.036 wide on each side of its centre, so centres at 0.7175
                    // + 0.036 = 0.7535 leave exactly Gauge between the inner faces.
                    shifted[i] = rail[i] with { Position = rail[i].Position + new Vector2(s * ((Gauge * 0.5f) + 0.036f), 0f) };
                }

                ProfileSweep.Add(chunks.Reserve(frames.Count * rail.Length), frames, shifted);
            }

            if (withBed)
            {
                // Listed from right to left so that the swept surface faces up.
                ProfileSweep.Add(chunks.Reserve(frames.Count * 6), frames, new[]
                {
                    new ProfilePoint(1.7f, BedY, Bed), new ProfilePoint(1.6f, BedY + 0.08f, Bed), new ProfilePoint(1.25f, BedY + 0.1f, Bed),
                    new ProfilePoint(-1.25f, BedY + 0.1f, Bed), new ProfilePoint(-1.6f, BedY + 0.08f, Bed), new ProfilePoint(-1.7f, BedY, Bed),
                });
            }
        }

        for (var d = from + 0.3f; d < to; d += 0.65f)
        {
            var f = line.Sample(d);
            // Centred at -0.225 and 0.13 thick, a sleeper has its top at -0.16, right under the
            // rail foot, and its underside at -0.29, sunk into the bed surface at -0.25.
            MeshKit.AddOrientedBox(chunks.Reserve(24), f.At(0, -0.225f), f.Right, f.Up, f.Forward, new Vector3(2.5f, 0.13f, 0.24f), Sleeper);
        }
    }

    /// <summary>A flat-bottomed rail around x = 0, top at y = 0, running counter-clockwise.</summary>
    private static ProfilePoint[] RailProfile()
    {
        var p = new (float X, float Y)[]
        {
            (-0.07f, -0.16f), (0.07f, -0.16f), (0.07f, -0.148f), (0.01f, -0.132f), (0.01f, -0.045f), (0.036f, -0.036f), (0.036f, 0f),
        };
        var list = new List<ProfilePoint>();
        foreach (var (x, y) in p)
        {
            list.Add(new ProfilePoint(x, y, Steel));
        }

        // Bright running surface across the top.
        list.Add(new ProfilePoint(0.036f, 0f, RailTop));
        list.Add(new ProfilePoint(-0.036f, 0f, RailTop));
        list.Add(new ProfilePoint(-0.036f, 0f, Steel));
        // Mirrors the right side downwards. The last index is skipped because its mirror was just
        // added, and index 0 because the mirror of index 1 already lands on it and closes the
        // outline.
        for (var i = p.Length - 2; i >= 1; i--)
        {
            list.Add(new ProfilePoint(-p[i].X, p[i].Y, Steel));
        }

        return list.ToArray();
    }
}
