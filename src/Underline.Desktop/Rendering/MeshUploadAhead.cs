using System.Diagnostics;
using Underline.Engine;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;

namespace Underline.Desktop.Rendering;

/// <summary>
/// Uploads meshes before anything draws them, a time budget a frame: those of renderers new to the
/// render world, in view or not, and those of a scene still being built behind a loading screen, so
/// the frame a scene first shows finds them on the card instead of uploading them all at once. Each
/// renderer of the render world is looked at once for uploading (new ones join at the end of its
/// list). The meshes of every live renderer are also kept on the card while out of view, a slice of
/// the renderers a frame, so driving back into view of a station does not upload it again; the cache
/// frees only the meshes of renderers that left the render world.
/// </summary>
public sealed class MeshUploadAhead
{
    private readonly List<MeshRenderer> _found = new();
    private readonly Dictionary<Mesh, int> _seen = new(ReferenceEqualityComparer.Instance);
    private Scene? _building;
    private int _next;
    private int _keep;

    /// <summary>Meshes uploaded ahead so far.</summary>
    public int Uploaded { get; private set; }

    public void Step(Runtime runtime, GpuMeshCache cache, double budgetMilliseconds)
    {
        var limit = (long)(budgetMilliseconds * Stopwatch.Frequency / 1000.0);
        var start = Stopwatch.GetTimestamp();
        var renderers = runtime.Rendering.Renderers;
        if (_next > renderers.Count)
        {
            _next = renderers.Count;
        }

        while (_next < renderers.Count && Stopwatch.GetTimestamp() - start < limit)
        {
            var mesh = renderers[_next++].Mesh;
            if (mesh is not null && mesh.Indices.Length > 0 && cache.UploadAhead(mesh))
            {
                Uploaded++;
            }
        }

        StepBuilding(runtime.Scenes.SceneBeingBuilt, cache, start, limit);
        KeepLive(renderers, cache);
    }

    /// <summary>Marks the meshes of a slice of the live renderers as in use, each renderer well within the cache's release time.</summary>
    private void KeepLive(IReadOnlyList<MeshRenderer> renderers, GpuMeshCache cache)
    {
        var count = renderers.Count;
        var slice = (count / (GpuMeshCache.FramesBeforeRelease / 3)) + 1;
        for (var i = 0; i < slice && count > 0; i++)
        {
            if (_keep >= count)
            {
                _keep = 0;
            }

            if (renderers[_keep++].Mesh is { } mesh)
            {
                cache.KeepAlive(mesh);
            }
        }
    }

    private void StepBuilding(Scene? building, GpuMeshCache cache, long start, long limit)
    {
        if (!ReferenceEquals(building, _building))
        {
            _building = building;
            _seen.Clear();
        }

        if (building is null || Stopwatch.GetTimestamp() - start >= limit)
        {
            return;
        }

        _found.Clear();
        foreach (var root in building.RootObjects)
        {
            root.GetComponentsInChildren(_found);
        }

        foreach (var r in _found)
        {
            var mesh = r.Mesh;
            if (mesh is null || mesh.Indices.Length == 0 || (_seen.TryGetValue(mesh, out var version) && version == mesh.Version))
            {
                continue;
            }

            // A mesh still changing (light baked into it later) is sent again when its version moves on.
            _seen[mesh] = mesh.Version;
            if (cache.UploadAhead(mesh))
            {
                Uploaded++;
            }

            if (Stopwatch.GetTimestamp() - start >= limit)
            {
                break;
            }
        }

        _found.Clear();
    }
}
