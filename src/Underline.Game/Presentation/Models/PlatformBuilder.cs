/*
 * Sweeps a coloured cross-section along a track line to make a platform, then closes both ends
 * with walls. Build collects the geometry in a ChunkedMesh, attaches it to a new root and adds the
 * sign if one is wanted. AddTo only appends to the caller's mesh, so several platforms can share
 * one, and the caller has to attach it afterwards. Side must be 1 or -1: Profile looks only at its
 * sign, but the walls and the sign multiply by it.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// A platform along a track line: a tiled top, the coping at the edge, the yellow safety line and the
/// tactile strip, the face down to the track bed with its overhang, and an optional stop-mark sign
/// ("StopMark", with a "Label" text facing the arriving driver).
/// </summary>
public static class PlatformBuilder
{
    public static SceneObject Build(SceneObject parent, TrackLine line, PlatformSpec spec, string name = "Platform")
    {
        var root = parent.CreateChild(name);
        var chunks = new ChunkedMesh();
        AddTo(chunks, line, spec);
        chunks.Attach(root, "PlatformMesh");
        // A negative distance means no sign; zero puts it at the platform's start.
        if (spec.StopMarkDistance >= 0f)
        {
            StopMark(root, line, spec);
        }

        return root;
    }

    /// <summary>
    /// Each tile row adds four frames with matching shades: two for the dark joint and two for the
    /// tile. The frame between them appears twice, so the shade changes sharply instead of
    /// blending.
    /// </summary>
    public static void AddTo(ChunkedMesh chunks, TrackLine line, PlatformSpec spec)
    {
        var profile = Profile(spec);
        var to = spec.From + spec.Length;
        var frames = new List<TrackFrame>();
        var shades = new List<float>();
        var tile = 0;
        const float tileLength = 0.8f;
        const float grout = 0.025f;
        // The small tolerance stops rounding from adding a sliver of a row at the end. A length of
        // 2 gives rows of 0.8, 0.8 and 0.4.
        for (var d = spec.From; d < to - 1e-3f; d += tileLength)
        {
            var next = MathF.Min(d + tileLength, to);
            var shade = tile % 2 == 0 ? 1f : 0.96f;
            // Limited to the row's end, so a last row shorter than the grout is all joint.
            var joint = MathF.Min(d + grout, next);
            // A thin darker joint between tile rows, then the tile.
            frames.Add(line.Sample(d));
            shades.Add(0.78f);
            frames.Add(line.Sample(joint));
            shades.Add(0.78f);
            frames.Add(line.Sample(joint));
            shades.Add(shade);
            frames.Add(line.Sample(next));
            shades.Add(shade);
            tile++;
            // Flushes after 30 rows to limit the size of one reservation. Nothing tears, because
            // the next row samples its own starting frame where this one ended. The tile count
            // runs on, which keeps the shades alternating.
            if (frames.Count >= 120)
            {
                ProfileSweep.Add(chunks.Reserve(frames.Count * profile.Length), frames, profile, shades);
                frames.Clear();
                shades.Clear();
            }
        }

        // Adds the rows left since the last flush.
        ProfileSweep.Add(chunks.Reserve(frames.Count * profile.Length), frames, profile, shades);

        // End walls.
        var s = spec.Side;
        foreach (var (d, facing) in new[] { (spec.From, -1f), (to, 1f) })
        {
            var f = line.Sample(d);
            // Two quads of four vertices: the wall below the floor, set back 0.25 under the
            // overhang, and the end of the coping's 0.12 thick lip.
            var b = chunks.Reserve(8);
            var x0 = s * (spec.EdgeOffset + 0.25f);
            var x1 = s * (spec.EdgeOffset + spec.Width);
            MeshKit.AddFacingQuad(b, f.At(x0, TrackGeometryBuilder.BedY), f.At(x1, TrackGeometryBuilder.BedY), f.At(x1, spec.Height), f.At(x0, spec.Height), f.Forward * facing, spec.Style.Coping.Scaled(0.8f));
            MeshKit.AddFacingQuad(b, f.At(s * spec.EdgeOffset, spec.Height - 0.12f), f.At(x0, spec.Height - 0.12f), f.At(x0, spec.Height), f.At(s * spec.EdgeOffset, spec.Height), f.Forward * facing, spec.Style.Coping.Scaled(0.8f));
        }
    }

    /// <summary>The cross-section of a right-hand platform (mirrored for the left), counter-clockwise round the solid.</summary>
    internal static ProfilePoint[] Profile(PlatformSpec spec)
    {
        var e = spec.EdgeOffset;
        var h = spec.Height;
        var st = spec.Style;
        var right = new List<ProfilePoint>();
        // The floor in tiles across, with joints.
        const float tileWidth = 0.8f;
        var x = e + spec.Width;
        var column = 0;
        // Lays tiles from the back towards the tactile strip, cutting the last one to fit. A width
        // of 4 leaves 3.05 to fill, giving columns of 0.8, 0.8, 0.8 and 0.65. At a width of 0.95
        // or less there are none.
        while (x > e + 0.95f + 1e-3f)
        {
            var inner = MathF.Max(x - tileWidth, e + 0.95f);
            var c = column % 2 == 0 ? st.Floor : st.FloorAlt;
            // Points are doubled where the colour changes, for a hard edge. The Max calls keep the
            // joint inside a very narrow last tile.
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
        if (spec.Side >= 0)
        {
            return right.ToArray();
        }

        // Mirrored: reverse the order so that it still runs counter-clockwise.
        var left = new ProfilePoint[right.Count];
        // Walks the list backwards while negating X, since mirroring alone would turn the faces
        // inside out.
        for (var i = 0; i < right.Count; i++)
        {
            var p = right[right.Count - 1 - i];
            left[i] = p with { Position = new Vector2(-p.Position.X, p.Position.Y) };
        }

        return left;
    }

    /// <summary>The stop-mark sign of a platform, under <paramref name="root"/>.</summary>
    public static SceneObject StopMark(SceneObject root, TrackLine line, PlatformSpec spec)
    {
        var f = line.Sample(spec.From + spec.StopMarkDistance);
        // Stands 0.3 behind the edge, on the coping.
        var mark = root.CreateChild("StopMark", f.At(spec.Side * (spec.EdgeOffset + 0.3f), spec.Height));
        // The sign faces the driver of a train arriving along the line.
        mark.Transform.LocalRotation = MathUtil.LookRotation(f.Forward, f.Up);
        var b = new MeshBuilder();
        MeshKit.AddCylinder(b, Vector3.Zero, new Vector3(0, 2.2f, 0), 0.035f, 8, Color.FromHex("#3A3A3A"));
        MeshKit.AddBoxMinMax(b, new Vector3(-0.32f, 1.75f, -0.05f), new Vector3(0.32f, 2.45f, -0.01f), Color.FromHex("#C8231B"));
        // The white plate is 0.05 smaller on each side, leaving a red border, and lies on the
        // local -Z face, towards the arriving train.
        MeshKit.AddBoxMinMax(b, new Vector3(-0.27f, 1.8f, -0.06f), new Vector3(0.27f, 2.4f, -0.05f), Color.FromHex("#F4F4F4"));
        var r = mark.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("StopMark");
        // Centred on the plate's height, (1.8 + 2.4) / 2, and 0.01 in front of it so that the text
        // is not hidden.
        var label = mark.CreateChild("Label", new Vector3(0, 2.1f, -0.07f));
        var text = label.AddComponent<TextLabel3D>();
        text.Content = spec.StopMarkText;
        text.Height = 0.16f;
        text.Color = Color.FromHex("#111111");
        return mark;
    }
}
