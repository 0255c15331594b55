using Underline.Engine.Logging;
using EngineMesh = Underline.Engine.Rendering.Mesh;

namespace Underline.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded to the card, by mesh identity; a mesh is uploaded again when its
/// version changes, and a dynamic mesh's positions and normals are rewritten in place when its
/// vertex version changes. Meshes neither drawn nor kept (<see cref="KeepAlive"/>) for a while are
/// released.
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh stays on the card after it was last drawn or kept.</summary>
    public const int FramesBeforeRelease = 300;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly VertexScratch _scratch = new();
    private readonly MeshSplitter _splitter = new();
    private readonly RewriteMaps _rewriteMaps = new();
    private int _frame;

    public GpuMeshCache(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
    }

    public int Count => _entries.Count;

    public GpuMesh Get(EngineMesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            _entries.Add(mesh, entry);
        }

        entry.LastFrame = _frame;
        if (entry.Gpu.Version != mesh.Version)
        {
            entry.Gpu.Upload(mesh, _splitter, _rewriteMaps);
        }
        else if (entry.Gpu.VertexVersion != mesh.VertexVersion)
        {
            // A dynamic mesh rewrote its vertices: overwrite the buffers in place.
            entry.Gpu.RewriteVertices(mesh, _scratch);
        }

        return entry.Gpu;
    }

    /// <summary>
    /// Uploads a mesh the cache does not hold yet (or holds in an older version) before anything draws
    /// it; true when it uploaded. It then counts as drawn this frame, so it lives as long as a drawn one.
    /// </summary>
    public bool UploadAhead(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry) && entry.Gpu.Version == mesh.Version)
        {
            return false;
        }

        Get(mesh);
        return true;
    }

    /// <summary>
    /// Counts a mesh the cache holds as in use this frame without drawing it (a live renderer out of
    /// view), so it is not released and uploaded again when it comes back into view.
    /// </summary>
    public void KeepAlive(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            entry.LastFrame = _frame;
        }
    }

    /// <summary>Ends a frame; every few seconds frees meshes nothing drew or kept lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % FramesBeforeRelease != 0)
        {
            return;
        }

        // Removing while enumerating is allowed for a dictionary and needs no list of stale keys.
        foreach (var pair in _entries)
        {
            if (_frame - pair.Value.LastFrame > FramesBeforeRelease)
            {
                pair.Value.Dispose();
                _entries.Remove(pair.Key);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Dispose();
        }

        _entries.Clear();
    }

    // The cache disposes each entry's GPU mesh itself, when the mesh goes stale or the cache closes.
    private sealed class Entry : IDisposable
    {
        public readonly GpuMesh Gpu = new();
        public int LastFrame;

        public void Dispose() => Gpu.Dispose();
    }
}
