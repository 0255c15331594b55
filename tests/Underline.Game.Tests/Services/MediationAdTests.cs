/*
 * Checks how show requests, finished films and load states become callbacks, log lines and
 * analytics events. The first class builds the mediation layer with a presenter that only records
 * sessions, so a test decides when a film finishes or closes, and then drains the layer's callback
 * queue before reading results. Its constructor subscribes to static events and replaces the
 * static analytics log, and Dispose must undo both. The last class runs the real game instead,
 * from an autopilot route to an interstitial closed by a click.
 */
using System.Diagnostics;
using Underline.Engine.Logging;
using Underline.Game.Controllers;
using Underline.Game.Services;
using Underline.Game.Services.Ads;
using Underline.Game.Services.Ads.Mediation;
using Underline.Game.Services.Analytics;
using Underline.Game.Tests.Platforms;

namespace Underline.Game.Tests.Services;

/// <summary>The ad facade over our mediation layer, with a presenter the test drives by hand.</summary>
public sealed class MediationAdTests : IDisposable
{
    private const string AppKey = "74770d7da77c2ae9b5726499fb0345f1aeda6a800b122db6";

    private readonly Log _log = new();
    private readonly MemoryLogSink _memory = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the log that was in place
    /// before the constructor replaces it.
    /// </summary>
    private readonly Log? _previousLog = GameAnalytics.Log;
    private readonly HandPresenter _presenter = new();
    private int _rewarded;
    private int _closed;

    /// <summary>
    /// The sink, the analytics log and the callbacks are set up before Init, because the start-up
    /// lines are checked later and would otherwise be missed. The final wait means that each test
    /// begins with both kinds of ad loaded.
    /// </summary>
    public MediationAdTests()
    {
        _log.AddSink(_memory);
        GameAnalytics.Log = _log;
        var settings = new ServiceSettings { AdAppKey = AppKey, AdFillRate = 1f, AdLoadMinSec = 0f, AdLoadMaxSec = 0f };
        Sdk = new HouseAdMediation(settings, _log, seed: 1) { Presenter = _presenter };
        Ads = new MediationAdManager(_log, Sdk, AppKey);
        AdManager.onRewardedVideoRewardedEventCallback += OnRewarded;
        AdManager.onRewardedVideoClosedCallback += OnClosed;
        Ads.Init();
        Assert.True(SpinWait.SpinUntil(() => Ads.IsRewardedVideoLoaded() && Sdk.IsLoaded(AdType.Interstitial), 5000));
    }

    private HouseAdMediation Sdk { get; }

    private MediationAdManager Ads { get; }

    /// <summary>
    /// The events are static, so a handler left behind would keep this instance alive and go on
    /// counting the ads of later tests.
    /// </summary>
    public void Dispose()
    {
        AdManager.onRewardedVideoRewardedEventCallback -= OnRewarded;
        AdManager.onRewardedVideoClosedCallback -= OnClosed;
        Ads.Dispose();
        GameAnalytics.Log = _previousLog;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_film_pays_only_when_it_runs_to_its_end(bool watchedToTheEnd)
    {
        Assert.True(Ads.ShowRewardedVideo("rv_test_ride"));
        // Single also proves that one request led to exactly one presentation.
        var session = _presenter.Sessions.Single();
        Assert.True(session.IsRewarded);
        Assert.InRange(session.Seconds, 10f, 15f);
        if (watchedToTheEnd)
        {
            session.Finish();
        }

        // Close is called in both cases and only the Finish before it differs, so the reward can
        // depend on nothing else.
        session.Close();
        Assert.True(Sdk.Callbacks.Drain(TimeSpan.FromSeconds(5)));

        Assert.Equal(1, _closed);
        Assert.Equal(watchedToTheEnd ? 1 : 0, _rewarded);
        Assert.Equal(watchedToTheEnd, _memory.Contains("[Analytics] rv_finish: {\"placement\":\"rv_test_ride\"}"));
        // The interpolated bool is written as True or False with a capital, which is the form the
        // log line must have.
        Assert.True(_memory.Contains($"[AdBridge] [Callback] OnRewardedVideoClosed(bool finished:{watchedToTheEnd})"));
        Assert.False(Ads.isAdVideoInProgress);
    }

    [Fact]
    public void An_interstitial_end_reports_the_last_one_started_even_after_a_failed_request()
    {
        var muted = new List<bool>();
        // The callback may run on another thread than the test, hence the lock. Opening the ad
        // adds true and closing it adds false, so the refused request in between must add nothing.
        Ads.toggleMute = m => { lock (muted) { muted.Add(m); } };
        Assert.True(Ads.ShowInterstitial("i_menu"));
        Assert.True(Sdk.Callbacks.Drain(TimeSpan.FromSeconds(5)));
        Assert.True(Ads.isAdVideoInProgress);

        // A second request while the first is on screen fails and changes nothing.
        Assert.False(Ads.ShowInterstitial("i_route_again"));
        _presenter.Sessions.Single().Close();
        Assert.True(Sdk.Callbacks.Drain(TimeSpan.FromSeconds(5)));

        // The refused i_route_again must not replace the remembered placement, or the end of
        // i_menu would be reported under the wrong name.
        Assert.Equal("i_menu", Ads.lastInterPlacement);
        Assert.True(_memory.Contains("[Analytics] it_finish: {\"placement\":\"i_menu\"}"));
        Assert.False(_memory.Contains("[Analytics] it_start: {\"placement\":\"i_route_again\"}"));
        Assert.Equal([true, false], muted);
        Assert.False(Ads.isAdVideoInProgress);
    }

    [Fact]
    public void Event_values_reach_the_layer_as_ints_doubles_and_strings_then_bools_as_numbers()
    {
        // The input order is win, count, train, speed, ratio. The layer must receive count, train,
        // ratio and then win as 1; the float speed is neither int, double, string nor bool and is
        // dropped.
        Ads.OnEvent("route_end", new Dictionary<string, object> { ["win"] = true, ["count"] = 3, ["train"] = "s", ["speed"] = 1.5f, ["ratio"] = 0.5 });
        Ads.OnEvent("cheats_triggered", null);

        // Counting from the end picks the two events sent above, whatever was logged before them.
        var (name, values) = Sdk.LoggedEvents[^2];
        Assert.Equal("route_end", name);
        Assert.Equal(["count", "train", "ratio", "win"], values!.Keys);
        Assert.Equal([3, "s", 0.5, 1], values.Values);
        Assert.Null(Sdk.LoggedEvents[^1].Values);
        Assert.True(GameAnalytics.IsHooked(MediationAdManager.ProviderId));
    }

    [Fact]
    public void The_layer_starts_with_its_log_lines_and_nothing_shows_without_a_loaded_ad()
    {
        Assert.True(_memory.Contains("[AdBridge] [Callback] OnInitializationFinished(errors:[N/A])"));
        Assert.True(_memory.Contains("[AdBridge] [AdMediation] GetNativeSDKVersion(): " + HouseAdMediation.NativeVersion));
        Assert.True(_memory.Contains("[AdBridge] [AdMediation] GetNetworks() for RV: house"));
        Assert.True(_memory.Contains("[AdBridge] [Callback] OnInterstitialLoaded(bool isPrecache:False)"));
        // Only the prefix is compared, so the test does not depend on the predicted value.
        Assert.Contains(_memory.Messages, m => m.StartsWith("[AdBridge] GetPredictedEcpm(): ", StringComparison.Ordinal));

        // Without automatic caching a failed show asks for one ad.
        Sdk.SetAutoCache(AdType.RewardedVideo, false);
        // This call uses the film loaded by the constructor. Automatic caching has to be off
        // before it, or the layer could fetch a replacement by itself and the line about triggered
        // caching would prove nothing.
        Assert.True(Ads.ShowRewardedVideo("rv_diamonds"));
        Assert.False(Ads.ShowRewardedVideo("rv_diamonds"));
        Assert.True(_memory.Contains("Trigger RV caching"));
    }

    [Fact]
    public void A_bad_application_key_leaves_the_layer_without_ads()
    {
        // A second layer and manager stand beside the ones from the constructor but write to the
        // same log, so the shared memory sink sees their lines too.
        var sdk = new HouseAdMediation(new ServiceSettings { AdLoadMinSec = 0f, AdLoadMaxSec = 0f }, _log);
        using var ads = new MediationAdManager(_log, sdk, "ABC");
        ads.Init();
        // Waiting for the error line makes sure initialisation has ended; checked earlier, the two
        // calls below could return false merely because nothing had loaded yet.
        Assert.True(SpinWait.SpinUntil(() => _memory.Contains("[AdBridge] [Callback] OnInitializationFinished(errors:[Invalid application key])"), 5000));
        Assert.False(ads.ShowInterstitial("i_menu"));
        Assert.False(ads.IsRewardedVideoLoaded());
    }

    [Fact]
    public void Without_the_layer_the_base_class_rewards_about_a_second_after_the_request_and_closes_a_second_later()
    {
        var ads = new AdManager(_log);
        var watch = Stopwatch.StartNew();
        // Starting at -1 makes a callback that never comes fail the range or the difference check
        // below.
        long rewardedAt = -1, closedAt = -1;
        AdManager.onRewardedVideoRewardedEventCallback += () => rewardedAt = watch.ElapsedMilliseconds;
        AdManager.onRewardedVideoClosedCallback += () => closedAt = watch.ElapsedMilliseconds;
        Assert.True(ads.ShowRewardedVideo("rv_route_end"));
        Assert.True(SpinWait.SpinUntil(() => !ads.IsSimulatingVideo, 10_000));
        // The lower bound of 950 leaves 50 ms for timer inaccuracy and the upper one allows for a
        // slow machine. A reward at 1000 ms and a close at 2000 ms give a difference of 1000,
        // which passes.
        Assert.InRange(rewardedAt, 950, 5000);
        Assert.True(closedAt - rewardedAt >= 950, $"closed {closedAt - rewardedAt} ms after the reward");
    }

    /// <summary>
    /// Interlocked because the callback may arrive on a thread other than the test's. It is a named
    /// method so that Dispose can remove the same handler.
    /// </summary>
    private void OnRewarded() => Interlocked.Increment(ref _rewarded);

    private void OnClosed() => Interlocked.Increment(ref _closed);

    /// <summary>
    /// Plays nothing and closes nothing: a session stays open until the test calls Close on it.
    /// </summary>
    private sealed class HandPresenter : IHouseAdPresenter
    {
        public List<HouseAdSession> Sessions { get; } = new();

        public void Present(HouseAdSession session) => Sessions.Add(session);
    }
}

public class HouseAdGameTests
{
    [Fact]
    public void A_shown_interstitial_on_a_route_exit_sets_the_cooldown_and_the_card_closes_after_its_delay()
    {
        using var run = WorldRun.Start("rs_harbour_line");
        var ads = Assert.IsType<MediationAdManager>(run.Game.Main.Ads);
        Assert.True(run.Game.StepUntilReal(() => ads.Sdk.IsLoaded(AdType.Interstitial), 20), "no interstitial loaded");
        var config = run.Game.Main.GeneralSettingsConfig;
        // The chance is set in both the normal and the first-day settings, so the ad is certain
        // whichever of them applies, and the cooldown is cleared below so that it cannot block the
        // ad.
        config.Ads.GoMainMenuFromWorldAdChance = config.FirstDayAds.GoMainMenuFromWorldAdChance = 1f;
        run.Game.Main.AdCooldown = 0f;

        run.State.IsAutopilot = true;
        // The limit is 108,000 steps, which is 30 minutes of play at 60 steps a second.
        Assert.True(run.Step(() => run.World.RouteEndSuccess != null, 60 * 60 * 30));
        run.Game.Host.Step(30);
        run.Game.Host.Click("RouteCompleteMenuButton");

        var settings = MainController.GeneralSettingsController.GeneralSettings;
        // A precision of 0 compares whole numbers, so the little time that has run off the
        // cooldown since it was set does not matter.
        Assert.Equal(settings.InterAdCooldownSec, run.Game.Main.AdCooldown, 0);
        Assert.Equal("i_menu", ads.lastInterPlacement);
        var overlay = run.Game.Runtime.Scenes.Find(HouseAdOverlay.CanvasName)!.GetComponent<HouseAdOverlay>()!;
        Assert.NotNull(overlay.Showing);
        Assert.False(overlay.CanClose);

        // The extra 0.2 s carries the card clearly past its delay, so the check does not sit on
        // the boundary frame.
        run.Game.Host.StepSeconds(ServiceSettings.Current.InterstitialCloseAfterSec + 0.2);
        Assert.True(overlay.CanClose);
        run.Game.Host.Click(HouseAdOverlay.CloseButtonName);
        Assert.True(run.Game.StepUntilReal(() => run.Game.Memory.Contains("[Analytics] it_finish: {\"placement\":\"i_menu\"}")));
        run.Game.Host.Step();
        Assert.Null(overlay.Showing);
    }
}
