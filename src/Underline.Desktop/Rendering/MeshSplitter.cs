using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Underline.Desktop.Rendering;

/// <summary>
/// Cuts a triangle list into chunks of at most <see cref="MaxChunkVertices"/> vertices each, so
/// every chunk can be drawn with 16-bit indices. Triangles keep their order; none is split.
/// An instance keeps its working buffers and the last cut's chunks (<see cref="Vertices"/>,
/// <see cref="Indices"/>) for the next cut, so uploading meshes while driving makes no garbage;
/// the static methods cut into fresh <see cref="MeshChunk"/>s.
/// </summary>
public sealed class MeshSplitter
{
    public const int MaxChunkVertices = ushort.MaxValue + 1;

    // The chunks of the last cut, one after the other: source vertices and triangle corners.
    private readonly List<int> _vertices = new();
    private readonly List<ushort> _indices = new();
    private readonly List<ChunkRange> _chunks = new();

    // Ground cells: triangles by cell, cells in the order their first triangle appears.
    private readonly Dictionary<(int X, int Z), List<int>> _cells = new();
    private readonly List<List<int>> _order = new();
    private readonly Stack<List<int>> _spareCells = new();

    // Merging sparse cells: each cell's key in _order's order, triangles per block of 2^level cells,
    // and the merged groups (keyed by level and block) in the order their first cell appears.
    private readonly List<(int X, int Z)> _orderKeys = new();
    private readonly Dictionary<(int Level, int X, int Z), int> _blockTriangles = new();
    private readonly Dictionary<(int Level, int X, int Z), List<int>> _groups = new();
    private readonly List<List<int>> _groupOrder = new();

    // Position of each source vertex in the chunk being filled, −1 when not in it; all −1 between cuts.
    private int[] _remap = [];

    /// <summary>Chunks of the last cut.</summary>
    public int ChunkCount => _chunks.Count;

    /// <summary>The last cut filed triangles in ground cells (so it depended on the positions, not only the indices).</summary>
    public bool LastCutInCells { get; private set; }

    /// <summary>The source vertices chunk <paramref name="chunk"/> holds, in its own order (valid until the next cut).</summary>
    public ReadOnlySpan<int> Vertices(int chunk)
    {
        var c = _chunks[chunk];
        return CollectionsMarshal.AsSpan(_vertices).Slice(c.VertexStart, c.VertexCount);
    }

    /// <summary>Chunk <paramref name="chunk"/>'s triangles as indices into its <see cref="Vertices"/> (valid until the next cut).</summary>
    public ReadOnlySpan<ushort> Indices(int chunk)
    {
        var c = _chunks[chunk];
        return CollectionsMarshal.AsSpan(_indices).Slice(c.IndexStart, c.IndexCount);
    }

    /// <param name="indices">Triangle corners, three per triangle.</param>
    /// <param name="vertexCount">Vertices in the source mesh; triangles naming others are dropped.</param>
    /// <param name="reverseWinding">Store each triangle as (a, c, b).</param>
    /// <param name="maxVertices">Vertices allowed per chunk (tests use small numbers).</param>
    public static List<MeshChunk> Split(int[] indices, int vertexCount, bool reverseWinding, int maxVertices = MaxChunkVertices)
    {
        var splitter = new MeshSplitter();
        splitter.Cut(indices, vertexCount, reverseWinding, maxVertices);
        return splitter.ToChunks();
    }

    /// <summary>
    /// As <see cref="Split(int[], int, bool, int)"/>, but first files each triangle in a square cell
    /// of <paramref name="cellSize"/> on the ground (X and Z, by the triangle's centre), so a long
    /// mesh (a station hall, a tunnel bore) becomes pieces the camera can cull one by one. A mesh
    /// no longer than 1.5 cells either way stays whole. Cells come out in the order their first
    /// triangle appears. With <paramref name="mergeTriangles"/> above 0, neighbouring cells that
    /// hold few triangles go together: each cell joins the largest square block of 2, 4, 8, ...
    /// cells around it that holds no more than that many triangles in all, so a sparse mesh spread
    /// wide (lamps along a tunnel, a valley's ground) is a few pieces instead of one per cell.
    /// </summary>
    public static List<MeshChunk> SplitIntoCells(Vector3[] positions, int[] indices, bool reverseWinding, float cellSize, int maxVertices = MaxChunkVertices, int mergeTriangles = 0)
    {
        var splitter = new MeshSplitter();
        splitter.CutIntoCells(positions, indices, reverseWinding, cellSize, maxVertices, mergeTriangles);
        return splitter.ToChunks();
    }

    /// <summary>As <see cref="Split(int[], int, bool, int)"/>, into this splitter's chunks; returns how many.</summary>
    public int Cut(int[] indices, int vertexCount, bool reverseWinding, int maxVertices = MaxChunkVertices)
    {
        CheckLimit(maxVertices);
        Begin(vertexCount);
        CutInto(indices, vertexCount, reverseWinding, maxVertices);
        return _chunks.Count;
    }

    /// <summary>As <see cref="SplitIntoCells"/>, into this splitter's chunks; returns how many.</summary>
    /// <remarks>Compiled optimised at once (as is the cut's inner loop): a location's first uploads would otherwise run it unoptimised.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int CutIntoCells(Vector3[] positions, int[] indices, bool reverseWinding, float cellSize, int maxVertices = MaxChunkVertices, int mergeTriangles = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        ArgumentOutOfRangeException.ThrowIfNegative(mergeTriangles);
        CheckLimit(maxVertices);
        var n = positions.Length;
        Begin(n);
        if (n == 0)
        {
            return 0;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var size = max - min;
        if (size.X <= cellSize * 1.5f && size.Z <= cellSize * 1.5f)
        {
            CutInto(indices, n, reverseWinding, maxVertices);
            return _chunks.Count;
        }

        LastCutInCells = true;

        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            {
                continue;
            }

            var centre = (positions[a] + positions[b] + positions[c]) / 3f;
            var key = ((int)MathF.Floor((centre.X - min.X) / cellSize), (int)MathF.Floor((centre.Z - min.Z) / cellSize));
            if (!_cells.TryGetValue(key, out var list))
            {
                list = _spareCells.Count > 0 ? _spareCells.Pop() : new List<int>();
                _cells.Add(key, list);
                _order.Add(list);
                _orderKeys.Add(key);
            }

            list.Add(a);
            list.Add(b);
            list.Add(c);
        }

        var cut = mergeTriangles > 0 ? MergeSparseCells(size, cellSize, mergeTriangles) : _order;

        // One vertex map for all cells: a fresh one per cell made building a long mesh cost cells × vertices.
        foreach (var cell in cut)
        {
            CutInto(CollectionsMarshal.AsSpan(cell), n, reverseWinding, maxVertices);
        }

        return _chunks.Count;
    }

    /// <summary>The cells of <see cref="_order"/> gathered into blocks of at most <paramref name="mergeTriangles"/> triangles (a fuller cell stays alone).</summary>
    private List<List<int>> MergeSparseCells(Vector3 size, float cellSize, int mergeTriangles)
    {
        var across = (int)MathF.Ceiling(MathF.Max(size.X, size.Z) / cellSize) + 1;
        var levels = 0;
        while ((1 << levels) < across && levels < 30)
        {
            levels++;
        }

        // Triangles in every block that holds a cell, at every level. A block's count only grows
        // with its level, so the levels a cell may join form a run from 0 up, and two cells of one
        // block always stop at the same level.
        for (var i = 0; i < _order.Count; i++)
        {
            var (x, z) = _orderKeys[i];
            var triangles = _order[i].Count / 3;
            for (var level = 0; level <= levels; level++)
            {
                var block = (level, x >> level, z >> level);
                _blockTriangles[block] = _blockTriangles.GetValueOrDefault(block) + triangles;
            }
        }

        for (var i = 0; i < _order.Count; i++)
        {
            var (x, z) = _orderKeys[i];
            var level = 0;
            while (level < levels && _blockTriangles[(level + 1, x >> (level + 1), z >> (level + 1))] <= mergeTriangles)
            {
                level++;
            }

            var block = (level, x >> level, z >> level);
            if (!_groups.TryGetValue(block, out var group))
            {
                group = _spareCells.Count > 0 ? _spareCells.Pop() : new List<int>();
                _groups.Add(block, group);
                _groupOrder.Add(group);
            }

            group.AddRange(_order[i]);
        }

        return _groupOrder;
    }

    /// <summary>The last cut's chunks as arrays of their own.</summary>
    public List<MeshChunk> ToChunks()
    {
        var chunks = new List<MeshChunk>(_chunks.Count);
        for (var i = 0; i < _chunks.Count; i++)
        {
            chunks.Add(new MeshChunk(Vertices(i).ToArray(), Indices(i).ToArray()));
        }

        return chunks;
    }

    private static void CheckLimit(int maxVertices)
    {
        if (maxVertices < 3 || maxVertices > MaxChunkVertices)
        {
            throw new ArgumentOutOfRangeException(nameof(maxVertices));
        }
    }

    /// <summary>Forgets the last cut and makes the vertex map long enough for <paramref name="vertexCount"/>.</summary>
    private void Begin(int vertexCount)
    {
        _vertices.Clear();
        _indices.Clear();
        _chunks.Clear();
        LastCutInCells = false;
        foreach (var cell in _order)
        {
            cell.Clear();
            _spareCells.Push(cell);
        }

        foreach (var group in _groupOrder)
        {
            group.Clear();
            _spareCells.Push(group);
        }

        _order.Clear();
        _orderKeys.Clear();
        _cells.Clear();
        _groupOrder.Clear();
        _groups.Clear();
        _blockTriangles.Clear();
        if (_remap.Length < vertexCount)
        {
            _remap = new int[Math.Max(vertexCount, _remap.Length * 2)];
            Array.Fill(_remap, -1);
        }
    }

    /// <summary>Adds the chunks of <paramref name="indices"/>; leaves the vertex map all −1 again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CutInto(ReadOnlySpan<int> indices, int vertexCount, bool reverseWinding, int maxVertices)
    {
        var remap = _remap;
        var vertexStart = _vertices.Count;
        var indexStart = _indices.Count;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
            {
                continue;
            }

            if (_vertices.Count - vertexStart + CountFresh(remap, a, b, c) > maxVertices)
            {
                Flush(vertexStart, indexStart);
                vertexStart = _vertices.Count;
                indexStart = _indices.Count;
            }

            _indices.Add(Map(a, vertexStart));
            _indices.Add(Map(reverseWinding ? c : b, vertexStart));
            _indices.Add(Map(reverseWinding ? b : c, vertexStart));
        }

        if (_indices.Count > indexStart)
        {
            Flush(vertexStart, indexStart);
        }
    }

    private void Flush(int vertexStart, int indexStart)
    {
        _chunks.Add(new ChunkRange(vertexStart, _vertices.Count - vertexStart, indexStart, _indices.Count - indexStart));
        for (var i = vertexStart; i < _vertices.Count; i++)
        {
            _remap[_vertices[i]] = -1;
        }
    }

    /// <summary>Distinct corners of the triangle not yet in the chunk.</summary>
    private static int CountFresh(int[] remap, int a, int b, int c)
    {
        var n = remap[a] < 0 ? 1 : 0;
        if (b != a && remap[b] < 0)
        {
            n++;
        }

        if (c != a && c != b && remap[c] < 0)
        {
            n++;
        }

        return n;
    }

    private ushort Map(int vertex, int vertexStart)
    {
        if (_remap[vertex] < 0)
        {
            _remap[vertex] = _vertices.Count - vertexStart;
            _vertices.Add(vertex);
        }

        return (ushort)_remap[vertex];
    }

    private readonly record struct ChunkRange(int VertexStart, int VertexCount, int IndexStart, int IndexCount);
}
