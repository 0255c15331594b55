/*
 * Boots the real game headless, loads the route "rs_full_line" and times whole frames with the
 * train moving. Setup goes through the same stages as a player: start the game, wait for the main
 * menu, load the world, wait until it runs, then set the speed slider. Frame reuses the train and
 * the two progress marks that Setup stored, so the drive can go on for as many frames as the
 * benchmark asks.
 */
using BenchmarkDotNet.Attributes;
using Underline.Engine;
using Underline.Engine.Hosting;
using Underline.Engine.Logging;
using Underline.Game;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.UI.World;
using Underline.Game.Utils;

namespace Underline.Benchmarks;

/// <summary>
/// One frame of the whole world scene while the player drives a speed-limit route, with the driving
/// display shown or hidden: the difference is what the display costs per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HudFrameBench
{
    private Runtime _runtime = null!;
    private HeadlessHost _host = null!;
    private TrainController _train = null!;
    private float _restartAt;
    private float _startAt;

    [Params(true, false)]
    public bool Display;

    [GlobalSetup]
    public void Setup()
    {
        var root = FindRoot();
        SceneLoader.SceneToLoad = "";
        _runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "underline-bench-" + Guid.NewGuid().ToString("N")),
            Log = new Log(),
            RandomSeed = 3,
        });
        _host = new HeadlessHost(_runtime);
        if (GameBootstrap.Start(_runtime, [], Path.Combine(root, "content")) is { } code)
        {
            throw new InvalidOperationException("the game did not start: " + code);
        }

        // The route and train lists are read only once the menu scene is active and loading has
        // ended; the last argument, 600, bounds the wait.
        _host.StepUntil(() => _runtime.Scenes.ActiveScene?.Name == "MainMenu" && !_runtime.Scenes.IsLoading, 600);
        var route = MainController.TasksController.Routes.Find(r => r.Name == "rs_full_line")!;
        MainController.Instance!.LoadWorld(new WorldLoadingSettings { Route = route, Train = MainController.TrainsController.CurrentTrain });
        _host.StepUntil(() => WorldController.Instance?.IsRunning == true, 3000);
        var world = WorldController.Instance!;
        _train = world.PlayerTrain!;
        var view = (WorldView)world.UI!;
        view.SpeedSlider!.Value = 0.6f;
        // Only these two parts follow Display. Route, seed and slider value are the same in both
        // cases, so the two timings can be compared.
        view.TrainUI!.SetActive(Display);
        view.ProgressBar!.SceneObject.SetActive(Display);
        var state = _train.State!;
        _startAt = state.Progress + 50f;
        // StationStates[^2] is the second-to-last station; turning back 200 units before it keeps
        // the train from reaching the end of the route during timing.
        _restartAt = (float)state.StationStates[^2].Distance - 200f;
        _host.Step(300);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        SceneLoader.SceneToLoad = "";
    }

    [Benchmark]
    public void Frame()
    {
        var state = _train.State!;
        // The jump back costs a little itself but happens only on the one frame that passes the
        // mark.
        if (state.Progress > _restartAt)
        {
            _train.UpdateProgress(_startAt);
        }

        _host.Step();
    }

    private static string FindRoot()
    {
        // Walks up from the output folder to the first parent holding the solution file; past the
        // drive root Parent is null and the loop ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Underline.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("repository root not found");
    }
}
