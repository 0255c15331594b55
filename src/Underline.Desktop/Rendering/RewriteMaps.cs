using EngineMesh = Underline.Engine.Rendering.Mesh;

namespace Underline.Desktop.Rendering;

/// <summary>
/// Which source vertices each chunk of a dynamic mesh holds, kept for rewriting its buffers. Copies
/// of one body (figures of one skin) share their index array, and a mesh cut without ground cells
/// is cut by its indices alone, so they share one map instead of each keeping its own.
/// </summary>
public sealed class RewriteMaps
{
    private readonly Dictionary<int[], (int VertexCount, int[][] Sources)> _shared = new(ReferenceEqualityComparer.Instance);

    /// <summary>The map of the cut <paramref name="parts"/> just made of <paramref name="mesh"/>.</summary>
    public int[][] For(EngineMesh mesh, MeshSplitter parts)
    {
        if (parts.LastCutInCells)
        {
            return Copy(parts);
        }

        if (_shared.TryGetValue(mesh.Indices, out var known) && known.VertexCount == mesh.Vertices.Length && known.Sources.Length == parts.ChunkCount)
        {
            return known.Sources;
        }

        var sources = Copy(parts);
        _shared[mesh.Indices] = (mesh.Vertices.Length, sources);
        return sources;
    }

    private static int[][] Copy(MeshSplitter parts)
    {
        var sources = new int[parts.ChunkCount][];
        for (var i = 0; i < sources.Length; i++)
        {
            sources[i] = parts.Vertices(i).ToArray();
        }

        return sources;
    }
}
