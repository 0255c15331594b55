/*
 * Checks the route_start and route_end events: their keys, values and the cases in which they are
 * held back. The constructor hooks a recorder into GameAnalytics and Dispose removes it; xUnit
 * creates a new instance for each case, so recordings do not carry over between them. Events are
 * triggered either by calling RouteAnalytics directly or by ending a run through the fixture, and
 * then read back by name from the recorder.
 */
using Underline.Game.Controllers;
using Underline.Game.Services.Analytics;
using Underline.Game.Tests.Analytics;
using Underline.Game.Tests.Harness;
using Underline.Game.UI.World.RouteEnd;

namespace Underline.Game.Tests.RouteEnd;

public sealed class RouteAnalyticsTests : IDisposable
{
    /// <summary>
    /// A fresh id per instance keeps the hook and its removal paired.
    /// </summary>
    private readonly string _id = "route-end-tests-" + Guid.NewGuid().ToString("N");
    private readonly RecordingAnalyticsProvider _recorder = new();

    public RouteAnalyticsTests() => Assert.True(GameAnalytics.HookProvider(_id, _recorder));

    public void Dispose() => GameAnalytics.UnhookProvider(_id);

    /// <summary>
    /// The rows sit on the edges of the buckets: 3 is still reported exactly, 4 and 10 share a
    /// range, 11 falls past it, and a negative balance gives N/A.
    /// </summary>
    [Theory]
    [InlineData(-1, "N/A")]
    [InlineData(0, "0")]
    [InlineData(3, "3")]
    [InlineData(4, "4-10")]
    [InlineData(5, "4-10")]
    [InlineData(10, "4-10")]
    [InlineData(11, "10+")]
    public void Ticket_balances_are_reported_in_buckets(int tickets, string bucket) =>
        Assert.Equal(bucket, RouteAnalytics.TicketsBucket(tickets));

    [Fact]
    public void Route_start_reports_every_key_with_its_type_and_is_skipped_after_a_portal()
    {
        // Both settings are made before the world loads, so the run itself starts as a back route
        // with the test skin.
        using var w = new RouteEndWorld(setUpSettings: s =>
        {
            s.IsBackRoute = true;
            s.TestRideSkinId = "TestSkin";
        });
        w.Tickets = 5;
        MainController.GeneralSettingsController.GeneralSettings.SpeedMPH = true;

        // The driving display may already have reported the start of this run.
        var already = _recorder.DataOf("route_start").Count;
        Assert.True(RouteAnalytics.ReportRouteStart(w.Train, w.Settings));
        Assert.Equal(already + 1, _recorder.DataOf("route_start").Count);
        var data = _recorder.DataOf("route_start")[already]!;
        // The keys are compared as a sequence, so a key that is added, dropped or moved fails
        // here.
        Assert.Equal(new[] { "train", "route", "mode", "version", "language", "is_back", "skin", "mph", "tickets" }, data.Keys);
        Assert.Equal(w.Train.Train.TrainId, data["train"]);
        Assert.Equal(RouteEndWorld.RouteName, data["route"]);
        Assert.Equal("Train", data["mode"]);
        Assert.Equal(w.Game.Runtime.Device.AppVersion, data["version"]);
        Assert.Equal(w.Game.Runtime.Device.SystemLanguage, data["language"]);
        Assert.Equal(true, data["is_back"]);
        Assert.Equal("TestSkin", data["skin"]);
        Assert.Equal(true, data["mph"]);
        Assert.Equal("4-10", data["tickets"]);

        // Without a test ride skin the report falls back to the skin the train is wearing.
        w.Settings.TestRideSkinId = null;
        w.Tickets = 11;
        RouteAnalytics.ReportRouteStart(w.Train, w.Settings);
        var second = _recorder.DataOf("route_start")[already + 1]!;
        Assert.Equal(w.Train.Train.CurrentSkin, second["skin"]);
        Assert.Equal("10+", second["tickets"]);

        // With the teleport flag set the call returns false, and the count stays at the two
        // reports made above.
        w.Settings.PassengerModeTeleportOnLoad = true;
        Assert.False(RouteAnalytics.ReportRouteStart(w.Train, w.Settings));
        Assert.Equal(already + 2, _recorder.DataOf("route_start").Count);
    }

    [Fact]
    public void Route_end_reports_the_routes_finished_before_capped_at_seven_then_counts_this_one()
    {
        using var w = new RouteEndWorld();
        var general = MainController.GeneralSettingsController.GeneralSettings;
        // The event carries the count from before this run, so 3 is reported while 4 is stored.
        general.RoutesCompleted = 3;

        w.EndRoute();
        var data = Assert.Single(_recorder.DataOf("route_end"))!;
        Assert.Equal(new[] { "train", "win", "route", "completed_routes", "is_back" }, data.Keys);
        Assert.Equal(w.Train.Train.TrainId, data["train"]);
        Assert.Equal(true, data["win"]);
        Assert.Equal(RouteEndWorld.RouteName, data["route"]);
        Assert.Equal(3, data["completed_routes"]);
        Assert.Equal(false, data["is_back"]);
        Assert.Equal(4, general.RoutesCompleted);

        // The cap applies to the reported number alone: 10 is sent as 7, but the stored count
        // still goes on to 11.
        general.RoutesCompleted = 10;
        RouteAnalytics.ReportRouteEnd(w.Train, w.Settings, isComplete: true);
        Assert.Equal(7, _recorder.DataOf("route_end")[1]!["completed_routes"]);
        Assert.Equal(11, general.RoutesCompleted);
    }

    [Fact]
    public void A_failed_mission_is_reported_lost_once_and_still_counts_as_a_finished_route()
    {
        using var w = new RouteEndWorld();
        var general = MainController.GeneralSettingsController.GeneralSettings;
        var before = general.RoutesCompleted;

        w.Windows.ShowRouteFail();
        Assert.True(w.Windows.RouteFail!.IsShown);
        Assert.Equal(0f, w.Game.Runtime.Time.TimeScale);

        // The train's arrival after the mission rules failed it does not report the end again.
        w.Windows.ShowRouteFail();
        var data = Assert.Single(_recorder.DataOf("route_end"))!;
        Assert.Equal(false, data["win"]);
        // Two calls to ShowRouteFail raise the counter by one, in step with the single event.
        Assert.Equal(before + 1, general.RoutesCompleted);

        w.Game.Host.Click("FailMenuButton");
        w.Game.StepUntilScene("MainMenu");
        // The fail window stopped time, so leaving through it has to set the scale back to 1 for
        // the menu.
        Assert.Equal(1f, w.Game.Runtime.Time.TimeScale);
    }
}
