using System.Numerics;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// Upright shafts of a given cross-section swept from a foot to a head, in rings at set heights whose
/// shades carry the occlusion at the foot and under the head.
/// </summary>
public static class PillarLathe
{
    /// <summary>A square of half-width <paramref name="half"/>, each corner twice so the faces stay flat.</summary>
    public static Vector2[] Square(float half) =>
    [
        new(half, -half), new(half, half), new(half, half), new(-half, half), new(-half, half),
        new(-half, -half), new(-half, -half), new(half, -half), new(half, -half),
    ];

    /// <summary>A circle of <paramref name="sides"/> points (closed: the first again at the end).</summary>
    public static Vector2[] Round(float radius, int sides)
    {
        var p = new Vector2[sides + 1];
        for (var i = 0; i <= sides; i++)
        {
            var a = MathF.Tau * i / sides;
            p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }

        return p;
    }

    /// <summary>A circle with <paramref name="flutes"/> rounded grooves down it.</summary>
    public static Vector2[] Fluted(float radius, int flutes)
    {
        const int perFlute = 3;
        var n = flutes * perFlute;
        var p = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var a = MathF.Tau * i / n;
            var groove = MathF.Sin(MathF.PI * (i % perFlute) / perFlute);
            p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (radius - (0.045f * groove));
        }

        return p;
    }

    /// <summary>
    /// Sweeps <paramref name="section"/> (a closed polyline round the axis, counter-clockwise seen from
    /// above) up from <paramref name="foot"/> along the frame's up through <paramref name="heights"/>,
    /// ring k in <paramref name="colour"/> times <paramref name="shades"/>[k].
    /// </summary>
    public static void Add(MeshBuilder b, TrackFrame f, Vector3 foot, ReadOnlySpan<Vector2> section, ReadOnlySpan<float> heights, ReadOnlySpan<float> shades, Color colour)
    {
        var start = b.VertexCount;
        var n = section.Length;
        for (var k = 0; k < heights.Length; k++)
        {
            var s = shades[k];
            var c = new Color(colour.R * s, colour.G * s, colour.B * s, colour.A);
            for (var i = 0; i < n; i++)
            {
                var q = section[i];
                // Normal: outward from the segment on either side (a repeated point takes its own side's).
                var prev = section[i > 0 && section[i - 1] != q ? i - 1 : i];
                var next = section[i < n - 1 && section[i + 1] != q ? i + 1 : i];
                var along = next - prev;
                if (along.LengthSquared() < 1e-10f)
                {
                    along = i < n - 1 ? section[Math.Min(n - 1, i + 2)] - q : q - section[Math.Max(0, i - 2)];
                }

                var dir = new Vector2(along.Y, -along.X);
                if (i > 0 && i < n - 1 && section[i - 1] == q)
                {
                    var t = section[i + 1] - q;
                    dir = new Vector2(t.Y, -t.X);
                }
                else if (i < n - 1 && section[i + 1] == q && i > 0)
                {
                    var t = q - section[i - 1];
                    dir = new Vector2(t.Y, -t.X);
                }

                dir = dir.LengthSquared() > 1e-12f ? Vector2.Normalize(dir) : Vector2.UnitX;
                if (Vector2.Dot(dir, q) < 0f)
                {
                    dir = -dir;
                }
                var pos = foot + (f.Right * q.X) + (f.Forward * q.Y) + (f.Up * heights[k]);
                b.AddVertex(pos, (f.Right * dir.X) + (f.Forward * dir.Y), c);
            }
        }

        // Which way round the quads face depends on the frame's handedness: face them outward.
        var t0 = section[1] - section[0];
        var mid = (section[1] + section[0]) * 0.5f;
        var tangent = (f.Right * t0.X) + (f.Forward * t0.Y);
        var outward = (f.Right * mid.X) + (f.Forward * mid.Y);
        var flip = Vector3.Dot(Vector3.Cross(tangent, f.Up), outward) < 0f;
        for (var k = 0; k < heights.Length - 1; k++)
        {
            for (var i = 0; i < n - 1; i++)
            {
                if (section[i] == section[i + 1])
                {
                    continue;
                }

                var a = start + (k * n) + i;
                var up = a + n;
                if (flip)
                {
                    b.AddTriangle(a, up + 1, a + 1);
                    b.AddTriangle(a, up, up + 1);
                }
                else
                {
                    b.AddTriangle(a, a + 1, up + 1);
                    b.AddTriangle(a, up + 1, up);
                }
            }
        }
    }
}
