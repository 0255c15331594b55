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
    private readonly int[] _kept = new int[8];
    private readonly float[] _keptScore = new float[8];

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

    /// <summary>
    /// Like <see cref="Select(Vector3, Vector3, Vector3[], Vector3[], float[], int, bool, float)"/>, but
    /// keeps the <paramref name="most"/> lamps that add the most to the box (ties: nearest the eye)
    /// and folds the light of the others into <paramref name="folded"/>: what each adds at the box's
    /// centre, halved for the faces turned away from it. A moving thing under a row of lamps then
    /// shades a few per pixel and loses none of the others' light.
    /// </summary>
    public int SelectStrongest(Vector3 min, Vector3 max, Vector3[] glPosition, Vector3[] color, float[] range, int most, bool skipBaked, float negligible, out Vector3 folded)
    {
        folded = Vector3.Zero;
        most = Math.Min(Math.Min(most, glPosition.Length), _kept.Length);
        var n = 0;
        var centre = (min + max) * 0.5f;
        for (var k = 0; k < Count; k++)
        {
            var i = _order[k];
            if (skipBaked && _baked[i])
            {
                continue;
            }

            var p = _world[i];
            var r2 = _range[i] * _range[i];
            var nearest = Vector3.DistanceSquared(Vector3.Clamp(p, min, max), p);
            if (nearest > r2)
            {
                continue;
            }

            var c = _color[i];
            var brightest = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
            var f = 1f - (nearest / r2);
            if (brightest * f * f * f <= negligible)
            {
                continue;
            }

            // What the lamp adds at the box's centre weighs as much as at its nearest point, so a
            // lamp over the middle of a carriage beats one at its end.
            var atCentre = Math.Clamp(1f - (Vector3.DistanceSquared(centre, p) / r2), 0f, 1f);
            atCentre = atCentre * atCentre * atCentre;
            var score = brightest * ((f * f * f) + atCentre);
            var spill = i;
            if (n < most)
            {
                spill = -1;
                Insert(n++, i, score);
            }
            else if (most > 0 && score > _keptScore[most - 1])
            {
                spill = _kept[most - 1];
                Insert(most - 1, i, score);
            }

            if (spill >= 0)
            {
                folded += _color[spill] * (0.5f * Falloff(centre, spill));
            }
        }

        for (var j = 0; j < n; j++)
        {
            var i = _kept[j];
            glPosition[j] = _gl[i];
            color[j] = _color[i];
            range[j] = _range[i];
        }

        return n;
    }

    /// <summary>Puts lamp <paramref name="lamp"/> into the kept list by its score, at or above slot <paramref name="last"/>.</summary>
    private void Insert(int last, int lamp, float score)
    {
        var j = last;
        while (j > 0 && _keptScore[j - 1] < score)
        {
            _kept[j] = _kept[j - 1];
            _keptScore[j] = _keptScore[j - 1];
            j--;
        }

        _kept[j] = lamp;
        _keptScore[j] = score;
    }

    private float Falloff(Vector3 at, int lamp)
    {
        var r = _range[lamp];
        var k = Math.Clamp(1f - (Vector3.DistanceSquared(at, _world[lamp]) / (r * r)), 0f, 1f);
        return k * k * k;
    }
}
