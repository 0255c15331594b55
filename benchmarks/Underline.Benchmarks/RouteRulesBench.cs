using BenchmarkDotNet.Attributes;
using Underline.Engine.Logging;
using Underline.Engine.Platform;
using Underline.Engine.Storage;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Helpers;
using Underline.Game.Services.CloudSave;

namespace Underline.Benchmarks;

/// <summary>The per-frame route rules: speed-limit lookup, sign snapping and the mission check. None may allocate.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class RouteRulesBench
{
    private readonly RouteConfig _route = new() { IsModeSpeedLimits = true, IsModePrecision = true };
    private string _dir = "";
    private MissionController.TrainMission _mission = null!;
    private float _progress;

    /// <summary>
    /// Constant values give every IsFailed call the same input: 58.3 km/h under a limit of 60, with
    /// station 3 at 3 × 700 = 2100, which is 300 ahead of progress 1800.
    /// </summary>
    private sealed class Train : IMissionTrainState
    {
        public bool IsBadState => false;
        public int NextRealStationIndex => 3;
        public float Progress => 1800f;
        public float CurrentSpeedKMH => 58.3f;
        public int SpeedLimitNow => 60;
        public int StationCount => 6;
        public bool IsStationStopped(int index) => true;
        public double GetStationDistance(int index) => index * 700.0;
    }

    private sealed class World : IMissionWorld
    {
        public IMissionTrainState? PlayerTrain { get; } = new Train();
        public void ShowRouteFailPanel() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _route.speedLimitsData = new List<SpeedData>();
        for (int i = 0; i < 20; i++)
        {
            // Twenty limits, 250 apart from 0 to 4750, cycling through 40, 50, 60, 70 and 80.
            _route.speedLimitsData.Add(new SpeedData { progress = i * 250f, speedLimit = 40 + (i % 5) * 10 });
        }

        _dir = Path.Combine(Path.GetTempPath(), "underline-rulesbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        var log = new Log();
        var clock = new ManualClock(DateTime.UtcNow);
        var serialization = new SerializationController(new DataFolder(_dir), new PreferenceStore(), log, clock,
            new CloudSaveManager(new OfflineCloudSaveProvider(log)));
        var settings = new GeneralSettingsController(serialization, new GeneralSettingsConfig(), clock, log);
        _mission = new MissionController.TrainMission(new World(), settings);
        // The mission gets the route only after its limits are filled in.
        _mission.OnInit(_route);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public int GetSpeedLimits()
    {
        // Moves the lookup along the route instead of repeating one spot. It wraps to 0 after
        // passing 5000, about 685 calls later, so positions beyond the last limit at 4750 are
        // covered too.
        _progress = _progress > 5000f ? 0f : _progress + 7.3f;
        // Folding the out value into the result makes the benchmark use both outputs of the
        // lookup.
        return _route.GetSpeedLimits(_progress, false, out var next) + (next == null ? 0 : 1);
    }

    [Benchmark]
    public int NormalizeLimit() => SpeedConverter.NormalizeLimit(63f, true);

    [Benchmark]
    public bool MissionIsFailed() => _mission.IsFailed();
}
