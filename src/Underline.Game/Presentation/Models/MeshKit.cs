using System.Numerics;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// Shapes added to a <see cref="MeshBuilder"/> beyond its boxes and quads: prisms and cylinders
/// between two points, rounded blobs, boxes placed by a frame, double-sided panels.
/// A face is seen from the side of cross(b - a, c - a), as with <see cref="MeshBuilder.AddQuad"/>.
/// </summary>
public static class MeshKit
{
    /// <summary>A box with its own axes (right, up, forward must be orthonormal) centred on a point.</summary>
    public static void AddOrientedBox(MeshBuilder b, Vector3 center, Vector3 right, Vector3 up, Vector3 forward, Vector3 size, Color color)
    {
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            center.X, center.Y, center.Z, 1);
        b.AddBox(Vector3.Zero, size, color, m);
    }

    /// <summary>A box between two corners (any order).</summary>
    public static void AddBoxMinMax(MeshBuilder b, Vector3 min, Vector3 max, Color color)
    {
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        b.AddBox((lo + hi) * 0.5f, hi - lo, color);
    }

    /// <summary>A flat quad seen from the side <paramref name="facing"/> points to, whatever the corner order's turn.</summary>
    public static void AddFacingQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing, Color color)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, facing) >= 0f)
        {
            b.AddQuad(p0, p1, p2, p3, color);
        }
        else
        {
            b.AddQuad(p3, p2, p1, p0, color);
        }
    }

    /// <summary>A rectangle in the plane x = const (spanning y and z), seen from +X or -X.</summary>
    public static void AddWallX(MeshBuilder b, float x, float y0, float y1, float z0, float z1, float facingSign, Color color) =>
        AddFacingQuad(b, new Vector3(x, y0, z0), new Vector3(x, y1, z0), new Vector3(x, y1, z1), new Vector3(x, y0, z1), new Vector3(facingSign, 0, 0), color);

    /// <summary>A rectangle in the plane y = const, seen from above (+1) or below (-1).</summary>
    public static void AddWallY(MeshBuilder b, float y, float x0, float x1, float z0, float z1, float facingSign, Color color) =>
        AddFacingQuad(b, new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), new Vector3(0, facingSign, 0), color);

    /// <summary>A rectangle in the plane z = const, seen from +Z or -Z.</summary>
    public static void AddWallZ(MeshBuilder b, float z, float x0, float x1, float y0, float y1, float facingSign, Color color) =>
        AddFacingQuad(b, new Vector3(x0, y0, z), new Vector3(x1, y0, z), new Vector3(x1, y1, z), new Vector3(x0, y1, z), new Vector3(0, 0, facingSign), color);

    /// <summary>A quad seen from both sides.</summary>
    public static void AddDoubleQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        b.AddQuad(p0, p1, p2, p3, color);
        b.AddQuad(p3, p2, p1, p0, color);
    }

    /// <summary>
    /// A smooth prism from <paramref name="from"/> to <paramref name="to"/> with an elliptic section
    /// (radii along the section's side and depth axes), tapering from radius A to radius B, capped at both ends.
    /// </summary>
    public static void AddPrism(MeshBuilder b, Vector3 from, Vector3 to, Vector2 radiusA, Vector2 radiusB, int sides, Color color, bool caps = true)
    {
        var axis = to - from;
        var length = axis.Length();
        if (length < 1e-6f)
        {
            return;
        }

        var dir = axis / length;
        var side = MathF.Abs(Vector3.Dot(dir, Vector3.UnitX)) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        var u = Vector3.Normalize(Vector3.Cross(side, dir));
        var v = Vector3.Normalize(Vector3.Cross(dir, u));
        var start = b.VertexCount;
        for (var i = 0; i <= sides; i++)
        {
            var a = (MathF.PI * 2f * i) / sides;
            var c = MathF.Cos(a);
            var s = MathF.Sin(a);
            var pa = from + (u * (c * radiusA.X)) + (v * (s * radiusA.Y));
            var pb = to + (u * (c * radiusB.X)) + (v * (s * radiusB.Y));
            var n = Vector3.Normalize((u * (c / MathF.Max(radiusA.X, 1e-4f))) + (v * (s / MathF.Max(radiusA.Y, 1e-4f))));
            b.AddVertex(pa, n, color);
            b.AddVertex(pb, n, color);
        }

        for (var i = 0; i < sides; i++)
        {
            var k = start + (i * 2);
            // Seen from outside: the ring runs u -> v, the axis runs from -> to.
            b.AddTriangle(k, k + 2, k + 1);
            b.AddTriangle(k + 1, k + 2, k + 3);
        }

        if (!caps)
        {
            return;
        }

        AddDisc(b, from, -dir, u, v, radiusA, sides, color);
        AddDisc(b, to, dir, u, v, radiusB, sides, color);
    }

    public static void AddCylinder(MeshBuilder b, Vector3 from, Vector3 to, float radius, int sides, Color color, bool caps = true) =>
        AddPrism(b, from, to, new Vector2(radius), new Vector2(radius), sides, color, caps);

    /// <summary>A flat elliptic disc facing <paramref name="normal"/>.</summary>
    public static void AddDisc(MeshBuilder b, Vector3 center, Vector3 normal, Vector3 u, Vector3 v, Vector2 radius, int sides, Color color)
    {
        var c0 = b.AddVertex(center, normal, color);
        for (var i = 0; i <= sides; i++)
        {
            var a = (MathF.PI * 2f * i) / sides;
            b.AddVertex(center + (u * (MathF.Cos(a) * radius.X)) + (v * (MathF.Sin(a) * radius.Y)), normal, color);
        }

        var forwardWinding = Vector3.Dot(Vector3.Cross(u, v), normal) >= 0f;
        for (var i = 0; i < sides; i++)
        {
            var p = c0 + 1 + i;
            if (forwardWinding)
            {
                b.AddTriangle(c0, p, p + 1);
            }
            else
            {
                b.AddTriangle(c0, p + 1, p);
            }
        }
    }

    /// <summary>A smooth ellipsoid (heads, hands, lamp globes).</summary>
    public static void AddEllipsoid(MeshBuilder b, Vector3 center, Vector3 radii, int slices, int stacks, Color color)
    {
        var start = b.VertexCount;
        for (var j = 0; j <= stacks; j++)
        {
            var phi = MathF.PI * j / stacks;
            var y = MathF.Cos(phi);
            var r = MathF.Sin(phi);
            for (var i = 0; i <= slices; i++)
            {
                var th = MathF.PI * 2f * i / slices;
                var unit = new Vector3(r * MathF.Cos(th), y, r * MathF.Sin(th));
                var n = Vector3.Normalize(unit / radii);
                b.AddVertex(center + (unit * radii), n, color);
            }
        }

        var row = slices + 1;
        for (var j = 0; j < stacks; j++)
        {
            for (var i = 0; i < slices; i++)
            {
                var a = start + (j * row) + i;
                var c = a + row;
                b.AddTriangle(a, a + 1, c);
                b.AddTriangle(a + 1, c + 1, c);
            }
        }
    }
}
