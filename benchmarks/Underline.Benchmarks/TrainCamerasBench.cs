using BenchmarkDotNet.Attributes;
using Underline.Engine;
using Underline.Engine.Cameras;
using Underline.Engine.Hosting;
using Underline.Engine.Logging;
using Underline.Engine.Rendering;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Models.SerializationData;

namespace Underline.Benchmarks;

/// <summary>
/// One engine frame of the player's five-carriage train driving with a camera brain on the real
/// camera, with and without the camera trait (placing the four cameras, shake, fly-by check, field of view).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrainCamerasBench
{
    private Runtime _runtime = null!;
    private TrainController _train = null!;
    private float _restartAt;

    [Params(false, true)]
    public bool Cameras;

    [Params(0, 2)]
    public int Camera;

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

        var route = new RouteConfig { Name = "Bench", stationFromId = "S0", stationToId = "S6" };
        var obj = _runtime.CreateObject("Train");
        _train = obj.AddComponent<TrainController>();
        obj.AddComponent<TrainTraitMovement>();
        obj.AddComponent<TrainTraitAutopilot>();
        if (Cameras)
        {
            obj.AddComponent<TrainTraitCameras>().FlybyCamOffset = new System.Numerics.Vector3(24f, 1.8f, 2.7f);
        }

        var cameraObj = _runtime.CreateObject("MainCamera");
        cameraObj.AddComponent<Camera>();
        cameraObj.AddComponent<CameraBrain>();
        var context = new TrainRunContext(route, paths) { IsPlayerTrain = true, CarriageViews = new TrainSimCarriageView.Factory() };
        _train.Init(new Train(new TrainData("bench", true), config), wayPoints, routeStations, "S0", "S6", context);
        _restartAt = (float)_train.State!.StationStates[5].Distance;
        _train.UpdateProgress(250f);
        _train.State.CurrentSpeedKMH = 60f;
        _train.UpdateEnginePower(0.6f);
        for (var i = 0; i < Camera; i++)
        {
            _train.ChangeCamera();
        }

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
