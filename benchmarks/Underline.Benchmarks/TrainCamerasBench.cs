using BenchmarkDotNet.Attributes;
using Underline.Engine.Cameras;
using Underline.Engine.Rendering;
using Underline.Game.Configs;
using Underline.Game.Controllers;

namespace Underline.Benchmarks;

/// <summary>
/// One engine frame of the player's five-carriage train driving with a camera brain on the real
/// camera, with and without the camera trait (placing the four cameras, shake, fly-by check, field of view).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrainCamerasBench
{
    private TrainSimRig _rig = null!;

    [Params(false, true)]
    public bool Cameras;

    [Params(0, 2)]
    public int Camera;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new TrainSimRig();
        if (Cameras)
        {
            _rig.TrainObject.AddComponent<TrainTraitCameras>().FlybyCamOffset = new System.Numerics.Vector3(24f, 1.8f, 2.7f);
        }

        var cameraObj = _rig.Runtime.CreateObject("MainCamera");
        cameraObj.AddComponent<Camera>();
        cameraObj.AddComponent<CameraBrain>();
        var route = new RouteConfig { Name = "Bench", stationFromId = "S0", stationToId = "S6" };
        _rig.Start(new TrainRunContext(route, _rig.Paths) { IsPlayerTrain = true, CarriageViews = new TrainSimCarriageView.Factory() });
        for (var i = 0; i < Camera; i++)
        {
            _rig.Train.ChangeCamera();
        }

        _rig.Warm();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public void Frame() => _rig.Frame();
}
