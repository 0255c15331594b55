/*
 * Covers speed limits along a route: which limit applies now, which comes next, when a violation
 * counts, and how the autopilot reacts. LimitRoute builds a route from limit points, the fixture
 * puts a train on it, and the tests set the progress directly. The limit values are read from the
 * train's state after a frame has been stepped, since that is when they are worked out.
 */
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Tests.Progress;

namespace Underline.Game.Tests.TrainSimulation;

public sealed class SpeedLimitTests
{
    /// <summary>
    /// The default limit of 90 differs from the limits in most tests, so it can be recognised when
    /// it appears after the last point.
    /// </summary>
    private static RouteConfig LimitRoute(bool depotFix, params SpeedData[] points) => new()
    {
        Name = "Limits",
        stationFromId = TrainFixture.StartId,
        stationToId = TrainFixture.FinishId,
        IsModeSpeedLimits = true,
        defaultSpeedLimit = 90,
        speedLimitDepotDistanceFix = depotFix,
        speedLimitsData = points.ToList(),
    };

    [Theory]
    [InlineData(true, 90, 90.2f, true)] // 56 mph shown against the 55 mph sign
    [InlineData(true, 90, 89.9f, false)] // 55 against 55
    [InlineData(false, 60, 61f, true)] // one km/h above
    [InlineData(false, 60, 60.9f, false)]
    public void A_violation_is_judged_in_whole_shown_units_and_counts_its_time(bool mph, int limit, float speed, bool violation)
    {
        // Speed and limit are both cut down to whole units before they are compared. In mph the
        // limit 90 is 55.9, shown as 55; 90.2 km/h is 56.05 and breaks it, while 89.9 is 55.86 and
        // does not. Rounding to nearest would give 56 for all three.
        using var state = new GameStateFixture();
        var settings = new GeneralSettingsController(state.Serialization, new GeneralSettingsConfig(), state.Clock, state.Log);
        settings.ChangeSpeedMPH(mph);
        using var f = TrainFixture.Create(
            route: LimitRoute(false, new SpeedData { progress = 0f, speedLimit = limit }),
            configure: c => c.Settings = settings);

        // Held at a steady speed: the target equals the speed.
        f.Controller.UpdateProgress(100f);
        f.State.CurrentSpeedKMH = speed;
        f.State.DesiredSpeed = speed;
        // Sixty frames make one second, hence the expected violation time of 1.
        f.Host.Step(60);

        Assert.Equal(speed, f.State.CurrentSpeedKMH, 4);
        Assert.Equal(limit, f.State.SpeedLimitNow);
        Assert.Equal(violation, f.State.SpeedLimitViolationInProgress);
        Assert.Equal(violation ? 1f : 0f, f.State.SpeedLimitViolationTotalTime, 3);
    }

    [Theory]
    [InlineData(false, 700f)]
    [InlineData(true, 1200f)] // limit points counted from the first station after the depot (500)
    public void The_next_limit_is_looked_up_ahead_and_after_the_last_point_there_is_none(bool depotFix, float nextAt)
    {
        using var f = TrainFixture.Create(route: LimitRoute(depotFix,
            new SpeedData { progress = 0f, speedLimit = 60 },
            new SpeedData { progress = 700f, speedLimit = 40, warningDistance = 150 }));

        // With the depot fix the points move by 500, to 500 and 1200, so the train has to stand at
        // 600 to be inside the first one.
        f.Controller.UpdateProgress(depotFix ? 600f : 100f);
        f.Host.Step(1);

        Assert.Equal(60, f.State.SpeedLimitNow);
        Assert.Equal(40, f.State.SpeedLimitNext);
        Assert.Equal(nextAt, f.State.SpeedLimitNextProgress, 3);
        Assert.Equal(150f, f.State.SpeedLimitNextWarnDistance);

        f.Controller.UpdateProgress(nextAt + 1f);
        f.Host.Step(1);

        Assert.Equal(40, f.State.SpeedLimitNow);
        // Past the last point the next limit reads as the route's default, placed at 100000 with
        // no warning distance.
        Assert.Equal(90, f.State.SpeedLimitNext);
        Assert.Equal(100000f, f.State.SpeedLimitNextProgress);
        Assert.Equal(0f, f.State.SpeedLimitNextWarnDistance);
    }

    [Fact]
    public void A_back_route_reads_the_back_limits()
    {
        var route = LimitRoute(false, new SpeedData { progress = 0f, speedLimit = 70 });
        route.stationFromId = TrainFixture.FinishId; // this run starts at the route's far end
        // The forward list says 70 and this one 30, so the value read shows which list was used.
        route.speedLimitsBackData = new List<SpeedData> { new() { progress = 0f, speedLimit = 30 } };
        using var f = TrainFixture.Create(route: route);
        f.Controller.UpdateProgress(100f);

        f.Host.Step(1);

        Assert.True(f.State.IsBackRoute);
        Assert.Equal(30, f.State.SpeedLimitNow);
    }

    [Fact]
    public void On_a_limit_route_the_autopilot_sets_off_from_a_start_station_at_the_very_beginning_of_the_route()
    {
        using var f = TrainFixture.Create(route: LimitRoute(false, new SpeedData { progress = 0f, speedLimit = 60 }));
        // The limit point also lies at 0, so it must already apply to a train standing exactly on
        // it; otherwise the autopilot would have no limit to drive by.
        Assert.Equal(0f, f.State.Progress);
        f.State.IsAutopilot = true;

        f.Host.Step(1);
        Assert.Equal(60, f.State.SpeedLimitNow);

        f.Host.StepSeconds(14);
        Assert.True(f.State.Progress > 1f, "still at " + f.State.Progress);
    }

    [Fact]
    public void Routes_without_limits_keep_no_limit_state()
    {
        using var f = TrainFixture.Create();
        // Even 150 km/h is no violation here: a limit of 0 means that there is none, not that the
        // train must stand.
        f.State.CurrentSpeedKMH = 150f;
        f.State.DesiredSpeed = 150f;

        f.Host.Step(10);

        Assert.Equal(0, f.State.SpeedLimitNow);
        Assert.False(f.State.SpeedLimitViolationInProgress);
        Assert.Equal(0f, f.State.SpeedLimitViolationTotalTime);
    }

    [Theory]
    [InlineData(100, 80f)] // the lower limit is still 100 ahead: keep the current one
    [InlineData(99, 40f)]
    [InlineData(1, 40f)]
    [InlineData(0, 80f)] // less than one unit ahead
    public void The_autopilot_takes_the_lower_next_limit_only_within_99_units_of_its_point(int ahead, float desired)
    {
        const float at = 250f;
        // The extra half unit shows that the distance is cut to whole units: 100.5 counts as 100
        // and is too far, 99.5 as 99 and is taken, 1.5 as 1 and is taken, 0.5 as 0 and is ignored.
        using var f = TrainFixture.Create(route: LimitRoute(false,
            new SpeedData { progress = 0f, speedLimit = 80 },
            new SpeedData { progress = at + ahead + 0.5f, speedLimit = 40 }));
        f.Controller.UpdateProgress(at);
        f.State.IsAutopilot = true;

        f.Host.Step(1);

        Assert.Equal(AutopilotState.Moving, f.State.autopilotState);
        Assert.Equal(desired, f.State.DesiredSpeed);
    }
}
