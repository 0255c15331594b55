using System.Diagnostics;
using Underline.Engine;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;

namespace Underline.Desktop.Rendering;

/// <summary>
/// Uploads meshes before anything draws them, a time budget a frame: those of renderers new to the
/// render world, in view or not, and those of a scene still being built behind a loading screen, so
/// the frame a scene first shows finds them on the card instead of uploading them all at once. Each
/// renderer of the render world is looked at once (new ones join at the end of its list), so meshes
/// the cache later frees for lack of use are not brought back.
/// </summary>
public sealed class MeshUploadAhead
{
    private readonly List<MeshRenderer> _found = new();
    private readonly Dictionary<Mesh, int> _seen = new(ReferenceEqualityComparer.Instance);
    private Scene? _building;
    private int _next;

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
