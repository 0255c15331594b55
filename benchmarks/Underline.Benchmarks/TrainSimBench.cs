using BenchmarkDotNet.Attributes;
using Underline.Game.Configs;
using Underline.Game.Controllers;

namespace Underline.Benchmarks;

/// <summary>
/// One engine frame with a five-carriage train driving on a bending, hilly line with speed limits:
/// controller, movement (station tracking, carriage placement, angles, speed, limits) and, when on, the autopilot.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrainSimBench
{
    private TrainSimRig _rig = null!;

    [Params(false, true)]
    public bool Autopilot;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new TrainSimRig();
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

        _rig.Start(new TrainRunContext(route, _rig.Paths) { CarriageViews = new TrainSimCarriageView.Factory() });
        _rig.Train.State!.IsAutopilot = Autopilot;
        _rig.Warm();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public void Frame() => _rig.Frame();
}
