/*
 * Lets the game's own world view handle the end of a run, from the train's movement to the window
 * on screen. WorldRun starts a named route, the test sets engine power and steps until
 * RouteEndSuccess has a value, and the windows, analytics and balances are then compared. A
 * further case looks at the waiting figures on the platforms right after the start, in both
 * directions.
 */
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Tests.Harness;
using Underline.Game.Tests.Platforms;
using Underline.Game.UI.World;
using Underline.Game.UI.World.RouteEnd;
using Underline.Game.World.Station;

namespace Underline.Game.Tests.RouteEnd;

/// <summary>How a drive in the real world scene ends: won at the last platform, lost past it.</summary>
public class RunEndTests
{
    private static int Gold => MainController.ResourcesController.GetResourceCount(ResourceType.Gold);

    /// <summary>
    /// The cast relies on the run keeping the real WorldView, which owns the route-end windows.
    /// </summary>
    private static RouteEndWindows Windows(WorldRun run) => ((WorldView)run.World.UI!).RouteEndWindows!;

    [Fact]
    public void Running_past_the_last_station_fails_the_run_pays_nothing_and_completes_nothing()
    {
        using var run = WorldRun.Start("rs_harbour_line");
        var gold = Gold;
        var finish = run.IndexOf(run.Route.stationToId);
        // Places the train 20 past the last station's distance instead of driving the whole route,
        // and the power then carries it on.
        run.Train.UpdateProgress((float)run.State.StationStates[finish].Distance + 20f);
        run.Train.UpdateEnginePower(1f);
        // The wait ends on either outcome, so whether the run was lost is checked separately.
        Assert.True(run.Step(() => run.World.RouteEndSuccess != null, 60 * 60), "the run never ended");

        Assert.False(run.World.RouteEndSuccess);
        var windows = Windows(run);
        Assert.False(windows.RouteComplete!.IsShown);
        Assert.True(windows.RouteFail!.IsShown);
        Assert.Equal(RouteFailWindowView.OverrunHint, windows.RouteFail.hintText!.Content);
        Assert.Equal(RouteFailWindowView.OverrunTitle, windows.RouteFail.titleText!.Content);
        var end = Assert.Single(run.Analytics.DataOf("route_end"))!;
        Assert.Equal(false, end["win"]);

        run.Game.Host.Click("FailMenuButton");
        // Gold is compared after leaving, because a won route pays at that point too and an
        // earlier check could miss a payment.
        Assert.Equal(gold, Gold);
        Assert.False(MainController.TasksController.IsRouteCompleted(run.Route.Name));
    }

    [Fact]
    public void A_mission_failed_on_the_way_shows_the_mission_fail_window_and_loses_the_run()
    {
        using var run = WorldRun.Start("ms_perfect_stops");
        // Full power with no braking takes the train past its stops, which breaks the mission on
        // the way.
        run.Train.UpdateEnginePower(1f);
        Assert.True(run.Step(() => run.World.RouteEndSuccess != null, 60 * 60 * 3), "the mission never failed");

        Assert.False(run.World.RouteEndSuccess);
        var fail = Windows(run).RouteFail!;
        Assert.True(fail.IsShown);
        Assert.Equal(RouteFailWindowView.MissionFailedHint, fail.hintText!.Content);
        Assert.Equal(false, Assert.Single(run.Analytics.DataOf("route_end"))!["win"]);
    }

    /// <summary>
    /// On the way back the route's two end stations swap roles, so start and finish are chosen by
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nobody_waits_on_the_start_stations_other_platform_nor_where_the_train_arrives_last(bool back)
    {
        using var run = WorldRun.Start("rs_harbour_line", isBackRoute: back);
        var startId = back ? run.Route.stationToId : run.Route.stationFromId;
        var finishId = back ? run.Route.stationFromId : run.Route.stationToId;
        var views = run.World.LocationsView!.Stations;
        var start = Array.Find(views, v => v.Id == startId)!;
        var finish = Array.Find(views, v => v.Id == finishId)!;
        var startWay = (StationWayView)run.Train.ClosestStationWay!;
        Assert.Same(start.GetWay(run.Train), startWay);
        // A station has two ways; this picks the one the train is not standing at.
        var otherWay = ReferenceEquals(startWay, start.Strait) ? start.Back! : start.Strait!;
        var arrivalWay = (StationWayView)finish.GetWay(run.Train)!;

        // There must be figures on both platforms, or a count of zero active ones would mean
        // nothing.
        Assert.NotEmpty(otherWay.passers);
        Assert.NotEmpty(arrivalWay.passers);
        Assert.Equal(0, otherWay.CountActivePassers());
        Assert.Equal(0, arrivalWay.CountActivePassers());
        // These counts guard against hiding too much: the train's own platform and the next
        // station keep their people.
        Assert.True(startWay.CountActivePassers() > 0, "the start platform's own figures were hidden too");
        var middle = run.Train.StationViews[run.IndexOf(startId) + 1];
        Assert.True(((StationWayView)middle!.GetWay(run.Train)!).CountActivePassers() > 0, "the next station's figures were hidden");
    }
}
