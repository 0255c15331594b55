using System.Numerics;

namespace Underline.Desktop.Rendering;

/// <summary>
/// The point lights that may reach something on screen this frame, nearest to the eye first, and
/// the choice of those that reach one renderer's box (the nearest few, as many as a shader takes).
/// Reused every frame; grows once and then allocates nothing.
/// </summary>
public sealed class LightCandidates
{
    private Vector3[] _world = new Vector3[64];
    private Vector3[] _gl = new Vector3[64];
    private Vector3[] _color = new Vector3[64];
    private float[] _range = new float[64];
    private float[] _distance = new float[64];
    private int[] _order = new int[64];
    private bool[] _baked = new bool[64];

    /// <summary>
    /// The most a lamp may add to a box (its brightest channel times the fall-off at the box's
    /// nearest point) and still be left out: a quarter of a colour step, so the picture does not change.
    /// </summary>
    public const float Negligible = 1f / 1024f;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <param name="baked">The lamp is already in the baked light of static meshes (<see cref="Select(Vector3, Vector3, Vector3[], Vector3[], float[], int, bool)"/> can leave it out).</param>
    public void Add(Vector3 worldPosition, Vector3 glPosition, Vector3 color, float range, float distanceFromEye, bool baked = false)
    {
        if (Count == _world.Length)
        {
            var size = Count * 2;
            Array.Resize(ref _world, size);
            Array.Resize(ref _gl, size);
            Array.Resize(ref _color, size);
            Array.Resize(ref _range, size);
            Array.Resize(ref _distance, size);
            Array.Resize(ref _order, size);
            Array.Resize(ref _baked, size);
        }

        _world[Count] = worldPosition;
        _gl[Count] = glPosition;
        _color[Count] = color;
        _range[Count] = range;
        _distance[Count] = distanceFromEye;
        _order[Count] = Count;
        _baked[Count] = baked;
        Count++;
    }

    public void SortByDistance() => Array.Sort(_distance, _order, 0, Count);

    /// <summary>
    /// Writes the lights whose reach touches the box [<paramref name="min"/>, <paramref name="max"/>],
    /// nearest to the eye first, up to the length of the output arrays; returns how many.
    /// </summary>
    public int Select(Vector3 min, Vector3 max, Vector3[] glPosition, Vector3[] color, float[] range) =>
        Select(min, max, glPosition, color, range, glPosition.Length, skipBaked: false);

    /// <summary>As above, up to <paramref name="most"/> lights, leaving out baked lamps when <paramref name="skipBaked"/> (for meshes that carry them).</summary>
    public int Select(Vector3 min, Vector3 max, Vector3[] glPosition, Vector3[] color, float[] range, int most, bool skipBaked) =>
        Select(min, max, glPosition, color, range, most, skipBaked, 0f);

    /// <summary>As above, also leaving out lamps that add at most <paramref name="negligible"/> anywhere on the box.</summary>
    public int Select(Vector3 min, Vector3 max, Vector3[] glPosition, Vector3[] color, float[] range, int most, bool skipBaked, float negligible)
    {
        var n = 0;
        most = Math.Min(most, glPosition.Length);
        for (var k = 0; k < Count && n < most; k++)
        {
            var i = _order[k];
            if (skipBaked && _baked[i])
            {
                continue;
            }

            var p = _world[i];
            var r = _range[i];
            var d2 = Vector3.DistanceSquared(Vector3.Clamp(p, min, max), p);
            if (d2 > r * r)
            {
                continue;
            }

            if (negligible > 0f)
            {
                // The shader's fall-off (1 - x²)³ at the nearest point is the most the lamp adds there.
                var f = 1f - (d2 / (r * r));
                var c = _color[i];
                if (MathF.Max(c.X, MathF.Max(c.Y, c.Z)) * f * f * f <= negligible)
                {
                    continue;
                }
            }

            glPosition[n] = _gl[i];
            color[n] = _color[i];
            range[n] = r;
            n++;
        }

        return n;
    }
}
