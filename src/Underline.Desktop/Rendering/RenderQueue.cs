using System.Numerics;

namespace Underline.Desktop.Rendering;

/// <summary>
/// The visible renderers (or single chunks of long meshes) of one pass with their world boxes,
/// sorted by distance from the eye.
/// Reused every frame: it grows once to the largest frame and then allocates nothing.
/// </summary>
public sealed class RenderQueue
{
    private float[] _keys = new float[256];
    private int[] _order = new int[256];
    private int[] _renderer = new int[256];
    private int[] _chunk = new int[256];
    private Vector3[] _min = new Vector3[256];
    private Vector3[] _max = new Vector3[256];
    private int[] _group = new int[256];

    /// <summary>How many groups <see cref="SortNearToFarInGroups"/> tells apart within one distance band.</summary>
    public const int Groups = 64;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Queues renderer <paramref name="index"/> at a squared distance from the eye, with its world box.</summary>
    public void Add(int index, float distanceSquared, Vector3 min, Vector3 max) => Add(index, 0, distanceSquared, min, max);

    /// <summary>Queues chunk <paramref name="chunk"/> of renderer <paramref name="index"/>.</summary>
    public void Add(int index, int chunk, float distanceSquared, Vector3 min, Vector3 max) => Add(index, chunk, distanceSquared, min, max, 0);

    /// <summary>Queues a chunk in a group (the shader it will be drawn with, 0 to <see cref="Groups"/> - 1).</summary>
    public void Add(int index, int chunk, float distanceSquared, Vector3 min, Vector3 max, int group)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(group);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(group, Groups);
        if (Count == _keys.Length)
        {
            var size = Count * 2;
            Array.Resize(ref _keys, size);
            Array.Resize(ref _order, size);
            Array.Resize(ref _renderer, size);
            Array.Resize(ref _chunk, size);
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _group, size);
        }

        _keys[Count] = distanceSquared;
        _order[Count] = Count;
        _renderer[Count] = index;
        _chunk[Count] = chunk;
        _min[Count] = min;
        _max[Count] = max;
        _group[Count] = group;
        Count++;
    }

    public void SortNearToFar() => Array.Sort(_keys, _order, 0, Count);

    /// <summary>
    /// Near to far by bands in which the distance doubles, and within a band group by group (near to
    /// far in each): hidden pixels are still mostly rejected by depth before they are shaded, and
    /// draws that share a shader follow one another instead of switching it back and forth.
    /// </summary>
    public void SortNearToFarInGroups()
    {
        for (var i = 0; i < Count; i++)
        {
            var d2 = MathF.Max(_keys[i], 1f);
            // The band is log₄ of the squared distance (log₂ of the distance); the rest of the key
            // keeps the distance order within the band and the group.
            var exponent = Math.Clamp(MathF.ILogB(d2) / 2, 0, 60);
            var bandStart = MathF.ScaleB(1f, 2 * exponent);
            var within = Math.Clamp((d2 - bandStart) / (3f * bandStart), 0f, 0.999f);
            _keys[i] = (((exponent * Groups) + _group[i]) * 1f) + within;
        }

        Array.Sort(_keys, _order, 0, Count);
    }

    public void SortFarToNear()
    {
        // Negated keys sort the farthest first with the same allocation-free primitive sort.
        for (var i = 0; i < Count; i++)
        {
            _keys[i] = -_keys[i];
        }

        Array.Sort(_keys, _order, 0, Count);
    }

    /// <summary>The renderer index of the <paramref name="k"/>-th queued entry in sorted order.</summary>
    public int RendererAt(int k) => _renderer[_order[k]];

    /// <summary>The chunk of that renderer's mesh the entry draws.</summary>
    public int ChunkAt(int k) => _chunk[_order[k]];

    public Vector3 MinAt(int k) => _min[_order[k]];

    public Vector3 MaxAt(int k) => _max[_order[k]];
}
