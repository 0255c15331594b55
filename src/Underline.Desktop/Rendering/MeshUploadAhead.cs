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
/// looked at once (new ones join at the end of its list). The meshes of every live renderer are also
/// kept on the card while out of view, a slice of the renderers a frame, so driving back into view of
/// a station does not upload it again; the cache frees only the meshes of renderers that left the
/// render world.
/// </summary>
public sealed class MeshUploadAhead
{
    private readonly List<MeshRenderer> _found = new();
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
            Request(renderers[_next++], cache);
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

        KeepLive(renderers, cache);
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
        }

        _found.Clear();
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

            var r = renderers[_keep++];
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
