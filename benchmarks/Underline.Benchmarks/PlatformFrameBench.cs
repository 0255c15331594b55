/*
 * Boots the game headless, loads "rs_harbour_line" with the "rs_express" train and times full
 * engine frames in one of two states. Setup fills the carriages, opens the doors if Standing is
 * set, and warms up through the same Frame method that is measured. When driving, Frame holds the
 * train in a short stretch after its starting progress, so the platform scene stays close by.
 */
using BenchmarkDotNet.Attributes;
using Underline.Engine;
using Underline.Engine.Hosting;
using Underline.Engine.Logging;
using Underline.Game;
using Underline.Game.Carriages;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Utils;
using Underline.Game.World.Building;

namespace Underline.Benchmarks;

/// <summary>
/// One frame of the whole world scene: the player's five-carriage train with seated passengers driving
/// away from a platform with 20 waiting figures (the Riverside harbour line), and the same train standing
/// at the platform with its doors open after boarding.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlatformFrameBench
{
    private Runtime _runtime = null!;
    private HeadlessHost _host = null!;
    private TrainController _train = null!;
    private float _startProgress;

    [Params(false, true)]
    public bool Standing;

    [GlobalSetup]
    public void Setup()
    {
        var cities = LocationScenes.FindLayoutsFolder(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content/cities");
        // The layouts folder sits directly inside the content folder, so its parent is what the
        // game start needs.
        var content = Path.GetDirectoryName(cities)!;
        SceneLoader.SceneToLoad = "";
        _runtime = new Runtime(new RuntimeOptions
        {
            Log = new Log(),
            RandomSeed = 7,
            DataFolder = Path.Combine(Path.GetTempPath(), "underline-bench-" + Guid.NewGuid().ToString("N")),
        });
        _host = new HeadlessHost(_runtime);
        GameBootstrap.Start(_runtime, [], content);
        _host.StepUntil(() => _runtime.Scenes.ActiveScene?.Name == "MainMenu" && !_runtime.Scenes.IsLoading, 600);
        var route = MainController.TasksController.Routes.Find(r => r.Name == "rs_harbour_line")!;
        MainController.Instance!.LoadWorld(new WorldLoadingSettings { Route = route, Train = MainController.TrainsController.GetTrain("rs_express") });
        _host.StepUntil(() => WorldController.Instance?.IsRunning == true, 3000);
        _train = WorldController.Instance!.PlayerTrain!;
        // Taken before any driving, so the loop in Frame is measured from where the run begins.
        _startProgress = _train.State!.Progress;
        foreach (var view in _train.CarriageViews)
        {
            var carriage = (CarriageView)view;
            // Fills each carriage with its own fallback skins; the cast requires the game's real
            // carriage view.
            carriage.RandomizePasserCount(carriage.FallbackSkins);
        }

        if (Standing)
        {
            _train.ToggleDoors();
            // Twenty simulated seconds let the doors open and boarding finish, so the timed frames
            // show the settled state.
            _host.StepSeconds(20);
        }

        // 120 frames at 1/60 second are two simulated seconds of warm-up.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame()
    {
        var state = _train.State!;
        if (!Standing)
        {
            // The train circles between 5 and 150 units past the start: at start + 151 it is put
            // back to start + 5.
            if (state.Progress > _startProgress + 150f)
            {
                _train.UpdateProgress(_startProgress + 5f);
            }

            // Setting the speed again before every step makes each frame start from 50 km/h,
            // whatever the last step did to it.
            state.CurrentSpeedKMH = 50f;
            _train.UpdateEnginePower(0.6f);
        }

        _runtime.Input.BeginFrame();
        _runtime.Step(1 / 60.0);
    }
}
