/*
 * Runs a train along the test route on the autopilot and checks the door movements, the end of the
 * route and the analytics events sent on the way. GameAnalytics is static, so the constructor
 * hooks in a recording provider and Dispose removes it again; xUnit creates a new instance for
 * each test, which gives each one an empty recorder.
 */
using Underline.Game.Controllers;
using Underline.Game.Services.Analytics;
using Underline.Game.Tests.Analytics;

namespace Underline.Game.Tests.TrainSimulation;

/// <summary>Whole runs on the autopilot, from the start station to the doors opening at the finish.</summary>
public sealed class AutopilotDriveTests : IDisposable
{
    private const string ProviderId = "train-drive-test";
    private readonly RecordingAnalyticsProvider _analytics = new();

    public AutopilotDriveTests() => GameAnalytics.HookProvider(ProviderId, _analytics);

    public void Dispose() => GameAnalytics.UnhookProvider(ProviderId);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_autopilot_drives_the_route_stopping_at_every_platform_and_each_passed_station_is_reported_once(bool curved)
    {
        using var f = TrainFixture.Create(curved: curved);
        f.State.IsAutopilot = true;

        // The step limit keeps a train that does not arrive from hanging the test, and the message
        // shows how far it got.
        Assert.True(f.Host.StepUntil(() => f.Controller.IsBadState, 60 * 300), "the run did not end; progress " + f.State.Progress);

        Assert.Equal(new[] { true }, f.World.RouteEnds);
        // The doors open and close at S0, S1 and S2 but only open at S3, where the run ends.
        Assert.Equal(
            new[] { ("S0", true), ("S0", false), ("S1", true), ("S1", false), ("S2", true), ("S2", false), ("S3", true) },
            f.Doors!.Toggles);
        Assert.InRange(f.State.DistanceToClosestStation, 0, TrainController.PlatformTolerance);

        var visits = _analytics.DataOf("station_visit");
        Assert.Equal(new[] { "S0", "S1", "S2" }, visits.Select(v => (string)v!["station"]));
        foreach (var visit in visits)
        {
            // Key names and their order are compared exactly, so a change to the event's fields
            // shows up here.
            Assert.Equal(new[] { "train", "route", "station", "camera", "is_stopped", "is_unboarded", "is_announsed" }, visit!.Keys);
            Assert.Equal("test_train", visit["train"]);
            Assert.Equal("TestRoute", visit["route"]);
            Assert.Equal(-1, visit["camera"]);
            Assert.Equal(false, visit["is_stopped"]);
            Assert.Equal(true, visit["is_announsed"]);
        }
    }

    [Fact]
    public void Other_trains_report_no_station_visits()
    {
        using var f = TrainFixture.Create(isPlayerTrain: false);
        f.State.IsAutopilot = true;

        // Index 3 means that S0, S1 and S2 lie behind the train, the stations a player's train
        // reports, so the empty list below is a real result.
        Assert.True(f.Host.StepUntil(() => f.State.NextRealStationIndex == 3, 60 * 200));

        Assert.Empty(_analytics.DataOf("station_visit"));
    }
}
