using System.Numerics;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>Rows of pillars along a station hall in the look's style (square with trims, round, fluted), their feet and heads shaded by the corners' occlusion.</summary>
public static class HallPillars
{
    private static readonly Vector2[] SquareShaft = PillarLathe.Square(0.31f);
    private static readonly Vector2[] RoundShaft = PillarLathe.Round(0.3f, 14);
    private static readonly Vector2[] FlutedShaft = PillarLathe.Fluted(0.32f, 8);

    // From afar (a pillar some ten pixels wide) eight sides show the same outline and shading; the
    // flutes, a fraction of a pixel each, blend into a plain round shaft of their mean radius.
    private const int FarSides = 8;
    private static readonly Vector2[] FarRoundShaft = PillarLathe.Round(0.3f, FarSides);
    private static readonly Vector2[] FarFlutedShaft = PillarLathe.Round(0.294f, FarSides);

    /// <summary>
    /// The pillars. Round and fluted ones go into <paramref name="detail"/>'s pieces when given, in a
    /// full and a far form, by their distance along the centre line plus <paramref name="lineOffset"/>;
    /// square ones (a few faces either way) and all without pieces go into <paramref name="shell"/>.
    /// </summary>
    public static void Add(ChunkedMesh shell, DetailPieces? detail, float lineOffset, TrackLine centre, float c0, float c1, float[] rows, float baseY, float top, float vault, float xMin, float xMax, StationStyle st, PillarStyle style)
    {
        if (style == PillarStyle.None)
        {
            return;
        }

        var spacing = st.Name == "modern" ? 10f : 8f;
        var length = c1 - c0;
        var n = Math.Max(1, (int)((length - 8f) / spacing));
        var first = c0 + ((length - ((n - 1) * spacing)) * 0.5f);
        Span<float> heights = stackalloc float[4];
        Span<float> shades = stackalloc float[4];
        foreach (var x in rows)
        {
            var head = HallVault.CeilingAt(x, xMin, xMax, top, vault);
            var h = head - baseY;
            // Rings: the foot, knee height, under the head, the head.
            heights[0] = 0f;
            heights[1] = 0.9f;
            heights[2] = h - 0.5f;
            heights[3] = h;
            for (var k = 0; k < heights.Length; k++)
            {
                shades[k] = HallOcclusion.Pillar(heights[k], h - heights[k]);
            }

            for (var i = 0; i < n; i++)
            {
                var d = first + (i * spacing);
                var f = centre.Sample(d);
                var foot = f.At(x, baseY);
                var cap = f.At(x, head);
                if (style != PillarStyle.Square && detail is not null)
                {
                    var k = detail.PieceOf(d + lineOffset);
                    Shaped(detail.Near(k).Reserve(400), f, foot, cap, heights, shades, st, style, far: false);
                    Shaped(detail.Far(k).Reserve(150), f, foot, cap, heights, shades, st, style, far: true);
                    continue;
                }

                var b = shell.Reserve(400);
                switch (style)
                {
                    case PillarStyle.Round:
                    case PillarStyle.Fluted:
                        Shaped(b, f, foot, cap, heights, shades, st, style, far: false);
                        break;
                    default:
                        PillarLathe.Add(b, f, foot, SquareShaft, heights, shades, st.Pillar);
                        MeshKit.AddOrientedBox(b, foot + (f.Up * 0.2f), f.Right, f.Up, f.Forward, new Vector3(0.74f, 0.4f, 0.74f), st.PillarTrim.Scaled(0.85f));
                        MeshKit.AddOrientedBox(b, cap - (f.Up * 0.3f), f.Right, f.Up, f.Forward, new Vector3(0.84f, 0.6f, 0.84f), st.PillarTrim);
                        if (st.Name == "industrial")
                        {
                            MeshKit.AddOrientedBox(b, foot + (f.Up * 1.7f), f.Right, f.Up, f.Forward, new Vector3(0.64f, 0.3f, 0.64f), st.Accent);
                        }

                        break;
                }
            }
        }
    }

    /// <summary>A round or fluted pillar with its foot and head trims; <paramref name="far"/> in its cheap form.</summary>
    private static void Shaped(MeshBuilder b, TrackFrame f, Vector3 foot, Vector3 cap, ReadOnlySpan<float> heights, ReadOnlySpan<float> shades, StationStyle st, PillarStyle style, bool far)
    {
        if (style == PillarStyle.Round)
        {
            var sides = far ? FarSides : 14;
            PillarLathe.Add(b, f, foot, far ? FarRoundShaft : RoundShaft, heights, shades, st.Pillar);
            MeshKit.AddCylinder(b, foot, foot + (f.Up * 0.12f), 0.36f, sides, st.PillarTrim.Scaled(0.8f));
            MeshKit.AddCylinder(b, cap - (f.Up * 0.14f), cap, 0.37f, sides, st.PillarTrim);
            return;
        }

        var trim = far ? FarSides : 12;
        PillarLathe.Add(b, f, foot, far ? FarFlutedShaft : FlutedShaft, heights, shades, st.Pillar);
        MeshKit.AddCylinder(b, foot, foot + (f.Up * 0.3f), 0.42f, trim, st.PillarTrim.Scaled(0.8f));
        MeshKit.AddCylinder(b, foot + (f.Up * 0.3f), foot + (f.Up * 0.38f), 0.37f, trim, st.PillarTrim);
        MeshKit.AddPrism(b, cap - (f.Up * 0.5f), cap, new Vector2(0.34f, 0.34f), new Vector2(0.55f, 0.55f), trim, st.PillarTrim);
    }
}
