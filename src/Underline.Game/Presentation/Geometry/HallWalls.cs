using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>The side walls of a station hall.</summary>
public static class HallWalls
{
    /// <summary>Tiled side walls: skirting, tile rows in two colours, the accent band and the upper tiles, in columns of alternating shade.</summary>
    public static void Add(ChunkedMesh shell, TrackLine centre, float c0, float c1, float xMin, float baseMin, float xMax, float baseMax, float top, StationStyle st)
    {
        var frames = centre.Frames(c0, c1, 2.4f);
        var shades = new List<float>(frames.Count);
        for (var k = 0; k < frames.Count; k++)
        {
            shades.Add(k % 2 == 0 ? 1f : 0.9f);
        }

        // The left wall runs up (seen from +x), the right wall down (seen from -x).
        // The two walls may start at other heights (a platform on one side only), so they may have other bands.
        var left = WallProfile(xMin, baseMin, top, st);
        var rightUp = WallProfile(xMax, baseMax, top, st);
        var right = new ProfilePoint[rightUp.Length];
        for (var i = 0; i < rightUp.Length; i++)
        {
            right[i] = rightUp[rightUp.Length - 1 - i];
        }

        ProfileSweep.Add(shell.Reserve(frames.Count * left.Length), frames, left, shades);
        ProfileSweep.Add(shell.Reserve(frames.Count * right.Length), frames, right, shades);
    }

    private static ProfilePoint[] WallProfile(float x, float baseY, float top, StationStyle st)
    {
        var list = new List<ProfilePoint>();
        void Band(float y0, float y1, Color c)
        {
            list.Add(new ProfilePoint(x, y0, c));
            list.Add(new ProfilePoint(x, y1, c));
        }

        var y = baseY;
        Band(y, y + 0.35f, st.PillarTrim);
        y += 0.35f;
        var accentLo = StationHallBuilder.PlatformHeight + 2.2f;
        var row = 0;
        while (y < accentLo - 0.01f)
        {
            var next = MathF.Min(y + 0.3f, accentLo);
            Band(y, next, row++ % 2 == 0 ? st.WallTile : st.WallTileAlt);
            y = next;
        }

        Band(y, y + 0.35f, st.Accent);
        y += 0.35f;
        while (y < top - 0.01f)
        {
            var next = MathF.Min(y + 0.3f, top);
            Band(y, next, (row++ % 2 == 0 ? st.WallTile : st.WallTileAlt).Scaled(0.92f));
            y = next;
        }

        return list.ToArray();
    }
}
