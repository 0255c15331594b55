using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// A platform along a track line: a tiled top, the coping at the edge, the yellow safety line and the
/// tactile strip, the face down to the track bed with its overhang, swept in long steps (a platform is
/// mostly seen from afar), and an optional stop-mark sign facing the arriving driver.
/// </summary>
public static class PlatformBuilder
{
    public static SceneObject Build(SceneObject parent, TrackLine line, PlatformSpec spec, string name = "Platform")
    {
        var root = parent.CreateChild(name);
        var chunks = new ChunkedMesh();
        AddTo(chunks, line, spec);
        if (spec.StopMarkDistance >= 0f)
        {
            StopMarkBuilder.Add(root, chunks, line.Sample(spec.From + spec.StopMarkDistance), 1f, spec.Side * (spec.EdgeOffset + 0.3f), spec.Height);
        }

        chunks.Attach(root, "PlatformMesh");
        return root;
    }

    /// <summary>Adds the platform's top, edge and end faces to a mesh collection.</summary>
    public static void AddTo(ChunkedMesh chunks, TrackLine line, PlatformSpec spec)
    {
        var profile = Profile(spec);
        var frames = line.Frames(spec.From, spec.To, 6f);
        ProfileSweep.Add(chunks.Reserve(frames.Count * profile.Length), frames, profile);
        var bed = TrackGeometryBuilder.BedY;
        foreach (var (d, facing) in new[] { (spec.From, -1f), (spec.To, 1f) })
        {
            var f = line.Sample(d);
            var x0 = spec.Side * (spec.EdgeOffset + 0.25f);
            var x1 = spec.Side * (spec.EdgeOffset + spec.Width);
            MeshKit.AddFacingQuad(chunks.Reserve(4), f.At(x0, bed), f.At(x1, bed), f.At(x1, spec.Height), f.At(x0, spec.Height), f.Forward * facing, spec.Style.Coping.Scaled(0.8f));
        }
    }

    /// <summary>The cross-section of a right-hand platform (mirrored for the left), counter-clockwise round the solid.</summary>
    private static ProfilePoint[] Profile(PlatformSpec spec)
    {
        var e = spec.EdgeOffset;
        var h = spec.Height;
        var st = spec.Style;
        var right = new List<ProfilePoint>();
        // The floor in tiles across, with joints.
        const float tileWidth = 0.8f;
        var x = e + spec.Width;
        var column = 0;
        while (x > e + 0.95f + 1e-3f)
        {
            var inner = MathF.Max(x - tileWidth, e + 0.95f);
            var c = column % 2 == 0 ? st.Floor : st.FloorAlt;
            right.Add(new(x, h, c));
            right.Add(new(MathF.Max(x - 0.02f, inner), h, c));
            right.Add(new(MathF.Max(x - 0.02f, inner), h, c.Scaled(0.8f)));
            right.Add(new(MathF.Max(x - 0.045f, inner), h, c.Scaled(0.8f)));
            right.Add(new(MathF.Max(x - 0.045f, inner), h, c));
            right.Add(new(inner, h, c));
            x = inner;
            column++;
        }

        right.AddRange(new ProfilePoint[]
        {
            new(e + 0.95f, h, st.Tactile),
            new(e + 0.95f, h + 0.008f, st.Tactile),
            new(e + 0.55f, h + 0.008f, st.Tactile),
            new(e + 0.55f, h, st.Tactile),
            new(e + 0.55f, h, st.SafetyLine),
            new(e + 0.4f, h, st.SafetyLine),
            new(e + 0.4f, h, st.Coping),
            new(e, h, st.Coping),
            new(e, h, st.Coping.Scaled(0.85f)),
            new(e, h - 0.12f, st.Coping.Scaled(0.85f)),
            new(e, h - 0.12f, st.Coping.Scaled(0.45f)),
            new(e + 0.25f, h - 0.12f, st.Coping.Scaled(0.45f)),
            new(e + 0.25f, h - 0.12f, st.Coping.Scaled(0.6f)),
            new(e + 0.25f, TrackGeometryBuilder.BedY, st.Coping.Scaled(0.6f)),
        });
        if (spec.WallBehind)
        {
            var back = e + spec.Width;
            for (var i = 0; i < right.Count; i++)
            {
                var q = right[i];
                right[i] = q with { Color = q.Color.Scaled(HallOcclusion.Edge(back - q.Position.X, HallOcclusion.FloorCorner)) };
            }
        }

        if (spec.Side >= 0)
        {
            return right.ToArray();
        }

        // Mirrored: reverse the order so that it still runs counter-clockwise.
        var left = new ProfilePoint[right.Count];
        for (var i = 0; i < right.Count; i++)
        {
            var p = right[right.Count - 1 - i];
            left[i] = p with { Position = new Vector2(-p.Position.X, p.Position.Y) };
        }

        return left;
    }
}
