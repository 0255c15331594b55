using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Scenes;
using Underline.Engine.UI;

namespace Underline.Game.Utils;

/// <summary>
/// The loading scene's component: loads <see cref="SceneToLoad"/> asynchronously (replacing the
/// loading scene) and fills the progress bar while it builds.
/// </summary>
public sealed class SceneLoader : Component
{
    /// <summary>The scene the loading scene loads; empty means the main menu (how the game starts).</summary>
    public static string SceneToLoad { get => SceneToLoadSlot.Value ?? ""; set => SceneToLoadSlot.Value = value; }

    private static readonly GameSlot<string> SceneToLoadSlot = new();

    public float Progress;

    public Image? ProgressBar;

    public Text? LoadingText;

    public Text? CreatingRouteText;

    /// <summary>Longest the loading screen waits, once the scene is built, for its meshes to reach the card.</summary>
    public const double MeshWaitSeconds = 5.0;

    private SceneLoadOperation? _operation;
    private bool _builtSeen;
    private double _builtAt;

    /// <summary>The value the bar shows for a load operation's progress: builds reach 0.9, so 0.9 and above is full.</summary>
    public static float ShownProgress(float operationProgress) =>
        operationProgress > 0.9f ? 1f : Math.Clamp(operationProgress / 0.9f, 0f, 1f);

    protected override void Start()
    {
        if (ProgressBar is not null)
        {
            ProgressBar.FillAmount = 0f;
        }

        if (string.IsNullOrEmpty(SceneToLoad))
        {
            SceneToLoad = "MainMenu";
        }

        StartRoutine(LoadRoutine(SceneToLoad));

        // The loading screen covers the view until the loaded scene replaces this one.
        Runtime.Rendering.BehindLoadingScreen = true;
    }

    protected override void OnDestroy() => Runtime.Rendering.BehindLoadingScreen = false;

    protected override void Update()
    {
        if (_operation is null || _operation.IsDone)
        {
            return;
        }

        HoldForMeshes(_operation);

        Progress = ShownProgress(_operation.Progress);
        if (ProgressBar is not null)
        {
            ProgressBar.FillAmount = Progress;
        }
    }

    private IEnumerator LoadRoutine(string sceneName)
    {
        yield return null;
        Runtime.Time.TimeScale = 1f;
        Runtime.Log.Info("Loading scene " + sceneName);
        _operation = Runtime.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        if (_operation is not null && Runtime.Rendering.SendsMeshes)
        {
            // The host sends meshes over several frames: the scene shows once they are on the card.
            _operation.AllowSceneActivation = false;
        }
    }

    /// <summary>
    /// Lets a built scene in once the host has its meshes on the card (or after <see cref="MeshWaitSeconds"/>).
    /// The frame the build ends is not judged: the host looks at the finished scene while drawing it.
    /// </summary>
    private void HoldForMeshes(SceneLoadOperation operation)
    {
        if (operation.AllowSceneActivation || operation.Progress < 0.9f)
        {
            return;
        }

        var now = Runtime.Time.RealtimeSinceStartup;
        if (!_builtSeen)
        {
            _builtSeen = true;
            _builtAt = now;
            return;
        }

        if (!Runtime.Rendering.MeshesPending || now - _builtAt >= MeshWaitSeconds)
        {
            operation.AllowSceneActivation = true;
        }
    }
}
