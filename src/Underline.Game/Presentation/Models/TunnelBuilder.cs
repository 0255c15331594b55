/*
 * Sweeps a fixed cross-section along a track line to form lining, bed, walkway and cables, then
 * adds the track, wall lamps and point lights. Build gets the outlines once from RingProfile and
 * Cables, as across/height points, samples the line into frames, and passes both to ProfileSweep
 * piece by piece. Lining, cables, track and lamp housings share one ChunkedMesh, while the glowing
 * lamp faces gather in a separate builder because they are drawn unlit. The shell is attached to
 * the root last, once all its geometry is in.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// A tunnel tube along a centreline: lining rings with joints, a flat track bed, a walkway, cable runs on
/// the right wall and wall lamps on the left, with the track inside. Static geometry in "TunnelShell" meshes
/// (split under the vertex limit), lamps unlit in "TunnelLamps", point lights "Light&lt;i&gt;".
/// </summary>
public static class TunnelBuilder
{
    private const float RingLength = 1.5f;
    private const float JointLength = 0.1f;
    private const int RingSegments = 28;

    public static SceneObject Build(SceneObject parent, TrackLine line, float from, float to, TunnelSpec spec, string name = "Tunnel")
    {
        var root = parent.CreateChild(name);
        var shell = new ChunkedMesh();
        var lamps = new MeshBuilder();
        var ring = RingProfile(spec);
        var cables = Cables(spec);

        // Rings in pieces so that no mesh outgrows the vertex limit.
        var d = from;
        // From 0 to 100 the pieces hold 30, 30 and 7 rings, the last ring cut to a length of 1.
        // The 1e-3 slack keeps rounding in d from adding a sliver ring at the end.
        while (d < to - 1e-3f)
        {
            var frames = new List<TrackFrame>();
            var shades = new List<float>();
            for (var k = 0; k < 30 && d < to - 1e-3f; k++)
            {
                var joint = MathF.Min(d + JointLength, to);
                var next = MathF.Min(d + RingLength, to);
                AddFrame(frames, shades, line.Sample(d), 0.62f);
                AddFrame(frames, shades, line.Sample(joint), 0.62f);
                // The joint's end is sampled twice, dark and then light, so the shade jumps there
                // instead of fading along the ring. Pieces hold an even 30 rings, so the light and
                // dark alternation carries on from one piece to the next.
                AddFrame(frames, shades, line.Sample(joint), k % 2 == 0 ? 1f : 0.95f);
                AddFrame(frames, shades, line.Sample(next), k % 2 == 0 ? 1f : 0.95f);
                d = next;
            }

            // A full piece has 120 frames and the walkway outline 37 points, so 4440 vertices are
            // reserved.
            ProfileSweep.Add(shell.Reserve(frames.Count * ring.Length), frames, ring, shades);
            foreach (var cable in cables)
            {
                var plain = new List<TrackFrame>();
                // Cables have no joints, so each ring's first of four frames is enough. The end
                // frame added afterwards closes the gap to the next piece.
                for (var i = 0; i < frames.Count; i += 4)
                {
                    plain.Add(frames[i]);
                }

                plain.Add(frames[^1]);
                ProfileSweep.Add(shell.Reserve(plain.Count * cable.Length), plain, cable);
            }
        }

        // The ring outline already draws the bed, so the track comes without one.
        TrackGeometryBuilder.AddTo(shell, line, from, to, withBed: false);

        var lampIndex = 0;
        var r = spec.Radius;
        var lampY = 2.3f;
        // Distance from the centreline to the wall at lamp height, negative for the left side and
        // pulled in by 0.06. With radius 2.8 and axis 1.3 it is -2.56.
        var lampAcross = -MathF.Sqrt(MathF.Max(0f, (r * r) - ((lampY - spec.AxisHeight) * (lampY - spec.AxisHeight)))) + 0.06f;
        // From 0 to 100 at spacing 25, lamps stand at 12.5, 37.5, 62.5 and 87.5; with LightEvery
        // 2, lamps 0 and 2 also get a point light. The spacing must be positive for the loop to
        // advance.
        for (var s = from + (spec.LampSpacing * 0.5f); s < to; s += spec.LampSpacing)
        {
            var f = line.Sample(s);
            MeshKit.AddOrientedBox(shell.Reserve(24), f.At(lampAcross - 0.02f, lampY), f.Right, f.Up, f.Forward, new Vector3(0.1f, 0.22f, 0.62f), Color.FromHex("#2A2A2A"));
            var c = f.At(lampAcross + 0.035f, lampY);
            var a = c - (f.Up * 0.07f) - (f.Forward * 0.26f);
            MeshKit.AddFacingQuad(lamps, a, a + (f.Forward * 0.52f), a + (f.Forward * 0.52f) + (f.Up * 0.14f), a + (f.Up * 0.14f), f.Right, spec.Style.LightStrip);
            if (spec.LightEvery > 0 && lampIndex % spec.LightEvery == 0)
            {
                var lo = root.CreateChild("Light" + lampIndex, f.At(lampAcross + 0.8f, lampY));
                var light = lo.AddComponent<Light>();
                light.Type = LightType.Point;
                light.Color = spec.Style.LampColor;
                light.Intensity = 0.9f;
                light.Range = 14f;
            }

            lampIndex++;
        }

        shell.Attach(root, "TunnelShell");
        // A tunnel no longer than half the lamp spacing has no lamps, and then no lamp object is
        // made.
        if (lamps.VertexCount > 0)
        {
            var lo = root.CreateChild("TunnelLamps");
            var lr = lo.AddComponent<MeshRenderer>();
            lr.Mesh = lamps.ToMesh("TunnelLamps");
            lr.Unlit = true;
        }

        return root;
    }

    /// <summary>
    /// Keeps the two lists in step, as each frame needs its own shade.
    /// </summary>
    private static void AddFrame(List<TrackFrame> frames, List<float> shades, TrackFrame f, float shade)
    {
        frames.Add(f);
        shades.Add(shade);
    }

    /// <summary>The lining seen from inside (clockwise): over the top from the lower left to the lower right, then the bed back across.</summary>
    internal static ProfilePoint[] RingProfile(TunnelSpec spec)
    {
        var r = spec.Radius;
        var c = spec.AxisHeight;
        var bed = TrackGeometryBuilder.BedY;
        // Angle at which the circle meets the bed on the right; its mirror image is the start. The
        // clamp keeps Asin defined when the bed lies outside the circle.
        var end = MathF.Asin(Math.Clamp((bed - c) / r, -1f, 1f));
        var start = MathF.PI - end;
        var concrete = spec.Style.Concrete;
        var list = new List<ProfilePoint>();
        for (var i = 0; i <= RingSegments; i++)
        {
            var a = start + ((end - start) * i / RingSegments);
            // Brightest at the crown (1.0), falling to 0.85 at axis height.
            var shade = 0.85f + (0.15f * MathF.Sin(a));
            list.Add(new ProfilePoint(r * MathF.Cos(a), c + (r * MathF.Sin(a)), concrete.Scaled(shade)));
        }

        var xr = r * MathF.Cos(end);
        var bedColor = spec.Style.Concrete.Scaled(0.6f);
        // Repeats the corner in the bed colour so that wall and bed meet in a hard edge; the
        // doubled walkway points below do the same.
        list.Add(new ProfilePoint(xr, bed, bedColor));
        if (spec.Walkway)
        {
            // Walkway along the left wall.
            var walk = spec.Style.Concrete.Scaled(1.1f);
            list.Add(new ProfilePoint(-1.75f, bed, bedColor));
            list.Add(new ProfilePoint(-1.75f, bed, walk));
            list.Add(new ProfilePoint(-1.75f, 0.55f, walk));
            list.Add(new ProfilePoint(-1.75f, 0.55f, spec.Style.SafetyLine));
            list.Add(new ProfilePoint(-1.9f, 0.55f, spec.Style.SafetyLine));
            list.Add(new ProfilePoint(-1.9f, 0.55f, walk));
            list.Add(new ProfilePoint(-MathF.Sqrt((r * r) - ((0.55f - c) * (0.55f - c))) + 0.01f, 0.55f, walk));
        }
        else
        {
            list.Add(new ProfilePoint(-xr, bed, bedColor));
        }

        return list.ToArray();
    }

    private static List<ProfilePoint[]> Cables(TunnelSpec spec)
    {
        var list = new List<ProfilePoint[]>();
        var colors = new[] { Color.FromHex("#1C1C1C"), Color.FromHex("#2B2B2B"), Color.FromHex("#5A3A1A") };
        for (var i = 0; i < 3; i++)
        {
            var y = 1.1f + (i * 0.13f);
            // At y 1.1 with the default radius and axis this gives 2.71, just inside the right
            // wall.
            var x = MathF.Sqrt(MathF.Max(0f, (spec.Radius * spec.Radius) - ((y - spec.AxisHeight) * (y - spec.AxisHeight)))) - 0.08f;
            const float h = 0.035f;
            var c = colors[i];
            // Runs counter-clockwise, opposite to the lining, so the cable is seen from outside;
            // the fifth point repeats the first to close the square.
            list.Add(new[]
            {
                new ProfilePoint(x - h, y - h, c), new ProfilePoint(x + h, y - h, c), new ProfilePoint(x + h, y + h, c), new ProfilePoint(x - h, y + h, c), new ProfilePoint(x - h, y - h, c),
            });
        }

        return list;
    }
}
