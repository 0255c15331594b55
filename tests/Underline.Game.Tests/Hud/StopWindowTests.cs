/*
 * Checks how a stop near a platform mark is judged, shown and reported. Most tests place the train
 * with UpdateProgress, set its speed and step a few frames, then compare the gauge, the station's
 * stop flag and offset, and the message. Others drive through or up to a station with WorldRun,
 * and two check the StopApproach calculations directly.
 */
using Underline.Game.Controllers;
using Underline.Game.Tests.Platforms;

namespace Underline.Game.Tests.Hud;

public class StopWindowTests
{
    /// <summary>Head offsets from the mark (units past it, negative short) around both ends of the window.</summary>
    [Theory]
    [InlineData(false, 0.0, true)]
    [InlineData(false, -5.0, true)]
    [InlineData(false, 5.0, true)]
    [InlineData(false, -19.5, true)]
    [InlineData(false, 19.5, true)]
    [InlineData(false, -20.5, false)]
    [InlineData(false, 20.5, false)]
    [InlineData(false, -30.0, false)]
    [InlineData(true, 0.0, true)]
    [InlineData(true, -0.8, true)]
    [InlineData(true, 0.8, true)]
    [InlineData(true, -1.3, false)]
    [InlineData(true, 1.3, false)]
    public void A_stop_is_judged_exactly_as_the_gauge_shows_it(bool precision, double offset, bool counts)
    {
        // The route's precision flag selects the window: the ordinary one takes 19.5 and refuses
        // 20.5 units either way, the precision one takes 0.8 and refuses 1.3.
        using var g = new HudGame("rs_harbour_line", r => r.IsModePrecision = precision);
        var gauge = g.View.TrainStop!;
        var next = g.State.NextRealStationIndex;
        var station = g.State.StationStates[next];
        g.Train.UpdateProgress((float)(station.Distance + offset));
        // The train must stand still for the stop to be judged.
        g.State.CurrentSpeedKMH = 0f;

        // What the gauge shows, standing there: the highlight, and the marker between the window's ticks.
        gauge.Show();
        var shown = gauge.SceneObject.ActiveSelf;
        var highlighted = shown && gauge.trainStopFX!.ActiveSelf;
        var marker = gauge.trainGauge!.AnchoredPosition.X;
        var betweenTicks = marker > gauge.windowStart!.AnchoredPosition.X && marker < gauge.windowEnd!.AnchoredPosition.X;
        Assert.Equal(counts, highlighted);
        // A hidden gauge has no marker to compare; it only has to lack the highlight.
        if (shown)
        {
            Assert.Equal(counts, betweenTicks);
        }

        g.Game.Host.Step(3);
        Assert.Equal(counts, station.StationStoppedFlag);
        if (counts)
        {
            // Two decimals are enough, since the offset has passed through a float position.
            Assert.Equal(offset, station.StopOffset, 2);
            Assert.False(gauge.SceneObject.ActiveSelf, "the gauge stays up after the stop");
            var message = g.View.Approach!.StopMessage!;
            Assert.True(message.SceneObject.ActiveSelf);
            Assert.Equal(StopApproach.Describe((float)offset), message.Content);
        }
        else
        {
            // NaN means that no stop was recorded, which keeps it apart from 0, a perfect stop.
            Assert.True(float.IsNaN(station.StopOffset));
        }
    }

    [Theory]
    [InlineData(0.04f, "at the mark")]
    [InlineData(-0.4f, "0.4 m short")]
    [InlineData(1.24f, "1.2 m past")]
    [InlineData(-12f, "12.0 m short")]
    public void A_stop_is_told_in_metres_short_of_or_past_the_mark(float offset, string text)
    {
        using var culture = new Economy.CultureScope("en-US");
        Assert.Equal(text, StopApproach.Describe(offset));
    }

    /// <summary>
    /// For 100 km/h and 10 km/h per second, braking takes 0.4 * 10000 / 20 = 200, the two seconds
    /// 0.4 * 100 * 2 = 80 and the window 1, so 281 in all. At zero speed only the window is left.
    /// </summary>
    [Theory]
    // line speed km/h, deceleration km/h per second, window: braking 0.4 v² / 2a, 2 s at 0.4 v, the window.
    [InlineData(40f, 9.675f, 20f, 33.075f + 32f + 20f)]
    [InlineData(70f, 9.675f, 20f, 101.292f + 56f + 20f)]
    [InlineData(100f, 10f, 1f, 200f + 80f + 1f)]
    [InlineData(0f, 10f, 20f, 20f)]
    public void The_gauge_distance_leaves_room_to_brake_from_the_line_speed(float speed, float deceleration, float window, float expected) =>
        Assert.Equal(expected, StopApproach.GaugeDistance(speed, deceleration, window), 1);

    [Fact]
    public void The_gauge_comes_up_at_its_computed_distance_and_braking_then_stops_before_the_mark()
    {
        using var g = new HudGame();
        var gauge = g.View.TrainStop!;
        var next = g.State.NextRealStationIndex;
        var mark = g.State.StationStates[next].Distance;
        var distance = g.Train.StopGaugeDistance();
        var top = g.Train.Train.EngineSpeedMax;
        // Braking slows the train by its acceleration plus the braking share of it, so a ratio of
        // 0.5 would give 1.5 times the acceleration.
        var deceleration = g.Train.Train.Acceleration * (1f + g.Train.Train.BrakingAccelerationSpeedRatio);
        Assert.Equal(StopApproach.GaugeDistance(top, deceleration, g.Train.StopWindow), distance, 3);
        Assert.True(distance > 60f, "the old fixed distance left no room to brake");

        // Two units before the computed distance the gauge must still be down; half a unit inside
        // it, further on, it must be up.
        g.Train.UpdateProgress((float)(mark - distance - 2));
        g.Game.Host.Step();
        Assert.False(gauge.SceneObject.ActiveSelf);

        // At line speed from where the gauge appears, braking at once stands the train short of the mark.
        g.Train.UpdateProgress((float)(mark - distance + 0.5));
        g.State.CurrentSpeedKMH = top;
        // Power goes to zero before the brakes come on, so the engine does not work against them.
        g.Train.UpdateEnginePower(0f);
        g.Train.TurnBrakesOn();
        g.Game.Host.Step();
        Assert.True(gauge.SceneObject.ActiveSelf);
        Assert.True(g.Game.Host.StepUntil(() => g.State.CurrentSpeedKMH <= 0f, 60 * 60));
        // The train has to stop between the point where the gauge appeared and the mark, which
        // shows that the distance is long enough.
        Assert.InRange(g.State.Progress, mark - distance, mark);
    }

    [Fact]
    public void After_an_overrun_the_gauge_goes_and_does_not_come_back_for_the_station_after()
    {
        using var run = WorldRun.Start("rs_harbour_line");
        var view = (Underline.Game.UI.World.WorldView)run.World.UI!;
        var gauge = view.TrainStop!;
        var next = run.State.NextRealStationIndex;
        var mark = run.State.StationStates[next].Distance;
        // 30 units short is outside the 20-unit window but within the gauge distance, so the gauge
        // is up and no stop counts yet.
        run.Train.UpdateProgress((float)(mark - 30));
        run.State.CurrentSpeedKMH = 30f;
        // Half power keeps the train rolling, so it passes the station without stopping.
        run.Train.UpdateEnginePower(0.5f);
        run.Game.Host.Step();
        Assert.True(gauge.SceneObject.ActiveSelf);

        // Rolling on through the window and the stop marker: once past the window it is gone for good.
        Assert.True(run.Step(() => run.State.Progress > mark + run.Train.StopWindow + 40, 60 * 60));
        Assert.False(gauge.SceneObject.ActiveSelf);
        // Asking for the gauge directly must not bring it back either.
        gauge.Show();
        Assert.False(gauge.SceneObject.ActiveSelf, "the gauge came back aimed at a far station");
        Assert.False(run.State.StationStates[next].StationStoppedFlag);
    }

    [Fact]
    public void A_precision_stop_just_past_the_mark_counts_and_fails_no_mission()
    {
        using var g = new HudGame("ms_perfect_stops");
        var next = g.State.NextRealStationIndex;
        var station = g.State.StationStates[next];
        // Half a unit past the mark is inside the precision window, so overshooting slightly is
        // neither a missed stop nor a failed mission.
        g.Train.UpdateProgress((float)(station.Distance + 0.5));
        g.State.CurrentSpeedKMH = 0f;
        g.Game.Host.Step(3);
        Assert.True(station.StationStoppedFlag);
        Assert.False(g.World.Missions!.IsCurrentMissionFailed());
    }

    [Fact]
    public void The_route_end_window_lists_how_far_from_the_mark_each_stop_was()
    {
        using var run = WorldRun.Start("rs_harbour_line");
        var next = run.IndexOf(run.Route.stationFromId) + 1;
        Assert.True(PlayerDriver.DriveAndStopAt(run, next));
        // The driver may stop anywhere in the window, so the expected text is built from the
        // recorded offset and not from a fixed number.
        var offset = run.State.StationStates[next].StopOffset;
        Assert.InRange(offset, -run.Train.StopWindow, run.Train.StopWindow);

        var lines = Underline.Game.UI.World.RouteEnd.RouteCompleteWindowView.DescribeStops(run.Train).Split('\n');
        var name = run.Train.GetStationName(next);
        Assert.NotEqual(run.State.StationStates[next].Station.Id, name);
        Assert.Equal(name + ": " + StopApproach.Describe(offset), lines[0]);
        // The run ends at the first stop, so the destination, on the last line, has no offset and
        // gets the no-stop text.
        Assert.Equal(run.Train.GetStationName(run.IndexOf(run.Route.stationToId)) + ": " + Underline.Game.UI.World.RouteEnd.RouteCompleteWindowView.NoStopText, lines[^1]);

        var window = ((Underline.Game.UI.World.WorldView)run.World.UI!).RouteEndWindows!.RouteComplete!;
        window.Show(run.Route);
        // The window must show the same lines that DescribeStops returns, joined again by line
        // breaks.
        Assert.Equal(string.Join("\n", lines), window.stopsText!.Content);
    }
}
