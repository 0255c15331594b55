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
}
