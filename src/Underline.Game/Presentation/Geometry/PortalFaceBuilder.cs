using System.Numerics;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// One side of a valley the line crosses in the open: a masonry face from the water up to the ground
/// above, with an arched portal round each tunnel tube (the arch follows the tube's lining exactly, so
/// no gap shows), a coping along the top, and the ground stretching away behind it. Built on the
/// centre-line frame at the portal, its forward pointing into the valley; offsets across are on that frame.
/// </summary>
public static class PortalFaceBuilder
{
    /// <summary>How far the arch stones reach beyond the tube's lining.</summary>
    public const float ArchWidth = 0.8f;

    /// <summary>Largest cell of the big flat pieces (the haze is worked out per vertex).</summary>
    public const float Cell = 25f;

    private const float Course = 1.6f;

    private static readonly Color Stone = Color.FromHex("#9A8468");
    private static readonly Color StoneDark = Color.FromHex("#8A765D");
    private static readonly Color ArchStone = Color.FromHex("#BDB29C");
    private static readonly Color Coping = Color.FromHex("#A79D8A");
    private static readonly Color Grass = Color.FromHex("#6E8A4E");
    private static readonly Color GrassDark = Color.FromHex("#637E46");

    /// <summary>
    /// Adds the face and the ground behind it. <paramref name="water"/> and <paramref name="ground"/> are
    /// heights above rail top; the face spans from <paramref name="minX"/> to <paramref name="maxX"/> across and the ground
    /// reaches <paramref name="depth"/> back from it. <paramref name="half"/> is the tracks' offset from the centre.
    /// </summary>
    public static void Add(ChunkedMesh shell, TrackFrame f, float half, float water, float ground, float minX, float maxX, float depth, StationStyle style)
    {
        var bed = TrackGeometryBuilder.BedY;
        var r = TunnelBuilder.Radius;
        var axis = TunnelBuilder.AxisHeight;
        var top = axis + r + ArchWidth;
        var ro = r + ArchWidth;

        // The face around the two arches, in courses of alternating shade.
        Face(shell, f, minX, maxX, water, bed);
        Face(shell, f, minX, maxX, top, ground);
        Face(shell, f, minX, -half - ro, bed, top);
        Face(shell, f, half + ro, maxX, bed, top);
        if (half - ro > 0.01f)
        {
            Face(shell, f, -half + ro, half - ro, bed, top);
        }

        Arch(shell.Reserve(160), f, -half, 1, style);
        Arch(shell.Reserve(160), f, half, -1, style);

        // Coping along the top edge, a little proud of the face.
        var b = shell.Reserve(24 * ((int)MathF.Ceiling((maxX - minX) / Cell) + 1));
        for (var x = minX; x < maxX - 0.01f; x += Cell)
        {
            var x1 = MathF.Min(maxX, x + Cell);
            MeshKit.AddOrientedBox(b, f.At((x + x1) * 0.5f, ground + 0.3f, -0.2f), f.Right, f.Up, f.Forward, new Vector3(x1 - x, 0.6f, 1.2f), Coping);
        }

        // A string course and a key stone plate over the arches.
        MeshKit.AddOrientedBox(b, f.At(0f, top + 0.9f, 0.1f), f.Right, f.Up, f.Forward, new Vector3((2f * (half + ro)) + 2f, 0.5f, 0.3f), ArchStone);

        // The ground behind the face, in cells so the haze falls off smoothly over it.
        var nx = (int)MathF.Ceiling((maxX - minX) / Cell);
        var nz = (int)MathF.Ceiling(depth / Cell);
        var g = shell.Reserve(nx * nz * 4);
        for (var i = 0; i < nx; i++)
        {
            var x0 = minX + ((maxX - minX) * i / nx);
            var x1 = minX + ((maxX - minX) * (i + 1) / nx);
            for (var k = 0; k < nz; k++)
            {
                var z0 = -depth * k / nz;
                var z1 = -depth * (k + 1) / nz;
                var c = ((i * 7) + (k * 3)) % 5 == 0 ? GrassDark : Grass;
                MeshKit.AddFacingQuad(g, Flat(f, x0, ground, z0), Flat(f, x1, ground, z0), Flat(f, x1, ground, z1), Flat(f, x0, ground, z1), Vector3.UnitY, c);
            }
        }
    }

    /// <summary>A point on the frame at a height measured straight up (the ground stays level whatever the track's tilt).</summary>
    private static Vector3 Flat(TrackFrame f, float across, float up, float along)
    {
        var p = f.Position + (f.Right * across) + (f.Forward * along);
        return p + (Vector3.UnitY * up);
    }

    /// <summary>A rectangle of the face from x0 to x1 and y0 to y1 (frame offsets), seen from the valley.</summary>
    private static void Face(ChunkedMesh shell, TrackFrame f, float x0, float x1, float y0, float y1)
    {
        if (x1 - x0 < 0.01f || y1 - y0 < 0.01f)
        {
            return;
        }

        var nx = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / Cell));
        var ny = Math.Max(1, (int)MathF.Ceiling((y1 - y0) / Course));
        var b = shell.Reserve(nx * ny * 4);
        for (var j = 0; j < ny; j++)
        {
            var ya = y0 + ((y1 - y0) * j / ny);
            var yb = y0 + ((y1 - y0) * (j + 1) / ny);
            var c = (int)MathF.Floor((ya + 100f) / Course) % 2 == 0 ? Stone : StoneDark;
            for (var i = 0; i < nx; i++)
            {
                var xa = x0 + ((x1 - x0) * i / nx);
                var xb = x0 + ((x1 - x0) * (i + 1) / nx);
                MeshKit.AddFacingQuad(b, f.At(xa, ya), f.At(xb, ya), f.At(xb, yb), f.At(xa, yb), f.Forward, c);
            }
        }
    }

    /// <summary>
    /// The arch round one tube at offset <paramref name="xc"/>: from the tube's lining (the same points as
    /// its ring) out to a rectangle, then a cap over the end of its walkway (on side <paramref name="walkway"/>).
    /// </summary>
    private static void Arch(MeshBuilder b, TrackFrame f, float xc, int walkway, StationStyle style)
    {
        var bed = TrackGeometryBuilder.BedY;
        var r = TunnelBuilder.Radius;
        var axis = TunnelBuilder.AxisHeight;
        var ro = r + ArchWidth;
        var below = bed - axis;
        var end = MathF.Asin(Math.Clamp(below / r, -1f, 1f));
        var start = MathF.PI - end;
        var n = TunnelBuilder.RingSegments;
        for (var i = 0; i < n; i++)
        {
            var a0 = start + ((end - start) * i / n);
            var a1 = start + ((end - start) * (i + 1) / n);
            var inner0 = new Vector2(r * MathF.Cos(a0), r * MathF.Sin(a0));
            var inner1 = new Vector2(r * MathF.Cos(a1), r * MathF.Sin(a1));
            var outer0 = OnRectangle(a0, ro, below);
            var outer1 = OnRectangle(a1, ro, below);
            // A corner of the rectangle between the two rays: a triangle out to it first.
            foreach (var corner in Corners(a0, a1, ro, below))
            {
                Quad(b, f, xc, inner0, corner, outer0, outer0);
                outer0 = corner;
            }

            Quad(b, f, xc, inner0, inner1, outer1, outer0);
        }

        // The walkway's end.
        var w0 = xc + (walkway * 1.75f);
        var w1 = xc + (walkway * (r - 0.1f));
        MeshKit.AddFacingQuad(b, f.At(w0, bed), f.At(w1, bed), f.At(w1, 0.55f), f.At(w0, 0.55f), f.Forward, style.Concrete);
    }

    private static void Quad(MeshBuilder b, TrackFrame f, float xc, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        var axis = TunnelBuilder.AxisHeight;
        Vector3 At(Vector2 p) => f.At(xc + p.X, axis + p.Y);
        MeshKit.AddFacingQuad(b, At(p0), At(p1), At(p2), At(p3), f.Forward, ArchStone);
    }

    /// <summary>Where a ray from the tube's axis at angle <paramref name="a"/> leaves the arch's rectangle (half width and top <paramref name="ro"/>, bottom <paramref name="below"/>).</summary>
    private static Vector2 OnRectangle(float a, float ro, float below)
    {
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var t = float.MaxValue;
        if (MathF.Abs(d.X) > 1e-6f)
        {
            t = MathF.Min(t, ro / MathF.Abs(d.X));
        }

        if (d.Y > 1e-6f)
        {
            t = MathF.Min(t, ro / d.Y);
        }
        else if (d.Y < -1e-6f)
        {
            t = MathF.Min(t, below / d.Y);
        }

        return d * t;
    }

    /// <summary>The rectangle's corners whose direction lies between two angles (from <paramref name="a0"/> towards <paramref name="a1"/>, falling).</summary>
    private static List<Vector2> Corners(float a0, float a1, float ro, float below)
    {
        Span<Vector2> corners = stackalloc Vector2[] { new(-ro, below), new(-ro, ro), new(ro, ro), new(ro, below) };
        var list = new List<Vector2>(1);
        foreach (var c in corners)
        {
            var a = MathF.Atan2(c.Y, c.X);
            // Angles of the arch run from start (about 217 degrees) down to end (about -37 degrees).
            if (a < a1 - 1e-4f)
            {
                a += 2f * MathF.PI;
            }

            if (a < a0 - 1e-4f && a > a1 + 1e-4f)
            {
                list.Add(c);
            }
        }

        return list;
    }
}
