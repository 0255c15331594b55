/*
 * Checks when a train mission counts as failed under its precision, no-brakes and speed-limit
 * rules, and how that failure reaches the player. A fake world hands the mission a fake train
 * whose state the tests set freely, and counts the fail windows shown. Start creates and
 * initialises the mission; tests then change the train and call IsFailed, or OnUpdate for the
 * window. The real settings controller supplies the choice between mph and km/h.
 */
using Underline.Game.Configs;
using Underline.Game.Controllers;

namespace Underline.Game.Tests.Progress;

public sealed class TrainMissionTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor, so the state exists when the settings
    /// controller is built from it. xunit creates a new instance for each case, so train state and
    /// panel counts do not carry over.
    /// </summary>
    private readonly GameStateFixture _state = new();
    private readonly GeneralSettingsController _settings;
    private readonly FakeWorld _world = new();

    public TrainMissionTests()
    {
        _settings = new GeneralSettingsController(_state.Serialization, new GeneralSettingsConfig(), _state.Clock, _state.Log);
    }

    public void Dispose() => _state.Dispose();

    private sealed class FakeTrain : IMissionTrainState
    {
        public bool IsBadState { get; set; }
        public int NextRealStationIndex { get; set; }
        public float Progress { get; set; }
        public float CurrentSpeedKMH { get; set; }
        public int SpeedLimitNow { get; set; } = 60;
        /// <summary>
        /// Stations lie at 0, 500 and 1200 m; the progress values in the tests are measured against
        /// these.
        /// </summary>
        public double[] Distances = [0, 500, 1200];
        public bool[] Stopped = [false, false, false];
        public int StationCount => Distances.Length;
        public bool IsStationStopped(int index) => Stopped[index];
        public double GetStationDistance(int index) => Distances[index];
    }

    private sealed class FakeWorld : IMissionWorld
    {
        public FakeTrain Train { get; } = new();
        public int FailPanels;
        public IMissionTrainState? PlayerTrain => Train;
        public void ShowRouteFailPanel() => FailPanels++;
    }

    private MissionController.TrainMission Start(RouteConfig route)
    {
        var mission = new MissionController.TrainMission(_world, _settings);
        mission.OnInit(route);
        return mission;
    }

    [Theory]
    [InlineData(1, false, false)] // at the start: nothing passed yet
    [InlineData(2, false, true)]  // left station 1 without stopping
    [InlineData(2, true, false)]
    public void Precision_mission_fails_when_a_station_is_passed_without_stopping(int next, bool stoppedAtPassed, bool failed)
    {
        var mission = Start(new RouteConfig { IsModePrecision = true });
        // The next-station index decides what has been passed: with 1 the mission stands although
        // progress is already 600, beyond station 1 at 500. Station 0 was never stopped at either,
        // yet does not count against the player.
        _world.Train.NextRealStationIndex = next;
        _world.Train.Stopped[1] = stoppedAtPassed;
        _world.Train.Progress = 600;

        Assert.Equal(failed, mission.IsFailed());
    }

    [Theory]
    [InlineData(1201f, false, false)] // exactly 1 m past: not yet
    [InlineData(1201.5f, false, true)]
    [InlineData(1250f, true, false)]
    public void No_brakes_mission_fails_at_the_last_station_only_once_more_than_1_m_past_it(float progress, bool stoppedAtLast, bool failed)
    {
        var mission = Start(new RouteConfig { IsModeNoBrakes = true });
        _world.Train.NextRealStationIndex = 2;
        // Station 1 is marked as stopped so that only the last station, at 1200 m, can decide the
        // result.
        _world.Train.Stopped[1] = true;
        _world.Train.Stopped[2] = stoppedAtLast;
        _world.Train.Progress = progress;

        Assert.Equal(failed, mission.IsFailed());
    }

    [Theory]
    [InlineData(false, 61.9f, 60, false)] // shown 61 against 60: tolerated
    [InlineData(false, 62f, 60, true)]
    [InlineData(true, 90.5f, 90, false)] // 56 mph against the 55 mph sign of 90 km/h
    [InlineData(true, 92f, 90, true)]    // 57 mph
    [InlineData(false, 100f, 0, true)]
    public void Speed_limit_mission_tolerates_one_shown_unit_over_the_limit(bool mph, float speedKmh, int limitKmh, bool failed)
    {
        // Speeds are cut to whole units before comparing. In mph, 90.5 km/h is 56.2, shown as 56,
        // against a limit of 55.9, shown as 55: one over, so tolerated. 92 km/h shows 57 and
        // fails. A limit of 0 is enforced like any other.
        _settings.ChangeSpeedMPH(mph);
        var mission = Start(new RouteConfig { IsModeSpeedLimits = true });
        _world.Train.CurrentSpeedKMH = speedKmh;
        _world.Train.SpeedLimitNow = limitKmh;

        Assert.Equal(failed, mission.IsFailed());
    }

    [Fact]
    public void A_route_without_rules_never_fails()
    {
        var mission = Start(new RouteConfig());
        // At 300 km/h against 60, with station 1 passed without stopping, the speed and precision
        // rules would both fail if they were switched on.
        _world.Train.CurrentSpeedKMH = 300;
        _world.Train.NextRealStationIndex = 2;

        Assert.False(mission.IsFailed());
    }

    [Fact]
    public void Update_shows_the_fail_window_once_and_not_after_the_end_of_the_path()
    {
        var mission = Start(new RouteConfig { IsModeSpeedLimits = true });
        _world.Train.CurrentSpeedKMH = 90;
        // The speed already breaks the rule, 90 against 60, so the bad state alone holds back the
        // window. It does not finish the mission either: once cleared, the next update shows the
        // window, and the one after adds no second.
        _world.Train.IsBadState = true;

        mission.OnUpdate();
        Assert.Equal(0, _world.FailPanels);

        _world.Train.IsBadState = false;
        mission.OnUpdate();
        mission.OnUpdate();
        Assert.Equal(1, _world.FailPanels);
        Assert.True(mission.IsDone);
    }
}
