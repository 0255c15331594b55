/*
 * Checks when the save controller writes the local file and when it also sends a copy to the
 * cloud. Tests request a save or let time pass, call Tick by hand, and then inspect the temporary
 * folder, the recording cloud provider and the recorded "cloud_save" events. A request alone
 * writes nothing; the next tick does the work.
 */
using Underline.Game.Enums;
using Underline.Game.Services.Analytics;
using Underline.Game.Tests.Analytics;

namespace Underline.Game.Tests.Persistence;

public sealed class SaveTickTests : IDisposable
{
    private readonly SaveFixture _fx = new();
    private readonly RecordingAnalyticsProvider _analytics = new();
    /// <summary>
    /// Hooks are registered statically under an id, so a fresh one per test instance keeps
    /// registrations apart; Dispose removes the hook by the same id.
    /// </summary>
    private readonly string _providerId = "SaveTickTests-" + Guid.NewGuid().ToString("N");

    public SaveTickTests()
    {
        Assert.True(GameAnalytics.HookProvider(_providerId, _analytics));
    }

    public void Dispose()
    {
        GameAnalytics.UnhookProvider(_providerId);
        _fx.Dispose();
    }

    [Fact]
    public void Save_IsWrittenOnTheNextTickOnly()
    {
        var controller = _fx.NewController();

        controller.Tick(1f);
        Assert.False(File.Exists(_fx.Temp.SaveFile));

        controller.Save("ChangeSpeedMPH");
        Assert.False(File.Exists(_fx.Temp.SaveFile));
        controller.Tick(1f);
        Assert.True(File.Exists(_fx.Temp.SaveFile));

        // With the file gone, a second write would recreate it, so its absence after another tick
        // shows that the request was used up.
        File.Delete(_fx.Temp.SaveFile);
        controller.Tick(1f);
        Assert.False(File.Exists(_fx.Temp.SaveFile));
        // An ordinary save stays local: no cloud copy and no event.
        Assert.Empty(_fx.Cloud.Saved);
        Assert.Empty(_analytics.DataOf("cloud_save"));
    }

    [Fact]
    public void ImportantSave_WritesAndSendsTheCloudCopyOnTheNextTick()
    {
        var controller = _fx.NewController();
        _fx.Settings.RoutesCompleted = 6;
        _fx.Settings.SecondsPlayed = 321;

        controller.ImportantSave("BuyTrain");
        Assert.Empty(_fx.Cloud.Saved);
        controller.Tick(1f);

        var sent = Assert.Single(_fx.Cloud.Saved);
        Assert.Equal(File.ReadAllText(_fx.Temp.SaveFile), sent.FileContent);
        Assert.Equal("6 routes completed", sent.Description);
        Assert.Equal(TimeSpan.FromSeconds(321), sent.PlayedTime);
        AssertCloudSaveEvent("BuyTrain", "saved");
        // The important save also restarts the periodic countdown at 900 and clears its reason, so
        // the next tick does not send it again.
        Assert.Equal(900f, controller.TimeToCloudSave);
        Assert.Equal("", controller.ImportantSaveReason);
    }

    /// <summary>
    /// One measure above its limit is enough: more than 5 routes, 900 seconds or 100 diamonds. The
    /// last row sits exactly on all three limits and is skipped.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 0, "saved")]
    [InlineData(0, 901, 0, "saved")]
    [InlineData(0, 0, 101, "saved")]
    [InlineData(5, 900, 100, "skipped")]
    public void CloudCopy_GoesOnlyToPlayersWhoPlayedEnough(int routesCompleted, int secondsPlayed, int diamonds, string result)
    {
        var controller = _fx.NewController();
        _fx.Settings.RoutesCompleted = routesCompleted;
        _fx.Settings.SecondsPlayed = secondsPlayed;
        _fx.Resources.Find(r => r.ResourceType == ResourceType.Diamond)!.Count = diamonds;

        controller.ImportantSave("CompleteRoute");
        controller.Tick(1f);

        Assert.Equal(result == "saved" ? 1 : 0, _fx.Cloud.Saved.Count);
        AssertCloudSaveEvent("CompleteRoute", result);
    }

    [Fact]
    public void PeriodicCloudCopy_ComesAfter900SecondsOfPlay()
    {
        var controller = _fx.NewController();
        _fx.Settings.RoutesCompleted = 3;
        _fx.Resources.Find(r => r.ResourceType == ResourceType.Diamond)!.Count = 50;

        // Runs 899 ticks of one second, one short of the period, so nothing may have happened yet.
        for (var second = 1; second < 900; second++)
        {
            _fx.Settings.SecondsPlayed++;
            controller.Tick(1f);
        }

        Assert.Empty(_analytics.DataOf("cloud_save"));
        Assert.False(File.Exists(_fx.Temp.SaveFile));

        _fx.Settings.SecondsPlayed++;
        controller.Tick(1f);

        Assert.True(File.Exists(_fx.Temp.SaveFile));
        // The tick at 900 writes the local file, but 3 routes, 900 seconds and 50 diamonds pass
        // none of the limits, so the cloud copy is skipped and only the event reports it.
        Assert.Empty(_fx.Cloud.Saved);
        AssertCloudSaveEvent("PeriodicSave", "skipped");
        Assert.Equal(900f, controller.TimeToCloudSave);
    }

    [Fact]
    public void Construction_StartsTheCloudManager()
    {
        _fx.NewController();
        Assert.Equal(1, _fx.Cloud.InitCalls);
    }

    /// <summary>
    /// Demands exactly one event for the whole test, with reason before result in its data.
    /// </summary>
    private void AssertCloudSaveEvent(string reason, string result)
    {
        var data = Assert.Single(_analytics.DataOf("cloud_save"));
        Assert.NotNull(data);
        Assert.Equal(["reason", "result"], data!.Keys.ToArray());
        Assert.Equal(reason, data["reason"]);
        Assert.Equal(result, data["result"]);
    }
}
