/*
 * Closes the end of a hall with a flat wall that leaves a round opening for each of two tracks.
 * Plain rectangles cover the wall beside, between and above the mouths, and strips fill the arch
 * when there is a vault. A square around each mouth is left open by the rectangles, then filled up
 * to the circle segment by segment and edged with a ring. Radius and axis height come from
 * TunnelBuilder, so changes there move the openings too.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>The end wall of a hall or shed with the twin tunnel mouths in it.</summary>
public static class HallEndWall
{
    /// <summary>An end wall across the hall with a round tunnel mouth round each track, seen from inside the hall.</summary>
    public static void Add(ChunkedMesh shell, TrackFrame f, float facing, float xMin, float xMax, float top, float vault, float xS, float xB, StationStyle st)
    {
        var b = shell.Reserve(600);
        // With facing at 1 or -1 this points into the hall, the side the quads must be seen from.
        var dir = f.Forward * facing;
        var r = TunnelBuilder.Radius;
        var c = TunnelBuilder.AxisHeight;
        var bed = TrackGeometryBuilder.BedY - 0.01f;
        var wall = st.WallTile.Scaled(0.85f);
        Quad(b, f, xMin, xS - r, bed, top, dir, wall);
        // Expects xS to be the lower offset; with the tracks swapped, the parts beside the mouths
        // would come out wrong.
        Quad(b, f, xS + r, xB - r, bed, top, dir, wall);
        Quad(b, f, xB + r, xMax, bed, top, dir, wall);
        Quad(b, f, xS - r, xS + r, c + r, top, dir, wall);
        Quad(b, f, xB - r, xB + r, c + r, top, dir, wall);

        // The vault's lunette above the wall.
        if (vault > 0f)
        {
            // Matches the 14 divisions of the vault in HallCeiling, so the strips' upper corners
            // lie on its even profile points.
            const int n = 14;
            for (var i = 0; i < n; i++)
            {
                var x0 = xMin + ((xMax - xMin) * i / n);
                var x1 = xMin + ((xMax - xMin) * (i + 1) / n);
                MeshKit.AddFacingQuad(b, f.At(x0, top), f.At(x1, top), f.At(x1, HallVault.CeilingAt(x1, xMin, xMax, top, vault)), f.At(x0, HallVault.CeilingAt(x0, xMin, xMax, top, vault)), dir, wall);
            }
        }

        foreach (var mx in new[] { xS, xB })
        {
            // Fill between each mouth's circle and its square, with a darker portal ring.
            const int n = 20;
            for (var i = 0; i < n; i++)
            {
                var a0 = MathF.PI * 2f * i / n;
                var a1 = MathF.PI * 2f * (i + 1) / n;
                var p0 = new Vector2(mx + (r * MathF.Cos(a0)), c + (r * MathF.Sin(a0)));
                var p1 = new Vector2(mx + (r * MathF.Cos(a1)), c + (r * MathF.Sin(a1)));
                // The segment's middle angle decides, since an end can lie exactly on the axis:
                // segment 9 spans 162 to 180 degrees and counts as upper by its middle, 171.
                var upper = MathF.Sin((a0 + a1) * 0.5f) >= 0f;
                var y0 = upper ? p0.Y : MathF.Max(p0.Y, bed);
                var y1 = upper ? p1.Y : MathF.Max(p1.Y, bed);
                // Upper segments fill up to the square's top, where the rectangle above begins;
                // lower ones fill down to the bed.
                var edge = upper ? c + r : bed;
                if (!upper && y0 <= bed + 1e-3f && y1 <= bed + 1e-3f)
                {
                    continue;
                }

                MeshKit.AddFacingQuad(b, f.At(p0.X, y0), f.At(p1.X, y1), f.At(p1.X, edge), f.At(p0.X, edge), dir, wall);
                var q0 = new Vector2(mx + ((r + 0.35f) * MathF.Cos(a0)), c + ((r + 0.35f) * MathF.Sin(a0)));
                var q1 = new Vector2(mx + ((r + 0.35f) * MathF.Cos(a1)), c + ((r + 0.35f) * MathF.Sin(a1)));
                // The ring stops where its outer edge would sink below the bed.
                if (q0.Y < bed || q1.Y < bed)
                {
                    continue;
                }

                // Moves the ring 15 mm into the hall; in the wall's own plane the two would
                // flicker.
                var lift = dir * 0.015f;
                MeshKit.AddFacingQuad(b, f.At(p0.X, y0) + lift, f.At(p1.X, y1) + lift, f.At(q1.X, q1.Y) + lift, f.At(q0.X, q0.Y) + lift, dir, st.Accent.Scaled(0.75f));
            }

            // Below the axis the square's sides reach down to the bed.
            Quad(b, f, mx - r, mx - r + 0.001f, bed, c, dir, wall);
        }
    }

    private static void Quad(MeshBuilder b, TrackFrame f, float x0, float x1, float y0, float y1, Vector3 dir, Color color)
    {
        // Also drops negative sizes: mouths that overlap leave no wall between them, and a quad
        // drawn there would cross the openings.
        if (x1 - x0 < 1e-4f || y1 - y0 < 1e-3f)
        {
            return;
        }

        MeshKit.AddFacingQuad(b, f.At(x0, y0), f.At(x1, y0), f.At(x1, y1), f.At(x0, y1), dir, color);
    }
}
