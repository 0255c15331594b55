using System.Diagnostics;
using Underline.Engine.Rendering;

namespace Underline.Desktop.Rendering;

/// <summary>
/// Uploads the meshes of renderers as they join the render world, a time budget a frame, whether or
/// not they are in view yet: a scene built over several frames behind a loading screen is on the
/// card by the time the camera first turns to it, instead of all in that one frame. Each renderer is
/// looked at once (new renderers join at the end of the list), so meshes the cache later frees for
/// lack of use are not brought back.
/// </summary>
public sealed class MeshUploadAhead
{
    private int _next;

    /// <summary>Meshes uploaded ahead so far.</summary>
    public int Uploaded { get; private set; }

    public void Step(IReadOnlyList<MeshRenderer> renderers, GpuMeshCache cache, double budgetMilliseconds)
    {
        if (_next > renderers.Count)
        {
            _next = renderers.Count;
        }

        var limit = (long)(budgetMilliseconds * Stopwatch.Frequency / 1000.0);
        var start = Stopwatch.GetTimestamp();
        while (_next < renderers.Count && Stopwatch.GetTimestamp() - start < limit)
        {
            var mesh = renderers[_next++].Mesh;
            if (mesh is not null && mesh.Indices.Length > 0 && cache.UploadAhead(mesh))
            {
                Uploaded++;
            }
        }
    }
}
