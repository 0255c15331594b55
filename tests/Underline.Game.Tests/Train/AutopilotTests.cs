/*
 * Checks the autopilot's decisions one at a time: the timetable of a platform stop, the choice
 * between moving and braking, the arrival announcement, and when it may leave a station. Each test
 * builds its own TrainFixture, places the train with UpdateProgress, switches IsAutopilot on and
 * steps the host. The expected values sit just before and just after a threshold, so changing a
 * delay or distance in the autopilot means adjusting the steps here.
 */
using Underline.Game.Configs;
using Underline.Game.Enums;

namespace Underline.Game.Tests.TrainSimulation;

public sealed class AutopilotTests
{
    private static RouteConfig RouteWithAnnouncerDelay(float delay) => new()
    {
        Name = "R",
        stationFromId = TrainFixture.StartId,
        stationToId = TrainFixture.FinishId,
        announcer = new AnnouncerConfig { AITrainInformerDelay = delay },
    };

    [Fact]
    public void Switched_on_at_a_platform_it_waits_opens_announces_closes_and_leaves()
    {
        using var f = TrainFixture.Create(route: RouteWithAnnouncerDelay(2f));
        var s0 = f.State.StationStates[0];
        f.State.IsAutopilot = true;

        f.Host.Step(1);
        Assert.Equal(AutopilotState.ParkedAtStation, f.State.autopilotState);

        // The steps of 0.45 and 0.1 seconds lie on either side of half a second, which is when the
        // doors have to open.
        f.Host.StepSeconds(0.45);
        Assert.False(f.State.IsDoorsOpen);

        f.Host.StepSeconds(0.1);
        Assert.True(f.State.IsDoorsOpen);

        // The departure announcement comes after the informer delay plus half a second.
        f.Host.StepSeconds(1.8);
        // About 2.35 seconds have passed, short of the 2 + 0.5 = 2.5 needed. The next 0.3 seconds
        // carry the time to about 2.65.
        Assert.False(s0.AnnounceDepartureFlag);
        f.Host.StepSeconds(0.3);
        Assert.True(s0.AnnounceDepartureFlag);

        // Doors stay open until 10.5 s, the train waits until 11 s, then closes them and leaves.
        f.Host.StepSeconds(10.9 - f.Autopilot.AutoparkTimer);
        Assert.True(f.State.IsDoorsOpen);
        Assert.Equal(0f, f.State.CurrentSpeedKMH);

        // This takes the timer from 10.9 past 11 seconds. By then the doors must be closed, the
        // state must be Moving and S0 must be noted as the last station served.
        f.Host.StepSeconds(0.2);
        Assert.False(f.State.IsDoorsOpen);
        Assert.Equal(AutopilotState.Moving, f.State.autopilotState);
        Assert.Equal(0, f.State.autopilotLastStationIdx);
        Assert.Equal(new[] { ("S0", true), ("S0", false) }, f.Doors!.Toggles);

        f.Host.StepSeconds(2);
        Assert.True(f.State.CurrentSpeedKMH > 0f);
    }

    [Theory]
    [InlineData(120f, 110f, AutopilotState.Stopping, true)] // 100 < d ≤ 500: brake above 100
    [InlineData(120f, 90f, AutopilotState.Stopping, false)]
    [InlineData(75f, 60f, AutopilotState.Stopping, true)] // 50 < d ≤ 100: brake above 50
    [InlineData(300f, 60f, AutopilotState.Moving, false)] // far enough to stop from 60 later
    public void Switched_on_while_moving_it_starts_by_moving_or_stopping_by_the_distance_to_the_next_station(
        float before, float speed, AutopilotState expected, bool brake)
    {
        var config = TrainFixture.DefaultConfig();
        // Raised so that the test speeds, up to 110, lie below the engine's maximum.
        config.EngineSpeedMax = 160f;
        using var f = TrainFixture.Create(config: config);
        // Placing the train this far short of S1 sets the distance the autopilot sees. At 120
        // units it is in the band from 100 to 500, so 110 km/h brakes and 90 km/h does not, though
        // both count as Stopping.
        f.Controller.UpdateProgress(f.StationProgress(1) - before);
        f.State.CurrentSpeedKMH = speed;
        f.State.IsAutopilot = true;

        f.Host.Step(1);

        Assert.Equal(expected, f.State.autopilotState);
        Assert.Equal(brake, f.State.IsBrake);
    }

    [Fact]
    public void Between_50_and_100_units_out_it_makes_the_arrival_announcement()
    {
        using var f = TrainFixture.Create();
        var s1 = f.State.StationStates[1];
        f.Controller.UpdateProgress(f.StationProgress(1) - 101f);
        f.State.CurrentSpeedKMH = 40f;
        f.State.IsAutopilot = true;

        f.Host.Step(1);
        Assert.False(s1.AnnounceArrivalFlag);

        Assert.True(f.Host.StepUntil(() => f.State.DistanceToClosestStation <= 100, 600));
        // StepUntil can return right after the step that brought the train within 100 units. One
        // more step lets the autopilot act on the new distance.
        f.Host.Step(1);
        Assert.True(s1.AnnounceArrivalFlag);
    }

    [Fact]
    public void After_leaving_a_station_it_does_not_stop_for_the_same_station_again()
    {
        using var f = TrainFixture.Create();

        // Parked half a unit short of S1: S1 is both the closest and the next station.
        f.Controller.UpdateProgress(f.StationProgress(1) - 0.5f);
        f.State.IsAutopilot = true;
        Assert.True(f.Host.StepUntil(() => f.State.autopilotState == AutopilotState.Moving, 60 * 12));
        // This index marks S1 as served. S1 still lies half a unit ahead, so without the mark it
        // would call for a second stop.
        Assert.Equal(1, f.State.autopilotLastStationIdx);

        f.Host.StepSeconds(3);

        Assert.Equal(AutopilotState.Moving, f.State.autopilotState);
        Assert.True(f.State.Progress > f.StationProgress(1));
    }

    /// <summary>
    /// Passenger mode and riding must both hold to keep the train at its finish; the other two rows
    /// show that either one alone lets it go.
    /// </summary>
    [Theory]
    [InlineData(true, true, AutopilotState.ParkedAtStation)] // the player rides it: it keeps its doors open at the finish
    [InlineData(true, false, AutopilotState.Moving)]
    [InlineData(false, true, AutopilotState.Moving)]
    public void A_train_carrying_the_player_never_leaves_its_finish_station(bool passengerMode, bool riding, AutopilotState after)
    {
        using var f = TrainFixture.Create(isPlayerTrain: false, withDoors: false);
        f.World.IsPassengerMode = passengerMode;
        f.World.PlayerRides = riding;
        f.Controller.UpdateProgress(f.StationProgress(3));
        f.State.IsAutopilot = true;

        // An ordinary stop lasts 11 seconds, so after 12 a train that is free to leave has done
        // so.
        f.Host.StepSeconds(12);

        Assert.Equal(after, f.State.autopilotState);
        if (after == AutopilotState.ParkedAtStation)
        {
            Assert.Equal(f.StationProgress(3), f.State.Progress);
            // A free-running timer would have passed 11 by now. Staying between 10.5 and 11 shows
            // that the wait is held just short of departure.
            Assert.InRange(f.Autopilot.AutoparkTimer, 10.5f, 11f);
        }
    }
}
