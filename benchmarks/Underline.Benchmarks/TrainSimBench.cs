using BenchmarkDotNet.Attributes;
using Underline.Engine;
using Underline.Engine.Hosting;
using Underline.Engine.Logging;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Models.SerializationData;

namespace Underline.Benchmarks;

/// <summary>
/// One engine frame with a five-carriage train driving on a bending, hilly line with speed limits:
/// controller, movement (station tracking, carriage placement, angles, speed, limits) and, when on, the autopilot.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrainSimBench
{
    private Runtime _runtime = null!;
    private TrainController _train = null!;
    private float _restartAt;

    [Params(false, true)]
    public bool Autopilot;

    [GlobalSetup]
    public void Setup()
    {
        var log = new Log();
        _runtime = new Runtime(new RuntimeOptions { Log = log, RandomSeed = 1 });
        var host = new HeadlessHost(_runtime);
        _runtime.Scenes.Register("World", _ => { });
        _runtime.Scenes.LoadScene("World");
        host.Step();

        var stations = TrainSimTrack.Stations(8);
        var paths = TrainSimTrack.Paths(stations);
        var wayPoints = paths.CreatePath(stations[0], stations[^1], out var routeStations);

        var config = new TrainConfig { TrainId = "bench", EngineSpeedMax = 120f, Acceleration = 8f };
        for (var i = 0; i < 5; i++)
        {
            config.Carriages.Add(new CarriageTemplate { Model = "car", Length = 20f });
        }

        var route = new RouteConfig
        {
            Name = "Bench",
            stationFromId = "S0",
            stationToId = "S6",
            IsModeSpeedLimits = true,
            speedLimitDepotDistanceFix = false,
            speedLimitsData = new List<SpeedData>(),
        };
        for (var i = 0; i < 16; i++)
        {
            route.speedLimitsData.Add(new SpeedData { progress = i * 220f, speedLimit = 50 + (i % 4) * 10 });
        }

        var obj = _runtime.CreateObject("Train");
        _train = obj.AddComponent<TrainController>();
        obj.AddComponent<TrainTraitMovement>();
        obj.AddComponent<TrainTraitAutopilot>();
        var context = new TrainRunContext(route, paths) { CarriageViews = new TrainSimCarriageView.Factory() };
        _train.Init(new Train(new TrainData("bench", true), config), wayPoints, routeStations, "S0", "S6", context);
        _restartAt = (float)_train.State!.StationStates[5].Distance;

        _train.UpdateProgress(250f);
        _train.State.CurrentSpeedKMH = 60f;
        _train.State.IsAutopilot = Autopilot;
        _train.UpdateEnginePower(0.6f);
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
        if (state.Progress > _restartAt || state.IsEndPath)
        {
            state.IsEndPath = false;
            _train.UpdateProgress(250f);
            state.CurrentSpeedKMH = 60f;
        }

        _runtime.Input.BeginFrame();
        _runtime.Step(1 / 60.0);
    }
}
