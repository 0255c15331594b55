using System.Numerics;
using Underline.Desktop.Rendering;

namespace Underline.Desktop.Tests;

public sealed class MeshSplitterTests
{
    /// <summary>The triangles a set of chunks draws, in source vertex numbers.</summary>
    private static List<(int, int, int)> Triangles(List<MeshChunk> chunks)
    {
        var list = new List<(int, int, int)>();
        foreach (var c in chunks)
        {
            for (var i = 0; i < c.Indices.Length; i += 3)
            {
                list.Add((c.SourceVertices[c.Indices[i]], c.SourceVertices[c.Indices[i + 1]], c.SourceVertices[c.Indices[i + 2]]));
            }
        }

        return list;
    }

    private static int[] Strip(int vertices)
    {
        var indices = new List<int>();
        for (var v = 0; v + 2 < vertices; v++)
        {
            indices.AddRange([v, v + 1, v + 2]);
        }

        return indices.ToArray();
    }

    [Theory]
    [InlineData(10, 100, false)] // fits one chunk
    [InlineData(50, 8, false)]
    [InlineData(50, 8, true)]
    [InlineData(7, 3, true)] // every triangle its own chunk
    public void Every_triangle_lands_in_exactly_one_chunk_within_the_vertex_limit(int vertices, int limit, bool reverse)
    {
        var indices = Strip(vertices);
        var chunks = MeshSplitter.Split(indices, vertices, reverse, limit);

        Assert.All(chunks, c => Assert.True(c.SourceVertices.Length <= limit));
        Assert.All(chunks, c => Assert.All(c.Indices, i => Assert.True(i < c.SourceVertices.Length)));
        var expected = new List<(int, int, int)>();
        for (var i = 0; i < indices.Length; i += 3)
        {
            expected.Add(reverse ? (indices[i], indices[i + 2], indices[i + 1]) : (indices[i], indices[i + 1], indices[i + 2]));
        }

        Assert.Equal(expected, Triangles(chunks));
    }

    [Fact]
    public void A_mesh_above_65536_vertices_is_cut_into_16_bit_chunks()
    {
        const int vertices = 200_000;
        var indices = new int[vertices];
        for (var i = 0; i < vertices; i++)
        {
            indices[i] = i;
        }

        var chunks = MeshSplitter.Split(indices, vertices, reverseWinding: false);
        Assert.True(chunks.Count >= 4);
        Assert.All(chunks, c => Assert.True(c.SourceVertices.Length <= 65_536));
        Assert.Equal(vertices / 3, Triangles(chunks).Count);
    }

    [Fact]
    public void Triangles_naming_missing_vertices_are_dropped_and_shared_corners_are_not_repeated()
    {
        var chunks = MeshSplitter.Split([0, 1, 2, 2, 1, 9, 0, 2, 3], 4, reverseWinding: false);
        var only = Assert.Single(chunks);
        Assert.Equal(new[] { 0, 1, 2, 3 }, only.SourceVertices);
        Assert.Equal(new[] { (0, 1, 2), (0, 2, 3) }, Triangles(chunks));
    }

    /// <summary>A strip of quads along Z, one unit wide, <paramref name="length"/> units long.</summary>
    private static (Vector3[] Positions, int[] Indices) Ribbon(int length)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (var z = 0; z <= length; z++)
        {
            positions.Add(new Vector3(0, 0, z));
            positions.Add(new Vector3(1, 0, z));
            if (z > 0)
            {
                var a = (z - 1) * 2;
                indices.AddRange([a, a + 1, a + 2, a + 1, a + 3, a + 2]);
            }
        }

        return (positions.ToArray(), indices.ToArray());
    }

    [Theory]
    [InlineData(30, 24f, 1, 200)] // within 1.5 cells: one piece
    [InlineData(100, 24f, 5, 200)] // 100 units in 24-unit cells
    [InlineData(100, 24f, 21, 12)] // each cell cut again by the vertex limit: 5 quads a chunk, 4 × 5 + 1
    public void A_long_mesh_is_cut_into_ground_cells_each_holding_only_its_own_triangles(int length, float cell, int expectedChunks, int limit)
    {
        var (positions, indices) = Ribbon(length);
        var chunks = MeshSplitter.SplitIntoCells(positions, indices, reverseWinding: false, cell, limit);

        Assert.Equal(expectedChunks, chunks.Count);
        Assert.All(chunks, c => Assert.True(c.SourceVertices.Length <= limit));

        // Every triangle once, and none spans more than its cell (plus the width of one quad).
        var expected = new List<(int, int, int)>();
        for (var i = 0; i < indices.Length; i += 3)
        {
            expected.Add((indices[i], indices[i + 1], indices[i + 2]));
        }

        Assert.Equal(expected.Order(), Triangles(chunks).Order());
        if (expectedChunks > 1)
        {
            Assert.All(chunks, c =>
            {
                var zs = c.SourceVertices.Select(v => positions[v].Z).ToList();
                Assert.True(zs.Max() - zs.Min() <= cell + 1f);
            });
        }
    }

    [Theory]
    [InlineData(0, 5)] // no merging: one piece a cell
    [InlineData(100, 3)] // 48 triangles a cell: pairs of cells, and the short last cell on its own
    [InlineData(1000, 1)] // the whole ribbon is fewer triangles than that
    public void Sparse_neighbouring_cells_are_merged_up_to_the_triangle_limit(int mergeTriangles, int expectedChunks)
    {
        var (positions, indices) = Ribbon(100);
        var splitter = new MeshSplitter();
        var count = splitter.CutIntoCells(positions, indices, reverseWinding: false, 24f, mergeTriangles: mergeTriangles);
        var chunks = splitter.ToChunks();

        Assert.Equal(expectedChunks, count);
        var expected = new List<(int, int, int)>();
        for (var i = 0; i < indices.Length; i += 3)
        {
            expected.Add((indices[i], indices[i + 1], indices[i + 2]));
        }

        Assert.Equal(expected.Order(), Triangles(chunks).Order());

        // The splitter keeps nothing of one cut in the next: cutting again without merging gives the cells.
        Assert.Equal(5, splitter.CutIntoCells(positions, indices, reverseWinding: false, 24f));
        Assert.Equal(expected.Order(), Triangles(splitter.ToChunks()).Order());
    }
}
