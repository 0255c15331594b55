using System.Numerics;

namespace Underline.Desktop.Rendering;

/// <summary>
/// Cuts a triangle list into chunks of at most <see cref="MaxChunkVertices"/> vertices each, so
/// every chunk can be drawn with 16-bit indices. Triangles keep their order; none is split.
/// </summary>
public static class MeshSplitter
{
    public const int MaxChunkVertices = ushort.MaxValue + 1;

    /// <param name="indices">Triangle corners, three per triangle.</param>
    /// <param name="vertexCount">Vertices in the source mesh; triangles naming others are dropped.</param>
    /// <param name="reverseWinding">Store each triangle as (a, c, b).</param>
    /// <param name="maxVertices">Vertices allowed per chunk (tests use small numbers).</param>
    public static List<MeshChunk> Split(int[] indices, int vertexCount, bool reverseWinding, int maxVertices = MaxChunkVertices)
    {
        if (maxVertices < 3 || maxVertices > MaxChunkVertices)
        {
            throw new ArgumentOutOfRangeException(nameof(maxVertices));
        }

        var chunks = new List<MeshChunk>();
        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        SplitInto(chunks, indices, vertexCount, remap, reverseWinding, maxVertices);
        return chunks;
    }

    /// <summary>
    /// Adds the chunks of <paramref name="indices"/> to <paramref name="chunks"/>. <paramref name="remap"/>
    /// holds −1 for every source vertex and is left so, so one array serves every cell of a mesh.
    /// </summary>
    private static void SplitInto(List<MeshChunk> chunks, ReadOnlySpan<int> indices, int vertexCount, int[] remap, bool reverseWinding, int maxVertices)
    {
        var used = new List<int>();
        var local = new List<ushort>();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
            {
                continue;
            }

            if (used.Count + CountFresh(remap, a, b, c) > maxVertices)
            {
                Flush(chunks, remap, used, local);
            }

            local.Add(Map(a, remap, used));
            local.Add(Map(reverseWinding ? c : b, remap, used));
            local.Add(Map(reverseWinding ? b : c, remap, used));
        }

        if (local.Count > 0)
        {
            Flush(chunks, remap, used, local);
        }
    }

    private static void Flush(List<MeshChunk> chunks, int[] remap, List<int> used, List<ushort> local)
    {
        chunks.Add(new MeshChunk(used.ToArray(), local.ToArray()));
        foreach (var v in used)
        {
            remap[v] = -1;
        }

        used.Clear();
        local.Clear();
    }

    /// <summary>
    /// As <see cref="Split(int[], int, bool, int)"/>, but first files each triangle in a square cell
    /// of <paramref name="cellSize"/> on the ground (X and Z, by the triangle's centre), so a long
    /// mesh (a station hall, a tunnel bore) becomes pieces the camera can cull one by one. A mesh
    /// no longer than 1.5 cells either way stays whole. Cells come out in the order their first
    /// triangle appears.
    /// </summary>
    public static List<MeshChunk> SplitIntoCells(Vector3[] positions, int[] indices, bool reverseWinding, float cellSize, int maxVertices = MaxChunkVertices)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        if (maxVertices < 3 || maxVertices > MaxChunkVertices)
        {
            throw new ArgumentOutOfRangeException(nameof(maxVertices));
        }

        var n = positions.Length;
        if (n == 0)
        {
            return [];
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
            return Split(indices, n, reverseWinding, maxVertices);
        }

        var cells = new Dictionary<(int X, int Z), List<int>>();
        var order = new List<List<int>>();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            {
                continue;
            }

            var centre = (positions[a] + positions[b] + positions[c]) / 3f;
            var key = ((int)MathF.Floor((centre.X - min.X) / cellSize), (int)MathF.Floor((centre.Z - min.Z) / cellSize));
            if (!cells.TryGetValue(key, out var list))
            {
                list = new List<int>();
                cells.Add(key, list);
                order.Add(list);
            }

            list.Add(a);
            list.Add(b);
            list.Add(c);
        }

        // One vertex map for all cells: a fresh one per cell made building a long mesh cost cells × vertices.
        var chunks = new List<MeshChunk>();
        var remap = new int[n];
        Array.Fill(remap, -1);
        foreach (var cell in order)
        {
            SplitInto(chunks, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cell), n, remap, reverseWinding, maxVertices);
        }

        return chunks;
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

    private static ushort Map(int vertex, int[] remap, List<int> used)
    {
        if (remap[vertex] < 0)
        {
            remap[vertex] = used.Count;
            used.Add(vertex);
        }

        return (ushort)remap[vertex];
    }
}
