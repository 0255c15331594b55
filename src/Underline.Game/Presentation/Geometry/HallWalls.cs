using System.Numerics;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// The side walls of a station hall in their facing (<see cref="WallFinish"/>): a skirting, the lower
/// courses up to the accent band, the band and the upper courses, built of cells (tiles, blocks, panels,
/// concrete lifts) whose shades and mottling are baked into the vertices with the corners' occlusion.
/// </summary>
public static class HallWalls
{
    // From afar, courses of cells shorter than this are drawn in cells this long, unless their cells'
    // shades differ enough to show as blocks there (stone) or their mottling needs the vertices (concrete).
    private const float FarCell = 6f;
    private const float FarMottle = 0.05f;
    private const float FarCellShade = 0.04f;

    private readonly record struct Facing(float Row, float Cell, float Stagger, float CellShade, float Mottle, float MottleSize);

    /// <summary>Both walls; the accent band runs at the same height over the platforms (<paramref name="platformHeight"/>) on each.</summary>
    /// <remarks>With <paramref name="pieces"/> the courses of small cells go into their pieces, with a far form (see <see cref="Course"/>).</remarks>
    public static void Add(ChunkedMesh shell, DetailPieces? pieces, float lineOffset, TrackLine centre, float c0, float c1, float xMin, float baseMin, float xMax, float baseMax, float top, float platformHeight, StationStyle st, StationLook look)
    {
        Wall(shell, pieces, lineOffset, centre, c0, c1, xMin, 1f, baseMin, top, platformHeight, st, look, 1);
        Wall(shell, pieces, lineOffset, centre, c0, c1, xMax, -1f, baseMax, top, platformHeight, st, look, 2);
    }

    private static Facing FacingOf(WallFinish finish) => finish switch
    {
        WallFinish.Concrete => new(0.6f, 2f, 0f, 0.02f, 0.22f, 1.3f),
        WallFinish.Panels => new(0.72f, 1.6f, 0f, 0.035f, 0.015f, 3f),
        WallFinish.Stone => new(0.5f, 1.3f, 0.65f, 0.07f, 0.05f, 0.5f),
        _ => new(0.4f, 1f, 0f, 0.035f, 0.01f, 2f),
    };

    private static void Wall(ChunkedMesh shell, DetailPieces? pieces, float lineOffset, TrackLine centre, float c0, float c1, float x, float inward, float baseY, float top, float platformHeight, StationStyle st, StationLook look, int seed)
    {
        var facing = FacingOf(look.Walls);
        var main = look.WallColor;
        var alt = main.Scaled(look.Walls == WallFinish.Tiles ? 0.955f : 0.975f);
        var accentLo = platformHeight + 2.2f;
        var vaulted = look.Vaulted;

        // Skirting, one band.
        Course(shell, pieces, lineOffset, centre, c0, c1, x, inward, baseY, baseY + 0.35f, 6f, 0f, 0f, 0f, 1f, _ => st.PillarTrim, baseY, top, vaulted, seed);
        var y = baseY + 0.35f;
        var row = 0;
        while (y < accentLo - 0.01f)
        {
            var next = MathF.Min(y + facing.Row, accentLo);
            var colour = row % 2 == 0 ? main : alt;
            Course(shell, pieces, lineOffset, centre, c0, c1, x, inward, y, next, facing.Cell, row % 2 == 1 ? facing.Stagger : 0f, facing.CellShade, facing.Mottle, facing.MottleSize, _ => colour, baseY, top, vaulted, seed + (row * 31));
            y = next;
            row++;
        }

        Course(shell, pieces, lineOffset, centre, c0, c1, x, inward, y, y + 0.35f, 6f, 0f, 0f, 0.02f, 2f, _ => st.Accent, baseY, top, vaulted, seed + 977);
        y += 0.35f;
        // Above the band the courses are the same, in cells three times as long: it is seen from further off.
        while (y < top - 0.01f)
        {
            var next = MathF.Min(y + facing.Row, top);
            var colour = (row % 2 == 0 ? main : alt).Scaled(0.93f);
            Course(shell, pieces, lineOffset, centre, c0, c1, x, inward, y, next, facing.Cell * 3f, row % 2 == 1 ? facing.Stagger * 3f : 0f, facing.CellShade, facing.Mottle, facing.MottleSize, _ => colour, baseY, top, vaulted, seed + (row * 31));
            y = next;
            row++;
        }
    }

    /// <summary>
    /// One course of cells from <paramref name="y0"/> to <paramref name="y1"/> along the wall at <paramref name="x"/>.
    /// With pieces, a course of small cells goes into them, each cell into the piece its middle is in
    /// (by its distance along the centre line plus the offset), and each piece's far form gets the
    /// same stretch in long cells of the mean shade: the cells' shading is a pixel's worth from afar.
    /// </summary>
    private static void Course(ChunkedMesh shell, DetailPieces? pieces, float lineOffset, TrackLine centre, float c0, float c1, float x, float inward, float y0, float y1, float cell, float stagger, float cellShade, float mottle, float mottleSize, Func<int, Color> colourOf, float baseY, float top, bool vaulted, int seed)
    {
        var aoLo = HallOcclusion.Wall(y0 - baseY, top - y0, vaulted);
        var aoHi = HallOcclusion.Wall(y1 - baseY, top - y1, vaulted);
        var split = pieces is not null && cell < FarCell && mottle <= FarMottle && cellShade <= FarCellShade;
        var fa = centre.Sample(c0);
        var a = c0;
        var run = -1;
        var runStart = c0;
        var runColour = Color.White;
        for (var i = 0; a < c1 - 1e-3f; i++)
        {
            var d = MathF.Min(c0 - stagger + ((i + 1) * cell), c1);
            var fb = centre.Sample(d);
            var shade = 1f + (cellShade * SurfaceNoise.Hash(i, seed));
            var baseColour = colourOf(i);
            MeshBuilder b;
            if (split)
            {
                var piece = pieces!.PieceOf(((a + d) * 0.5f) + lineOffset);
                if (piece != run)
                {
                    if (run >= 0)
                    {
                        FarRun(pieces.Far(run), centre, runStart, a, x, inward, y0, y1, runColour, aoLo, aoHi, mottle, mottleSize, seed);
                    }

                    run = piece;
                    runStart = a;
                    runColour = baseColour;
                }

                b = pieces.Near(piece).Reserve(4);
            }
            else
            {
                b = shell.Reserve(4);
            }

            var n = fa.Right * inward;
            var p0 = fa.At(x, y0);
            var p1 = fb.At(x, y0);
            var p2 = fb.At(x, y1);
            var p3 = fa.At(x, y1);
            DetailQuad.Add(b, p0, p1, p2, p3, n,
                Tint(baseColour, shade * aoLo, p0, mottle, mottleSize, seed),
                Tint(baseColour, shade * aoLo, p1, mottle, mottleSize, seed),
                Tint(baseColour, shade * aoHi, p2, mottle, mottleSize, seed),
                Tint(baseColour, shade * aoHi, p3, mottle, mottleSize, seed));
            fa = fb;
            a = d;
        }

        if (run >= 0)
        {
            FarRun(pieces!.Far(run), centre, runStart, a, x, inward, y0, y1, runColour, aoLo, aoHi, mottle, mottleSize, seed);
        }
    }

    /// <summary>A stretch of a course from afar: cells of up to <see cref="FarCell"/>, unshaded.</summary>
    private static void FarRun(ChunkedMesh chunks, TrackLine centre, float from, float to, float x, float inward, float y0, float y1, Color colour, float aoLo, float aoHi, float mottle, float mottleSize, int seed)
    {
        var count = Math.Max(1, (int)MathF.Ceiling((to - from) / FarCell));
        var b = chunks.Reserve(count * 4);
        var fa = centre.Sample(from);
        for (var i = 1; i <= count; i++)
        {
            var fb = centre.Sample(from + ((to - from) * i / count));
            var p0 = fa.At(x, y0);
            var p1 = fb.At(x, y0);
            var p2 = fb.At(x, y1);
            var p3 = fa.At(x, y1);
            DetailQuad.Add(b, p0, p1, p2, p3, fa.Right * inward,
                Tint(colour, aoLo, p0, mottle, mottleSize, seed),
                Tint(colour, aoLo, p1, mottle, mottleSize, seed),
                Tint(colour, aoHi, p2, mottle, mottleSize, seed),
                Tint(colour, aoHi, p3, mottle, mottleSize, seed));
            fa = fb;
        }
    }

    private static Color Tint(Color c, float k, Vector3 p, float mottle, float size, int seed)
    {
        if (mottle > 0f)
        {
            k *= 1f + (mottle * SurfaceNoise.Mottle(p, size));
        }

        return new Color(c.R * k, c.G * k, c.B * k, c.A);
    }
}
