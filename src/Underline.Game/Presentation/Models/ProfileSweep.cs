using System.Numerics;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// Sweeps a cross-section polyline along frames. The faces are seen from the left of the
/// profile's direction of travel (a profile running counter-clockwise shows its outside, one running
/// clockwise its inside). Repeat a point to make a sharp corner or a colour change; give two
/// frames at the same place to make a crisp band.
/// </summary>
public static class ProfileSweep
{
    public static void Add(MeshBuilder b, IReadOnlyList<TrackFrame> frames, ReadOnlySpan<ProfilePoint> profile, IReadOnlyList<float>? shades = null)
    {
        if (frames.Count < 2 || profile.Length < 2)
        {
            return;
        }

        Span<Vector2> normals = profile.Length <= 256 ? stackalloc Vector2[profile.Length] : new Vector2[profile.Length];
        for (var i = 0; i < profile.Length; i++)
        {
            var n = Vector2.Zero;
            if (i > 0)
            {
                n += SegmentNormal(profile[i - 1].Position, profile[i].Position);
            }

            if (i < profile.Length - 1)
            {
                n += SegmentNormal(profile[i].Position, profile[i + 1].Position);
            }

            normals[i] = n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitY;
        }

        var start = b.VertexCount;
        for (var k = 0; k < frames.Count; k++)
        {
            var f = frames[k];
            var shade = shades is null ? 1f : shades[k];
            for (var i = 0; i < profile.Length; i++)
            {
                var p = profile[i];
                var pos = f.Position + (f.Right * p.Position.X) + (f.Up * p.Position.Y);
                var n = (f.Right * normals[i].X) + (f.Up * normals[i].Y);
                var c = p.Color;
                b.AddVertex(pos, n, shade == 1f ? c : new Color(c.R * shade, c.G * shade, c.B * shade, c.A));
            }
        }

        var row = profile.Length;
        for (var k = 0; k < frames.Count - 1; k++)
        {
            for (var i = 0; i < row - 1; i++)
            {
                if (Vector2.DistanceSquared(profile[i].Position, profile[i + 1].Position) < 1e-12f)
                {
                    continue;
                }

                var a = start + (k * row) + i;
                var c = a + row;
                b.AddTriangle(a, a + 1, c + 1);
                b.AddTriangle(a, c + 1, c);
            }
        }
    }

    /// <summary>Frames along +Z at the given distances (for straight models such as carriage bodies).</summary>
    public static TrackFrame[] Straight(params float[] z)
    {
        var frames = new TrackFrame[z.Length];
        for (var i = 0; i < z.Length; i++)
        {
            frames[i] = new TrackFrame(new Vector3(0, 0, z[i]), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        }

        return frames;
    }

    /// <summary>The outward normal of a profile segment: its direction turned a quarter to the right.</summary>
    private static Vector2 SegmentNormal(Vector2 a, Vector2 b)
    {
        var t = b - a;
        if (t.LengthSquared() < 1e-12f)
        {
            return Vector2.Zero;
        }

        t = Vector2.Normalize(t);
        return new Vector2(t.Y, -t.X);
    }
}
