/*
 * Runs a mission component against a real train controller, with a small fake world between them.
 * A test begins the mission with that world, moves the train by setting its progress, and steps
 * frames so that the mission can judge the stations passed. The outcome is read from the mission
 * and from the number of fail panels the world was asked to show.
 */
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Tests.Progress;

namespace Underline.Game.Tests.TrainSimulation;

/// <summary>The mission component of the world scene checking a real train.</summary>
public sealed class MissionComponentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so saved state and settings are not
    /// shared between tests; Dispose releases them.
    /// </summary>
    private readonly GameStateFixture _state = new();
    private readonly GeneralSettingsController _settings;

    public MissionComponentTests()
    {
        _settings = new GeneralSettingsController(_state.Serialization, new GeneralSettingsConfig(), _state.Clock, _state.Log);
    }

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Hands the mission its train and counts fail panels, so a repeated failure would show as a
    /// count above 1.
    /// </summary>
    private sealed class World : IMissionWorld
    {
        public TrainController? Train;
        public int FailPanels;

        public IMissionTrainState? PlayerTrain => Train;

        public void ShowRouteFailPanel() => FailPanels++;
    }

    /// <summary>
    /// Precision mode together with the missions group gives a route that Begin treats as a
    /// mission.
    /// </summary>
    private static RouteConfig PrecisionMission() => new()
    {
        Name = "Mission1",
        stationFromId = TrainFixture.StartId,
        stationToId = TrainFixture.FinishId,
        IsModePrecision = true,
        group = new RouteGroupConfig { Name = RouteConfig.MissionsGroupName },
    };

    [Fact]
    public void Passing_a_station_without_stopping_fails_the_mission_once()
    {
        var route = PrecisionMission();
        using var f = TrainFixture.Create(route: route);
        var world = new World { Train = f.Controller };
        var missions = f.Runtime.CreateObject("Mission").AddComponent<MissionController>();
        f.Host.Step(1);
        missions.Begin(world, route, _settings);

        Assert.Same(missions, MissionController.Instance);
        // S1 is marked as served before the train is put 50 past it, so passing it must not fail
        // the mission.
        f.State.StationStates[1].StationStoppedFlag = true;
        f.Controller.UpdateProgress(f.StationProgress(1) + 50f);
        f.Host.Step(5);
        Assert.False(missions.IsCurrentMissionFailed());

        // S2 passed without its stop flag.
        f.Controller.UpdateProgress(f.StationProgress(2) + 50f);
        f.Host.Step(5);

        Assert.True(missions.IsCurrentMissionFailed());
        // Five frames ran with the failure condition in place, yet the panel is asked for once.
        Assert.Equal(1, world.FailPanels);
    }

    [Fact]
    public void An_ordinary_route_has_no_mission_and_never_fails()
    {
        var route = TrainFixture.DefaultRoute();
        // Precision mode alone is not enough: Mission stays null below, and skipping S1 and S2
        // costs nothing.
        route.IsModePrecision = true;
        using var f = TrainFixture.Create(route: route);
        var world = new World { Train = f.Controller };
        var missions = f.Runtime.CreateObject("Mission").AddComponent<MissionController>();
        missions.Begin(world, route, _settings);

        f.Controller.UpdateProgress(f.StationProgress(2) + 50f);
        f.Host.Step(5);

        Assert.Null(missions.Mission);
        Assert.False(missions.IsCurrentMissionFailed());
        Assert.Equal(0, world.FailPanels);
    }

    [Fact]
    public void A_train_that_has_not_started_reads_as_bad_state_to_the_mission()
    {
        using var f = TrainFixture.Create();
        var fresh = f.Runtime.CreateObject("Idle").AddComponent<TrainController>();
        // Init is never called on this controller, so the mission must get harmless values from
        // it: no stations, and -1 for the next one.
        IMissionTrainState train = fresh;

        Assert.True(train.IsBadState);
        Assert.Equal(0, train.StationCount);
        Assert.Equal(-1, train.NextRealStationIndex);
    }
}
