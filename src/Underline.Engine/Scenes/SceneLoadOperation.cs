using Underline.Engine.Routines;

namespace Underline.Engine.Scenes;

/// <summary>
/// A scene being loaded over several frames. <see cref="Progress"/> climbs to 0.9 while the scene
/// is built and becomes 1 when it is activated; a routine can yield the operation to wait for it.
/// </summary>
public sealed class SceneLoadOperation : IYieldWait
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, bool immediate)
    {
        SceneName = sceneName;
        Mode = mode;
        Immediate = immediate;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false, a built scene waits at progress 0.9 without being activated.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public Scene? Scene { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    bool IYieldWait.KeepWaiting => !IsDone;

    internal bool Immediate { get; }

    internal IEnumerator<float>? Steps { get; set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
