/*
 * Exercises the train controller as a whole: setting up a run, finding stations from progress,
 * doors and brake, the end of the run, announcements and the speed boost. Each test creates a
 * fixture with a live train, usually moves it with UpdateProgress, and then steps frames or calls
 * the controller directly. UpdateProgress refreshes the station values at once, whereas the end of
 * the run, the doors' closing and the brake's release need a frame. A controller in its bad state
 * no longer drives.
 */
using System.Numerics;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Tests.Progress;

namespace Underline.Game.Tests.TrainSimulation;

public sealed class TrainControllerTests
{
    [Fact]
    public void Init_builds_the_station_and_carriage_records_and_puts_the_train_live_at_its_start()
    {
        using var f = TrainFixture.Create();
        var s = f.State;

        Assert.False(f.Controller.IsBadState);
        Assert.False(s.IsBackRoute);
        Assert.Equal(new[] { "S0", "S1", "S2", "S3", "D4" }, s.StationStates.Select(x => x.Station.Id));
        // Stations lie 500 apart, the spacing that the distances in the other tests rely on.
        Assert.Equal(new[] { 0.0, 500.0, 1000.0, 1500.0, 2000.0 }, s.StationStates.Select(x => Math.Round(x.Distance, 3)));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, s.CarriageStates.Select(c => c.CarriageIndex));
        Assert.Equal(0f, f.Controller.StartProgress);
        Assert.Equal(0f, s.Progress);
        Assert.Equal(1, s.NextRealStationIndex);
        Assert.Equal(0, s.ClosestRealStationIndex);
        Assert.Equal(500.0, s.DistanceToNextStation, 3);

        // The train's front stands the start shift (90) past the start station: rear 100 behind it.
        Assert.Equal(90f - 100f, f.Movement.ExtraCarriageShift);
        Assert.Equal(1, f.Doors!.Inits);
    }

    [Fact]
    public void A_run_started_from_the_route_s_far_end_is_a_back_route()
    {
        using var f = TrainFixture.Create(route: new RouteConfig { Name = "R", stationFromId = "S3", stationToId = "S0" });

        Assert.True(f.State.IsBackRoute);
    }

    [Fact]
    public void A_controller_without_a_movement_trait_stays_in_its_bad_state()
    {
        using var f = TrainFixture.Create();
        var obj = f.Runtime.CreateObject("Broken");
        var controller = obj.AddComponent<TrainController>();

        // The new object has only the controller, so Init logs the missing trait and returns
        // without throwing.
        controller.Init(f.Train, f.WayPoints, f.Stations, "S0", "S3", f.Context);

        Assert.True(controller.IsBadState);
        Assert.True(f.Sink.Contains("No movement trait on Broken"));
    }

    [Theory]
    [InlineData(false, 20f, false)] // exactly the tolerance is not at the platform
    [InlineData(false, 19.99f, true)]
    [InlineData(false, -19.99f, true)]
    [InlineData(true, 1f, false)] // precision routes allow less than 1
    [InlineData(true, 0.99f, true)]
    public void Standing_at_the_platform_means_strictly_within_the_tolerance(bool precision, float offset, bool atPlatform)
    {
        using var f = TrainFixture.Create(route: new RouteConfig { Name = "R", stationFromId = "S0", IsModePrecision = precision });

        f.Controller.UpdateProgress(f.StationProgress(2) + offset);

        // Makes sure the offset is measured from S2, so the platform check below tests the
        // tolerance and not the choice of station.
        Assert.Equal(2, f.State.ClosestRealStationIndex);
        Assert.Equal(atPlatform, f.Controller.IsTrainAtPlatform());
    }

    [Fact]
    public void Closest_and_next_station_follow_the_progress_and_ties_keep_the_lower_station()
    {
        using var f = TrainFixture.Create();

        // 250 is equally far from S0 and S1, and the lower index wins.
        f.Controller.UpdateProgress(250f);
        Assert.Equal(0, f.State.ClosestRealStationIndex);
        Assert.Equal(1, f.State.NextRealStationIndex);
        Assert.Equal(250.0, f.State.DistanceToNextStation, 3);

        f.Controller.UpdateProgress(500f);
        Assert.Equal(1, f.State.ClosestRealStationIndex);
        Assert.Equal(2, f.State.NextRealStationIndex); // the next station is strictly ahead

        // Beyond the last station the next-station values keep what they had.
        f.Controller.UpdateProgress(2100f);
        Assert.Equal(4, f.State.ClosestRealStationIndex);
        Assert.Equal(2, f.State.NextRealStationIndex);
        // 500 is left over from the update at progress 500, when S2 at 1000 was next.
        Assert.Equal(500.0, f.State.DistanceToNextStation, 3);
    }

    [Fact]
    public void Doors_left_open_close_as_soon_as_the_train_moves()
    {
        using var f = TrainFixture.Create();
        f.Controller.ToggleDoors();
        Assert.True(f.State.IsDoorsOpen);

        // Standing frames must leave the doors alone; only movement closes them.
        f.Host.Step(2);
        Assert.True(f.State.IsDoorsOpen);

        // A hundredth of a km/h is enough to count as moving.
        f.State.CurrentSpeedKMH = 0.01f;
        f.Host.Step(1);
        Assert.False(f.State.IsDoorsOpen);
    }

    [Fact]
    public void The_brake_releases_itself_once_the_train_has_stopped()
    {
        using var f = TrainFixture.Create();
        f.State.CurrentSpeedKMH = 10f;
        f.Controller.TurnBrakesOn();

        // One frame takes off about 0.2 km/h, leaving 9.8, so the brake has to hold. From 10 km/h
        // the stop takes about 50 frames.
        f.Host.Step(1);
        Assert.True(f.State.IsBrake);

        // 12 km/h per second of coasting and brake: stopped within a second.
        f.Host.Step(60);
        Assert.Equal(0f, f.State.CurrentSpeedKMH);
        Assert.False(f.State.IsBrake);
    }

    [Theory]
    [InlineData(30f, false)] // exactly 30 past the finish: still running
    [InlineData(30.01f, true)]
    [InlineData(-30.01f, false)]
    public void The_player_s_train_ends_its_run_more_than_30_past_the_finish(float past, bool ended)
    {
        using var f = TrainFixture.Create();
        // The train stands still, so one frame judges exactly this position. The distance is
        // signed: 30.01 before the finish does not end the run.
        f.Controller.UpdateProgress(f.StationProgress(3) + past);

        f.Host.Step(1);

        Assert.Equal(ended, f.Controller.IsBadState);
        // False reports a run that ended without success; a run still going reports nothing.
        Assert.Equal(ended ? new[] { false } : Array.Empty<bool>(), f.World.RouteEnds);
    }

    [Fact]
    public void An_overshooting_drive_ends_without_success_and_stops_the_train()
    {
        using var f = TrainFixture.Create();
        f.Controller.UpdateProgress(f.StationProgress(3) + 20f);
        f.State.CurrentSpeedKMH = 30f;
        f.Throttle(0.3f);

        // At 30 km/h the train covers 30 × 0.4 = 12 units a second, so the 10 units left to the
        // limit take about 50 frames, well inside 600.
        Assert.True(f.Host.StepUntil(() => f.Controller.IsBadState, 600));

        Assert.Equal(new[] { false }, f.World.RouteEnds);
        Assert.Equal(0f, f.State.CurrentSpeedKMH);
        // A frame moves the train 0.2 units, so it can overrun the limit by no more than that;
        // 30.3 leaves some margin.
        Assert.InRange(f.State.Progress, f.StationProgress(3) + 30f, f.StationProgress(3) + 30.3f);

        // Nothing moves any more.
        var progress = f.State.Progress;
        f.Host.Step(10);
        Assert.Equal(progress, f.State.Progress);
    }

    [Fact]
    public void Another_train_ignores_the_finish_line_and_stops_only_at_the_end_of_its_path()
    {
        using var f = TrainFixture.Create(isPlayerTrain: false);
        // Far beyond the 30 units that would end a player's run.
        f.Controller.UpdateProgress(f.StationProgress(3) + 100f);
        f.Host.Step(1);
        Assert.False(f.Controller.IsBadState);

        // The head (progress − 10 + 100) reaches the end of the path.
        var length = (float)f.State.Path!.Length;
        // The head is 90 ahead of the progress, so this puts it half a unit past the end of the
        // path.
        f.Controller.UpdateProgress(length - 90f + 0.5f);
        f.Host.Step(1);

        Assert.True(f.Controller.IsBadState);
        Assert.Equal(new[] { false }, f.World.RouteEnds);
    }

    [Theory]
    [InlineData(true, false, true, 5)] // driven by hand, asked to pay
    [InlineData(true, true, true, 0)] // the autopilot's announcements never pay
    [InlineData(true, false, false, 0)]
    [InlineData(false, false, true, 0)] // other trains never pay
    public void An_announcement_pays_once_per_flag(bool isPlayer, bool autopilot, bool payReward, int expectedPerFlag)
    {
        using var state = new GameStateFixture();
        var resources = new ResourcesController(state.Serialization, new GeneralSettingsConfig(), (_, _) => { });
        using var f = TrainFixture.Create(isPlayerTrain: isPlayer, configure: c => c.Resources = resources);
        f.State.IsAutopilot = autopilot;
        // Rewards are measured against the opening balance, so the test does not depend on how
        // much gold a new game grants.
        var gold = resources.GetResourceCount(ResourceType.Gold);
        var s0 = f.State.StationStates[0];

        // Standing at the platform with closed doors: the arrival announcement, twice.
        f.Controller.PlayInformerAudio(payReward);
        // The first call sets the arrival flag; the second finds it set and must not pay again.
        f.Controller.PlayInformerAudio(payReward);
        // The flag is set in the unpaid cases too, so announcing and paying are separate.
        Assert.True(s0.AnnounceArrivalFlag);
        Assert.False(s0.AnnounceDepartureFlag);
        Assert.Equal(gold + expectedPerFlag, resources.GetResourceCount(ResourceType.Gold));

        // Doors open: the departure announcement pays once more.
        f.Controller.ToggleDoors();
        f.Controller.PlayInformerAudio(payReward);
        f.Controller.PlayInformerAudio(payReward);
        Assert.True(s0.AnnounceDepartureFlag);
        // Two flags at 5 each add 10 gold when paid, after four calls.
        Assert.Equal(gold + 2 * expectedPerFlag, resources.GetResourceCount(ResourceType.Gold));
        Assert.Equal(expectedPerFlag > 0 ? new[] { 5, 5 } : Array.Empty<int>(), f.World.ShownRewards);
    }

    [Fact]
    public void A_moving_train_or_one_away_from_the_platform_announces_its_arrival_even_with_open_doors()
    {
        using var f = TrainFixture.Create();
        f.State.IsDoorsOpen = true;
        // Departure needs a train at rest; at 0.2 km/h the open doors are not enough and arrival
        // is announced.
        f.State.CurrentSpeedKMH = 0.2f;

        f.Controller.PlayInformerAudio(false);

        Assert.True(f.State.StationStates[0].AnnounceArrivalFlag);
        Assert.False(f.State.StationStates[0].AnnounceDepartureFlag);
    }

    [Fact]
    public void Resetting_the_station_states_clears_every_flag()
    {
        using var f = TrainFixture.Create();
        foreach (var s in f.State.StationStates)
        {
            // All four flags are raised at each station, so one that the reset missed would show.
            s.StationStoppedFlag = s.StationUnboardedFlag = s.AnnounceArrivalFlag = s.AnnounceDepartureFlag = true;
        }

        f.Controller.ResetStationStates();

        Assert.All(f.State.StationStates, s =>
            Assert.False(s.StationStoppedFlag || s.StationUnboardedFlag || s.AnnounceArrivalFlag || s.AnnounceDepartureFlag));
    }

    [Fact]
    public void The_progress_of_a_point_beside_the_track_is_found_within_the_probe_accuracy()
    {
        using var f = TrainFixture.Create(curved: true);
        var path = f.State.Path!;
        foreach (var along in new[] { 100.0, 777.0, 1234.0, 1900.0 })
        {
            // The point lies 3 up and 2 sideways along the axes, about 3.6 from the track, so the
            // search cannot rely on an exact hit.
            var point = path.GetPositionByDistance(along) + new Vector3(0f, 3f, 2f);

            var found = f.Controller.GetProgressFromPosition(point);

            Assert.InRange(found, along - 25, along + 25);
        }
    }

    [Theory]
    [InlineData(true, AutopilotState.Moving, 400.0, 200f)] // capped at 200
    [InlineData(true, AutopilotState.Moving, 100.0, 109.5445f)] // sqrt((30 + 30) × 2 × 100)
    [InlineData(true, AutopilotState.Stopping, 400.0, 10f)] // stopping: nothing
    [InlineData(false, AutopilotState.Moving, 400.0, 10f)] // driven by hand: nothing
    public void The_speed_boost_gives_the_highest_speed_that_still_stops_at_the_next_station(
        bool autopilot, AutopilotState apState, double toNext, float expected)
    {
        var config = TrainFixture.DefaultConfig();
        // Coasting and brake together slow the train by 30 + 30 × 1 = 60 per second.
        config.Acceleration = 30f;
        config.BrakingAccelerationSpeedRatio = 1f;
        // A top speed of 300 stays out of the way of the 200 cap: at 400 units the formula gives
        // sqrt(60 × 2 × 400), about 219, which is cut to 200.
        config.EngineSpeedMax = 300f;
        using var f = TrainFixture.Create(config: config);
        f.Controller.UpdateProgress((float)(f.StationProgress(1) - toNext));
        f.State.IsAutopilot = autopilot;
        f.State.autopilotState = apState;
        // The cases in which the boost does nothing must give back exactly this speed.
        f.State.CurrentSpeedKMH = 10f;

        f.Controller.BoostTrainSpeed();

        Assert.Equal(expected, f.State.CurrentSpeedKMH, 3);
    }
}
