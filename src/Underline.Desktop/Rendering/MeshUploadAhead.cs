using Underline.Engine;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;

namespace Underline.Desktop.Rendering;

/// <summary>
/// Puts meshes in the cache's line before anything draws them: those of renderers new to the render
/// world, in view or not, with their standby meshes (a far form, a coarse figure); and while a
/// loading screen covers the view or a scene is being built, those of every renderer in the loaded
/// scenes and the scene being built, switched off ones included (detail levels, hidden parts), so
/// the frame a scene first shows finds them all on the card. Each renderer of the render world is
/// looked at once (new ones join at the end of its list). The meshes of every renderer the loaded
/// scenes hold, live or switched off (a body waiting in its pool, a clock's digits beyond their
/// distance, a train's far form), are also kept on the card, a slice of them a frame, so neither
/// driving back into view of a station nor switching a part on uploads it again; the cache frees
/// only the meshes of renderers that were destroyed.
/// </summary>
public sealed class MeshUploadAhead
{
    private readonly List<MeshRenderer> _found = new();

    // Every renderer seen: found in the loaded scenes or joining the render world, until destroyed.
    private readonly List<MeshRenderer> _held = new();
    private readonly HashSet<MeshRenderer> _heldSet = new();
    private int _next;
    private int _keep;
    private int _frame;

    /// <summary>
    /// While the cache has work in line, the loaded scenes are looked through only every this many
    /// frames (it takes a few milliseconds); with nothing in line, every frame, so the cache's
    /// <see cref="GpuMeshCache.Sending"/> tells at once when a new view's meshes are all there.
    /// </summary>
    public const int LookEveryFramesWhileSending = 8;

    public void Step(Runtime runtime, GpuMeshCache cache)
    {
        var world = runtime.Rendering;
        var renderers = world.Renderers;
        if (_next > renderers.Count)
        {
            _next = renderers.Count;
        }

        while (_next < renderers.Count)
        {
            var r = renderers[_next++];
            Request(r, cache);
            Hold(r);
        }

        var building = runtime.Scenes.SceneBeingBuilt;
        _frame++;
        if ((world.BehindLoadingScreen || building is not null) && (!cache.Sending || _frame % LookEveryFramesWhileSending == 0))
        {
            var loaded = runtime.Scenes.LoadedScenes;
            for (var i = 0; i < loaded.Count; i++)
            {
                RequestAll(loaded[i], cache);
            }

            if (building is not null)
            {
                RequestAll(building, cache);
            }
        }

        KeepHeld(cache);
    }

    /// <summary>Renderers whose meshes are kept on the card (for the bench and tests).</summary>
    public int HeldCount => _held.Count;

    private void Hold(MeshRenderer r)
    {
        if (_heldSet.Add(r))
        {
            _held.Add(r);
        }
    }

    private static void Request(MeshRenderer r, GpuMeshCache cache)
    {
        if (r.Mesh is { } mesh && mesh.Indices.Length > 0)
        {
            cache.Request(mesh);
        }

        if (r.Standby is { } standby && standby.Indices.Length > 0)
        {
            cache.Request(standby);
        }
    }

    private void RequestAll(Scene scene, GpuMeshCache cache)
    {
        _found.Clear();
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(_found, includeInactive: true);
        }

        for (var i = 0; i < _found.Count; i++)
        {
            Request(_found[i], cache);
            Hold(_found[i]);
        }

        _found.Clear();
    }

    /// <summary>
    /// Marks the meshes of a slice of the held renderers as in use, each well within the cache's
    /// release time; a destroyed renderer is let go (its meshes are then freed in time).
    /// </summary>
    private void KeepHeld(GpuMeshCache cache)
    {
        var slice = (_held.Count / (GpuMeshCache.FramesBeforeRelease / 3)) + 1;
        for (var i = 0; i < slice && _held.Count > 0; i++)
        {
            if (_keep >= _held.Count)
            {
                _keep = 0;
            }

            var r = _held[_keep];
            if (r.IsDestroyed || r.SceneObject.IsDestroyed)
            {
                // The last one takes its place, so the list never shifts.
                _heldSet.Remove(r);
                _held[_keep] = _held[^1];
                _held.RemoveAt(_held.Count - 1);
                continue;
            }

            _keep++;
            if (r.Mesh is { } mesh)
            {
                cache.KeepAlive(mesh);
            }

            if (r.Standby is { } standby)
            {
                cache.KeepAlive(standby);
            }
        }
    }
}
