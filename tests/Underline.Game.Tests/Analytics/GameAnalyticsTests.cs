/*
 * Checks how the static GameAnalytics hub passes events to hooked providers and writes them to its
 * log. The hub outlives a single test, so the constructor swaps in a log with a memory sink, and
 * Dispose unhooks the providers and puts the earlier log back. Tests get provider ids from Id,
 * which also notes them for that cleanup. They then call the hub and compare what the recording
 * providers received with the lines in the sink.
 */
using Underline.Engine.Logging;
using Underline.Game.Services.Analytics;

namespace Underline.Game.Tests.Analytics;

public sealed class GameAnalyticsTests : IDisposable
{
    private readonly Log _log = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log? _previousLog;
    private readonly List<string> _hooked = new();

    public GameAnalyticsTests()
    {
        _log.AddSink(_sink);
        _previousLog = GameAnalytics.Log;
        GameAnalytics.Log = _log;
    }

    public void Dispose()
    {
        // Unhooking an id that is already gone just returns false, so a test may unhook its own
        // provider first.
        foreach (var id in _hooked)
        {
            GameAnalytics.UnhookProvider(id);
        }

        GameAnalytics.Log = _previousLog;
    }

    /// <summary>
    /// The random suffix keeps an id from clashing with one already hooked on the shared hub. The
    /// id is noted before the provider is hooked, so cleanup happens even when an assertion fails
    /// halfway.
    /// </summary>
    private string Id(string name)
    {
        var id = name + "-" + Guid.NewGuid().ToString("N");
        _hooked.Add(id);
        return id;
    }

    [Fact]
    public void HookProvider_RefusesATakenId_AndKeepsTheFirstProvider()
    {
        var first = new RecordingAnalyticsProvider();
        var second = new RecordingAnalyticsProvider();
        var id = Id("MetricsSDK");

        Assert.True(GameAnalytics.HookProvider(id, first));
        Assert.False(GameAnalytics.HookProvider(id, second));
        // The event shows which provider the id still belongs to after the refused second hook.
        GameAnalytics.OnEvent("cheats_triggered", null);

        Assert.Equal(["event:cheats_triggered"], first.Calls);
        Assert.Empty(second.Calls);
    }

    [Fact]
    public void Events_ReachEveryProviderInOrder_AndAreLoggedAsJson()
    {
        var order = new List<string>();
        var a = new RecordingAnalyticsProvider();
        var b = new RecordingAnalyticsProvider();
        GameAnalytics.HookProvider(Id("a"), a);
        GameAnalytics.HookProvider(Id("b"), b);
        // The values mix text, a number and booleans to pin the logged JSON: the inner quotes are
        // escaped, while 7, false and true stay bare.
        var data = new Dictionary<string, object>
        {
            ["train"] = "Train \"2\"",
            ["completed_routes"] = 7,
            ["is_back"] = false,
            ["win"] = true,
        };

        GameAnalytics.OnEvent("route_end", data);

        // Providers receive the caller's own dictionary, not a copy.
        Assert.Same(data, Assert.Single(a.Events).Data);
        Assert.Same(data, Assert.Single(b.Events).Data);
        Assert.True(_sink.Contains("""[Analytics] route_end: {"train":"Train \"2\"","completed_routes":7,"is_back":false,"win":true}"""));
    }

    [Fact]
    public void EventWithoutData_IsLoggedByNameOnly()
    {
        GameAnalytics.OnEvent("cheats_triggered", null);
        Assert.True(_sink.Contains("[Analytics] cheats_triggered"));
    }

    [Fact]
    public void AProviderThatThrows_StopsTheEvent_AndNothingIsLogged()
    {
        var failing = new RecordingAnalyticsProvider { ThrowOnEvent = new InvalidOperationException("sdk down") };
        var later = new RecordingAnalyticsProvider();
        GameAnalytics.HookProvider(Id("failing"), failing);
        GameAnalytics.HookProvider(Id("later"), later);

        // The exception leaves OnEvent unchanged in type and ends the delivery. As logging comes
        // after the providers, the missing log line is part of the rule, and so is the silent
        // provider hooked later.
        Assert.Throws<InvalidOperationException>(() => GameAnalytics.OnEvent("buy_train", new Dictionary<string, object> { ["train"] = "T" }));

        Assert.Empty(later.Calls);
        Assert.DoesNotContain(_sink.Messages, m => m.StartsWith("[Analytics] buy_train", StringComparison.Ordinal));
    }

    [Fact]
    public void AdMilestones_GoToProviders_AndAreLoggedUnderTheirLocalNames()
    {
        var p = new RecordingAnalyticsProvider();
        GameAnalytics.HookProvider(Id("ads"), p);

        GameAnalytics.OnRewardedStart("rv_route_end");
        GameAnalytics.OnRewardedEnd("rv_route_end");
        GameAnalytics.OnInterstitialStart("i_menu");
        GameAnalytics.OnInterstitialEnd("i_menu");

        // Providers see four separate callbacks carrying the placement, while the log uses its own
        // event names, such as rv_start, with the placement as JSON data.
        Assert.Equal(
            ["rewarded_start:rv_route_end", "rewarded_end:rv_route_end", "interstitial_start:i_menu", "interstitial_end:i_menu"],
            p.Calls);
        Assert.True(_sink.Contains("""[Analytics] rv_start: {"placement":"rv_route_end"}"""));
        Assert.True(_sink.Contains("""[Analytics] rv_finish: {"placement":"rv_route_end"}"""));
        Assert.True(_sink.Contains("""[Analytics] it_start: {"placement":"i_menu"}"""));
        Assert.True(_sink.Contains("""[Analytics] it_finish: {"placement":"i_menu"}"""));
    }

    [Fact]
    public void UnhookedProvider_GetsNothingMore()
    {
        var p = new RecordingAnalyticsProvider();
        var id = Id("gone");
        GameAnalytics.HookProvider(id, p);

        // The first call removes the provider and the second finds nothing to remove; the event
        // sent afterwards must not arrive.
        Assert.True(GameAnalytics.UnhookProvider(id));
        Assert.False(GameAnalytics.UnhookProvider(id));
        GameAnalytics.OnEvent("route_unlock", new Dictionary<string, object> { ["route"] = "R" });

        Assert.Empty(p.Calls);
    }
}
