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

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Queues renderer <paramref name="index"/> at a squared distance from the eye, with its world box.</summary>
    public void Add(int index, float distanceSquared, Vector3 min, Vector3 max) => Add(index, 0, distanceSquared, min, max);

    /// <summary>Queues chunk <paramref name="chunk"/> of renderer <paramref name="index"/>.</summary>
    public void Add(int index, int chunk, float distanceSquared, Vector3 min, Vector3 max)
    {
        if (Count == _keys.Length)
        {
            var size = Count * 2;
            Array.Resize(ref _keys, size);
            Array.Resize(ref _order, size);
            Array.Resize(ref _renderer, size);
            Array.Resize(ref _chunk, size);
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
        }

        _keys[Count] = distanceSquared;
        _order[Count] = Count;
        _renderer[Count] = index;
        _chunk[Count] = chunk;
        _min[Count] = min;
        _max[Count] = max;
        Count++;
    }

    public void SortNearToFar() => Array.Sort(_keys, _order, 0, Count);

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
