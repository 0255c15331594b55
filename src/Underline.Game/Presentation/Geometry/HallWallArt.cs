using System.Numerics;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// What hangs on a station hall's side walls between its name boards: mosaic panels of the station's
/// emblem (a grid of small tiles in three colours on a grout backing, in a frame) and line maps (the
/// line with a dot per station and this one marked).
/// </summary>
public static class HallWallArt
{
    public const float MosaicWidth = 4.4f;
    public const float MosaicHeight = 2.0f;
    private const int Columns = 26;
    private const int Rows = 12;

    private static readonly Color MapBack = Color.FromHex("#F2F0EA");
    private static readonly Color Here = Color.FromHex("#D7261E");

    // A tile covers this share of its cell; grout shows in the rest.
    private const float TileShare = 0.9f * 0.9f;

    /// <summary>
    /// Mosaics and maps on both walls, in the gaps between the name boards. With <paramref name="pieces"/>
    /// the mosaics go into the piece at their distance along the centre line plus <paramref name="lineOffset"/>,
    /// in full and as seen from afar; the rest, and everything without pieces, into <paramref name="shell"/>.
    /// </summary>
    public static void Add(ChunkedMesh shell, DetailPieces? pieces, float lineOffset, TrackLine centre, float c0, float c1, float xMin, float baseMin, float xMax, float baseMax, float platformHeight, StationStyle st, StationLook look, int mapIndex, int mapStops)
    {
        var boards = Math.Max(1, (int)((c1 - c0) / HallWallSpots.BoardSpacing));
        var maps = look.LineMaps && mapIndex >= 0 && mapStops > 1;
        var mosaics = look.Motif != StationMotif.None;
        if (boards < 2 || !(maps || mosaics))
        {
            return;
        }

        var palette = Palette(st, look);
        for (var side = 0; side < 2; side++)
        {
            var x = side == 0 ? xMin : xMax;
            var inward = side == 0 ? 1f : -1f;
            var baseY = side == 0 ? baseMin : baseMax;
            for (var gap = 1; gap < boards; gap++)
            {
                var d = c0 + (gap * (c1 - c0) / boards);
                var f = centre.Sample(d);
                var normal = f.Right * inward;
                var along = Vector3.Cross(f.Up, normal);
                var y = HallWallSpots.BoardHeight(baseY, platformHeight);
                var at = f.At(x, y) + (normal * 0.02f);
                // Maps take every other gap (all of them when there is no emblem), mosaics the rest.
                var map = maps && (!mosaics || gap % 2 == 0);
                if (map)
                {
                    Map(shell.Reserve(64 + (mapStops * 40)), at, along, f.Up, normal, mapIndex, mapStops, st);
                }
                else if (pieces is not null)
                {
                    var k = pieces.PieceOf(d + lineOffset);
                    Mosaic(pieces.Near(k).Reserve((Columns * Rows * 4) + 64), at, along, f.Up, normal, look.Motif, palette, st, (side * 17) + gap);
                    MosaicFar(pieces.Far(k).Reserve((Columns * Rows * 4) + 64), at, along, f.Up, normal, look.Motif, palette, st, (side * 17) + gap);
                }
                else
                {
                    Mosaic(shell.Reserve((Columns * Rows * 4) + 64), at, along, f.Up, normal, look.Motif, palette, st, (side * 17) + gap);
                }
            }
        }
    }

    /// <summary>Ground, main and second colour of the mosaics.</summary>
    private static Color[] Palette(StationStyle st, StationLook look) => st.Name switch
    {
        "modern" => [Color.FromHex("#F4F6F8"), st.Accent, Color.FromHex("#2A3440")],
        "industrial" => [Color.FromHex("#2E2C2A"), st.Accent, Color.FromHex("#E0B040")],
        _ => [Color.Lerp(look.WallColor, Color.FromHex("#FFF8E6"), 0.6f), st.Accent, Color.FromHex("#C99A2E")],
    };

    private static void Mosaic(MeshBuilder b, Vector3 at, Vector3 along, Vector3 up, Vector3 normal, StationMotif motif, Color[] palette, StationStyle st, int seed)
    {
        // Frame and grout backing.
        MeshKit.AddOrientedBox(b, at, along, up, normal, new Vector3(MosaicWidth + 0.2f, MosaicHeight + 0.2f, 0.05f), st.PillarTrim);
        var front = at + (normal * 0.045f);
        var grout = palette[0].Scaled(0.55f);
        MeshKit.AddFacingQuad(b, Corner(front, along, up, -0.5f, -0.5f), Corner(front, along, up, 0.5f, -0.5f), Corner(front, along, up, 0.5f, 0.5f), Corner(front, along, up, -0.5f, 0.5f), normal, grout);
        var tiles = front + (normal * 0.015f);
        var cw = MosaicWidth / Columns;
        var ch = MosaicHeight / Rows;
        for (var j = 0; j < Rows; j++)
        {
            for (var i = 0; i < Columns; i++)
            {
                var u = ((i + 0.5f) / Columns * 4f) - 2f;
                var v = ((j + 0.5f) / Rows * 2f) - 1f;
                var k = MotifPattern.At(motif, u, v);
                var c = palette[k].Scaled(1f + (0.07f * SurfaceNoise.Hash(i + (j * Columns), seed, 5)));
                var cx = (-MosaicWidth * 0.5f) + ((i + 0.5f) * cw);
                var cy = (-MosaicHeight * 0.5f) + ((j + 0.5f) * ch);
                var p = tiles + (along * cx) + (up * cy);
                var hx = along * (cw * 0.45f);
                var hy = up * (ch * 0.45f);
                MeshKit.AddFacingQuad(b, p - hx - hy, p + hx - hy, p + hx + hy, p - hx + hy, normal, c);
            }
        }
    }

    /// <summary>
    /// A mosaic as seen from afar, where a tile and its grout are a pixel or less: each row's runs of
    /// one colour as one strip of the tiles' mean colour darkened by the grout between them.
    /// </summary>
    private static void MosaicFar(MeshBuilder b, Vector3 at, Vector3 along, Vector3 up, Vector3 normal, StationMotif motif, Color[] palette, StationStyle st, int seed)
    {
        MeshKit.AddOrientedBox(b, at, along, up, normal, new Vector3(MosaicWidth + 0.2f, MosaicHeight + 0.2f, 0.05f), st.PillarTrim);
        var tiles = at + (normal * 0.06f);
        var grout = palette[0].Scaled(0.55f);
        var cw = MosaicWidth / Columns;
        var ch = MosaicHeight / Rows;
        for (var j = 0; j < Rows; j++)
        {
            var v = ((j + 0.5f) / Rows * 2f) - 1f;
            var y0 = (-MosaicHeight * 0.5f) + (j * ch);
            var start = 0;
            var sum = Vector3.Zero;
            for (var i = 0; i < Columns; i++)
            {
                var u = ((i + 0.5f) / Columns * 4f) - 2f;
                var k = MotifPattern.At(motif, u, v);
                var c = palette[k].Scaled(1f + (0.07f * SurfaceNoise.Hash(i + (j * Columns), seed, 5)));
                sum += new Vector3(c.R, c.G, c.B);
                var last = i == Columns - 1 || MotifPattern.At(motif, ((i + 1.5f) / Columns * 4f) - 2f, v) != k;
                if (!last)
                {
                    continue;
                }

                var mean = sum / (i + 1 - start);
                var mixed = (mean * TileShare) + (new Vector3(grout.R, grout.G, grout.B) * (1f - TileShare));
                var x0 = (-MosaicWidth * 0.5f) + (start * cw);
                var x1 = (-MosaicWidth * 0.5f) + ((i + 1) * cw);
                MeshKit.AddFacingQuad(b, tiles + (along * x0) + (up * y0), tiles + (along * x1) + (up * y0), tiles + (along * x1) + (up * (y0 + ch)), tiles + (along * x0) + (up * (y0 + ch)), normal, new Color(mixed.X, mixed.Y, mixed.Z));
                start = i + 1;
                sum = Vector3.Zero;
            }
        }
    }

    private static Vector3 Corner(Vector3 centre, Vector3 along, Vector3 up, float u, float v) =>
        centre + (along * (u * MosaicWidth)) + (up * (v * MosaicHeight));

    private static void Map(MeshBuilder b, Vector3 at, Vector3 along, Vector3 up, Vector3 normal, int index, int stops, StationStyle st)
    {
        const float width = 3.4f;
        const float height = 0.95f;
        MeshKit.AddOrientedBox(b, at, along, up, normal, new Vector3(width + 0.12f, height + 0.12f, 0.05f), Color.FromHex("#2B2B2B"));
        var face = at + (normal * 0.045f);
        MeshKit.AddFacingQuad(b, face - (along * (width * 0.5f)) - (up * (height * 0.5f)), face + (along * (width * 0.5f)) - (up * (height * 0.5f)), face + (along * (width * 0.5f)) + (up * (height * 0.5f)), face - (along * (width * 0.5f)) + (up * (height * 0.5f)), normal, MapBack);
        // A coloured title strip, then the line with its stations.
        var strip = face + (normal * 0.01f) + (up * (height * 0.5f - 0.09f));
        MeshKit.AddFacingQuad(b, strip - (along * (width * 0.5f)) - (up * 0.09f), strip + (along * (width * 0.5f)) - (up * 0.09f), strip + (along * (width * 0.5f)) + (up * 0.09f), strip - (along * (width * 0.5f)) + (up * 0.09f), normal, st.BoardBack);
        var lineAt = face + (normal * 0.01f) - (up * 0.1f);
        var span = width - 0.5f;
        MeshKit.AddFacingQuad(b, lineAt - (along * (span * 0.5f)) - (up * 0.04f), lineAt + (along * (span * 0.5f)) - (up * 0.04f), lineAt + (along * (span * 0.5f)) + (up * 0.04f), lineAt - (along * (span * 0.5f)) + (up * 0.04f), normal, st.Accent);
        for (var s = 0; s < stops; s++)
        {
            var p = lineAt + (normal * 0.012f) + (along * ((-span * 0.5f) + (span * s / (stops - 1))));
            var here = s == index;
            if (here)
            {
                MeshKit.AddDisc(b, p, normal, along, up, new Vector2(0.12f), 12, Here);
                MeshKit.AddDisc(b, p + (normal * 0.012f), normal, along, up, new Vector2(0.06f), 10, MapBack);
            }
            else
            {
                MeshKit.AddDisc(b, p, normal, along, up, new Vector2(0.09f), 8, st.Accent.Scaled(0.7f));
                MeshKit.AddDisc(b, p + (normal * 0.012f), normal, along, up, new Vector2(0.06f), 8, Color.FromHex("#FFFFFF"));
            }

            // A tick under each station where its name would be printed.
            var tick = p - (up * 0.22f);
            MeshKit.AddFacingQuad(b, tick - (along * 0.08f) - (up * 0.015f), tick + (along * 0.08f) - (up * 0.015f), tick + (along * 0.08f) + (up * 0.015f), tick - (along * 0.08f) + (up * 0.015f), normal, here ? Here : Color.FromHex("#8A8A8A"));
        }
    }
}
