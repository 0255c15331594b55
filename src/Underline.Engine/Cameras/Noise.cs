/*
 * Hashes the two whole numbers around x with the seed and blends between them, so equal inputs
 * give equal noise.
 */
namespace Underline.Engine.Cameras;

/// <summary>Smooth one-dimensional value noise in [-1, 1] (for camera shake).</summary>
public static class Noise
{
    public static float Value(float x, int seed)
    {
        var i = (int)MathF.Floor(x);
        var f = x - i;
        var a = Hash(i, seed);
        var b = Hash(i + 1, seed);
        // The easing curve is flat at 0 and 1, so the slope doesn't jump at whole numbers.
        var t = f * f * (3f - (2f * f));
        return a + ((b - a) * t);
    }

    private static float Hash(int i, int seed)
    {
        unchecked
        {
            var h = (uint)(i * 374761393) + ((uint)seed * 668265263u);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return ((h & 0xFFFFFF) / (float)0x7FFFFF) - 1f;
        }
    }
}
