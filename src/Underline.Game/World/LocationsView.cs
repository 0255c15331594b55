using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Scenes;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Models.World.Paths;
using Underline.Game.World.Path;
using Underline.Game.World.Station;

namespace Underline.Game.World;

/// <summary>
/// The world scene's loader of a route's location: loads the location scene on top of the world,
/// shows the loading bar, and reports when the location is ready. Also gathers the local paths of
/// every location under it for the track data asset.
/// </summary>
public sealed class LocationsView : Component
{
    /// <summary>Shown while the location scene loads.</summary>
    public SceneObject? LoadingUI;

    /// <summary>Its fill amount shows load progress.</summary>
    public Image? ProgressBar;

    /// <summary>The last progress value shown, 0 to 1.</summary>
    public float Progress;

    /// <summary>Called once the location scene is loaded and its view found (the world controller finishes its start-up there).</summary>
    public Action? LocationLoaded;

    /// <summary>
    /// Work that can be done ahead of <see cref="LocationLoaded"/> once the location is there, a piece
    /// a frame with the loading bar still up (models built once and copied later). Optional: without
    /// it the start-up does the same work in its own frame. Game time stands still while it runs.
    /// </summary>
    public Func<IEnumerable<float>>? PrepareStartUp;

    /// <summary>
    /// When set, runs instead of <see cref="LocationLoaded"/>: the same start-up in pieces, a frame
    /// apart, still behind the loading bar (which goes once the last piece is done) and with game
    /// time standing still.
    /// </summary>
    public Func<IEnumerable<float>>? LocationLoadedInSteps;

    /// <summary>Longest the loading bar waits, once the start-up is done, for the first view's meshes to reach the card.</summary>
    public const double MeshWaitSeconds = 5.0;

    private LocationView? _currentLocationView;
    private List<Location?> _locations = new();

    /// <summary>The stations of the loaded location; empty before it is loaded or when it has no location view.</summary>
    public RealStationView[] Stations => _currentLocationView?.stations ?? [];

    public LocationView? CurrentLocationView => _currentLocationView;

    /// <summary>Starts loading the first of the route's locations (ids from the route finder).</summary>
    public void Init(List<string> locationIds) => Init(MainController.LocationsController.GetLocations(locationIds));

    public void Init(List<Location?> locations)
    {
        _locations = locations;
        var first = _locations.Count > 0 ? _locations[0] : null;
        if (first is null)
        {
            Runtime.Log.Error("No location to load for the route");
            return;
        }

        StartRoutine(Load(first.LocationScene));
    }

    /// <summary>The local path of every local path view of every location under this object, in hierarchy order.</summary>
    public LocalPath[] CreateLocalPaths()
    {
        var result = new List<LocalPath>();
        foreach (var location in SceneObject.GetComponentsInChildren<LocationView>(includeInactive: true))
        {
            foreach (var localPath in location.SceneObject.GetComponentsInChildren<LocalPathView>(includeInactive: true))
            {
                result.Add(localPath.LocalPath);
            }
        }

        return result.ToArray();
    }

    /// <summary>Checks every location under this object; see <see cref="LocationView.ValidateData"/>.</summary>
    public void ValidateData()
    {
        foreach (var location in SceneObject.GetComponentsInChildren<LocationView>(includeInactive: true))
        {
            location.ValidateData();
        }
    }

    /// <summary>The value the bar shows for a loader's progress: loads reach 0.9 before they finish, so above 0.9 is full.</summary>
    public static float ShownProgress(float loaderProgress) =>
        loaderProgress > 0.9f ? 1f : Math.Clamp(loaderProgress / 0.9f, 0f, 1f);

    private IEnumerator Load(string sceneName)
    {
        ShowLoadingUI(true);
        yield return null;

        Runtime.Time.TimeScale = 1f;
        var operation = Runtime.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        if (operation is null)
        {
            ShowLoadingUI(false);
            yield break;
        }

        while (!operation.IsDone)
        {
            SetProgress(ShownProgress(operation.Progress));
            yield return null;
        }

        SetProgress(1f);
        yield return null;

        _currentLocationView = operation.Scene is { IsLoaded: true } scene ? FindLocationView(scene) : null;
        var steps = LocationLoadedInSteps;
        if (PrepareStartUp is not null || steps is not null)
        {
            // Game time stands still meanwhile, so the world starts as it would have a frame after the load.
            var scale = Runtime.Time.TimeScale;
            Runtime.Time.TimeScale = 0f;
            foreach (var _ in PrepareStartUp?.Invoke() ?? [])
            {
                yield return null;
            }

            foreach (var _ in steps?.Invoke() ?? [])
            {
                yield return null;
            }

            Runtime.Time.TimeScale = scale;
        }

        // The host sends meshes over several frames: the bar stays until the first view's are on the card.
        if (Runtime.Rendering.SendsMeshes && LoadingUI is not null)
        {
            var since = Runtime.Time.RealtimeSinceStartup;
            do
            {
                yield return null;
            }
            while (Runtime.Rendering.MeshesPending && Runtime.Time.RealtimeSinceStartup - since < MeshWaitSeconds);
        }

        ShowLoadingUI(false);
        if (steps is null)
        {
            LocationLoaded?.Invoke();
        }
    }

    protected override void OnDestroy() => Runtime.Rendering.BehindLoadingScreen = false;

    /// <summary>The loading bar covers the view: the host may send more of the location's meshes to the card a frame meanwhile.</summary>
    private void ShowLoadingUI(bool shown)
    {
        LoadingUI?.SetActive(shown);
        Runtime.Rendering.BehindLoadingScreen = shown && LoadingUI is not null;
    }

    private void SetProgress(float value)
    {
        Progress = value;
        if (ProgressBar is not null)
        {
            ProgressBar.FillAmount = value;
        }
    }

    private static LocationView? FindLocationView(Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            var view = root.GetComponentInChildren<LocationView>(includeInactive: true);
            if (view is not null)
            {
                return view;
            }
        }

        return null;
    }
}
