using System.Numerics;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// Fixed pseudo-random numbers for surface detail baked into vertex colours: the same inputs give the
/// same numbers on every run and machine, so a hall looks the same each time it is built.
/// </summary>
public static class SurfaceNoise
{
    /// <summary>A number in [-1, 1] for a pair of integers and a seed.</summary>
    public static float Hash(int a, int b, int seed = 0)
    {
        unchecked
        {
            var h = (uint)((a * 73856093) ^ (b * 19349663) ^ (seed * 83492791));
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return ((h & 0xFFFF) / 32767.5f) - 1f;
        }
    }

    /// <summary>Smooth value noise in [-1, 1] at a point in space, with features about <paramref name="size"/> across.</summary>
    public static float Value(Vector3 p, float size, int seed = 0)
    {
        var q = p / size;
        var x0 = (int)MathF.Floor(q.X);
        var y0 = (int)MathF.Floor(q.Y);
        var z0 = (int)MathF.Floor(q.Z);
        var fx = Smooth(q.X - x0);
        var fy = Smooth(q.Y - y0);
        var fz = Smooth(q.Z - z0);
        float Corner(int dx, int dy, int dz) => Hash(x0 + dx + ((z0 + dz) * 7919), y0 + dy, seed);
        var a = Lerp(Lerp(Corner(0, 0, 0), Corner(1, 0, 0), fx), Lerp(Corner(0, 1, 0), Corner(1, 1, 0), fx), fy);
        var b = Lerp(Lerp(Corner(0, 0, 1), Corner(1, 0, 1), fx), Lerp(Corner(0, 1, 1), Corner(1, 1, 1), fx), fy);
        return Lerp(a, b, fz);
    }

    /// <summary>Two octaves of <see cref="Value"/>: blotches with finer grain in them.</summary>
    public static float Mottle(Vector3 p, float size, int seed = 0) =>
        (Value(p, size, seed) * 0.65f) + (Value(p, size * 0.37f, seed + 1) * 0.35f);

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
