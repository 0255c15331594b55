namespace Underline.Engine.Rendering;

/// <summary>What a renderer draws: the live mesh renderers, lights and cameras, and the render settings.</summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<TextLabel3D> _labels = new();

    public RenderSettings Settings { get; } = new();

    /// <summary>
    /// Whether static light may be worked out ahead into meshes for drawing (true by default). A host
    /// that never draws (tests, headless runs, tools) turns it off and saves the work.
    /// </summary>
    public bool PrecomputeStaticLight { get; set; } = true;

    /// <summary>
    /// Set by the game while a loading screen covers the view: a host may then spend more of each frame
    /// sending meshes to the card ahead of their first draw, since the frame draws little else.
    /// </summary>
    public bool BehindLoadingScreen { get; set; }

    /// <summary>
    /// Set by a host that sends meshes to a graphics card over several frames (a window): only then does
    /// <see cref="MeshesPending"/> mean anything, and may a loading screen wait for it.
    /// </summary>
    public bool SendsMeshes { get; set; }

    /// <summary>
    /// Set by the host after drawing each frame: meshes of the loaded scenes (or of a scene being built)
    /// that could be drawn are not all on the card yet. A loading screen may stay up until this is false.
    /// </summary>
    public bool MeshesPending { get; set; }

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<TextLabel3D> Labels => _labels;

    /// <summary>The camera that draws: the enabled one with the highest depth, the latest enabled on a tie.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (best is null || _cameras[i].Depth >= best.Depth)
                {
                    best = _cameras[i];
                }
            }

            return best;
        }
    }

    internal void Add(MeshRenderer r) => _renderers.Add(r);

    internal void Remove(MeshRenderer r) => RemoveFast(_renderers, r);

    internal void Add(Light l) => _lights.Add(l);

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Add(TextLabel3D l) => _labels.Add(l);

    internal void Remove(TextLabel3D l) => RemoveFast(_labels, l);

    internal void Remove(Camera c) => _cameras.Remove(c);

    private static void RemoveFast<T>(List<T> list, T item) where T : class
    {
        var i = list.IndexOf(item);
        if (i < 0)
        {
            return;
        }

        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
    }
}
