/*
 * Checks when ads are requested, how the cooldown between them changes, and the timed work of the
 * main controller that shares its half-second tick. Start brings a game to the main menu, replaces
 * its ad manager with a scripted one that records calls, and clears the cooldown. Tests then call
 * the controller or advance the host by a number of seconds and read the recorded calls, the
 * cooldown or the applied mutes.
 */
using Underline.Game.Controllers;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Bootstrap;

public class AdRulesTests
{
    /// <summary>
    /// The swap happens after the menu has loaded, so calls made during start-up do not appear in
    /// ads.Calls. The caller disposes the returned game.
    /// </summary>
    private static (GameHarness game, ScriptedAdManager ads) Start()
    {
        var game = new GameHarness();
        game.StepUntilScene("MainMenu");
        var ads = new ScriptedAdManager(game.Log);
        game.Main.Ads = ads;
        game.Main.AdCooldown = 0f;
        return (game, ads);
    }

    [Fact]
    public void Under_cooldown_an_interstitial_is_not_shown_but_one_is_loaded()
    {
        var (game, ads) = Start();
        using var _ = game;
        game.Main.AdCooldown = 12.5f;
        game.Main.ShowAdsCooldownInterstitial("i_route_again", 1f);
        Assert.True(game.Memory.Contains("Ad cooldown, 12.5 seconds left"));
        // Comparing the entire list shows both halves of the rule: one load was requested and no
        // show.
        Assert.Equal(new[] { "LoadInterstitial" }, ads.Calls);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void The_chance_decides_whether_the_ad_manager_is_asked(float chance, bool asked)
    {
        var (game, ads) = Start();
        using var _ = game;
        // Chances of 0 and 1 leave nothing to luck, so all 20 rolls must agree. The call list is
        // cleared each time, and a load has to come last whether or not an ad was shown.
        for (var i = 0; i < 20; i++)
        {
            ads.Calls.Clear();
            game.Main.ShowAdsInterstitial("i_menu", chance);
            Assert.Equal(asked, ads.Calls.Contains("ShowInterstitial:i_menu"));
            Assert.Equal("LoadInterstitial", ads.Calls[^1]);
        }

        Assert.Contains(game.Memory.Messages, m => m.StartsWith("Interstitial roll i_menu is " + (asked ? "True" : "False"), StringComparison.Ordinal));
    }

    [Fact]
    public void A_shown_interstitial_replaces_the_cooldown_and_a_rewarded_video_takes_the_larger()
    {
        var (game, ads) = Start();
        using var _ = game;
        var settings = MainController.GeneralSettingsController.GeneralSettings;
        // Starting 100 above the setting tells replacing from taking the larger: an interstitial
        // must bring the value down to the setting, whereas the rewarded video below leaves a
        // higher value alone.
        game.Main.AdCooldown = settings.InterAdCooldownSec + 100f;
        game.Main.ShowAdsInterstitial("i_menu", 1f);
        Assert.Equal(settings.InterAdCooldownSec, game.Main.AdCooldown);

        game.Main.AdCooldown = 1f;
        game.Main.ShowAdsRewarded("rv_route_end");
        Assert.Equal(settings.RewardedVideoAdCooldownSec, game.Main.AdCooldown);
        game.Main.AdCooldown = settings.RewardedVideoAdCooldownSec + 50f;
        game.Main.ShowAdsRewarded("rv_route_end");
        Assert.Equal(settings.RewardedVideoAdCooldownSec + 50f, game.Main.AdCooldown);

        // With no interstitial available nothing is shown, so the cooldown must stay at 0.
        ads.InterstitialAvailable = false;
        game.Main.AdCooldown = 0f;
        game.Main.ShowAdsInterstitial("i_menu", 1f);
        Assert.Equal(0f, game.Main.AdCooldown);

        game.Main.ApplyAdCooldown(5f);
        game.Main.ApplyAdCooldown(3f);
        Assert.Equal(5f, game.Main.AdCooldown);
    }

    [Fact]
    public void The_cooldown_runs_down_in_real_time_steps_not_during_a_video_and_may_go_negative()
    {
        var (game, ads) = Start();
        using var _ = game;
        game.Main.AdCooldown = 0.3f;
        // 0.55 s contains one half-second tick, which takes 0.5 off: 0.3 becomes -0.2. The value
        // is not clamped at zero, and a negative one counts as no cooldown.
        game.Host.StepSeconds(0.55);
        Assert.Equal(-0.2f, game.Main.AdCooldown, 4);
        Assert.False(game.Main.IsAdCooldown());

        game.Main.AdCooldown = 10f;
        ads.isAdVideoInProgress = true;
        game.Host.StepSeconds(2);
        Assert.Equal(10f, game.Main.AdCooldown);
        ads.isAdVideoInProgress = false;
        // After the video, 1.05 s contains two ticks, so 10 drops to 9; the two seconds spent in
        // the video are not charged afterwards.
        game.Host.StepSeconds(1.05);
        Assert.Equal(9f, game.Main.AdCooldown);
    }

    [Fact]
    public void Mute_requests_from_another_thread_are_applied_one_per_pass_with_the_last_state()
    {
        var (game, _) = Start();
        using var __ = game;
        var applied = new List<bool>();
        // Replaces the mute action with a recorder, so each application can be counted.
        game.Main.ApplyMute = applied.Add;
        var thread = new Thread(() =>
        {
            game.Main.ToggleMuteFromAnotherThread(true);
            game.Main.ToggleMuteFromAnotherThread(false);
            game.Main.ToggleMuteFromAnotherThread(true);
        });
        thread.Start();
        thread.Join();
        Assert.Equal(3, game.Main.toggledMuteFromAnotherThread);
        // One pass applies one of the three requests, but with the latest state, so the false in
        // the middle is never seen; the next 1.1 s hold the other two passes.
        game.Host.StepSeconds(0.55);
        Assert.Equal(new[] { true }, applied);
        game.Host.StepSeconds(1.1);
        Assert.Equal(new[] { true, true, true }, applied);
        Assert.Equal(0, game.Main.toggledMuteFromAnotherThread);
    }

    [Fact]
    public void Pausing_stops_play_time_but_not_the_real_time_tick()
    {
        var (game, _) = Start();
        using var __ = game;
        var data = MainController.GeneralSettingsController.GeneralSettingsData;
        game.Host.StepSeconds(3.05);
        var played = data.SecondsPlayed;
        Assert.True(played >= 3);

        game.Runtime.Time.TimeScale = 0f;
        game.Main.AdCooldown = 5f;
        game.Host.StepSeconds(3);
        Assert.Equal(played, data.SecondsPlayed);
        // Six ticks would bring 5 down to 2; accepting 2.5 leaves room for one tick falling
        // outside the window.
        Assert.True(game.Main.AdCooldown <= 2.5f);
    }

    [Fact]
    public void Loading_a_world_stores_the_request_and_goes_through_the_loading_scene()
    {
        var (game, _) = Start();
        using var __ = game;
        var settings = new Underline.Game.Models.WorldLoadingSettings { LoopCount = 2 };
        game.Main.LoadWorld(settings);
        Assert.Same(settings, game.Main.WorldLoadingSettings);
        game.Host.Step(3);
        Assert.Equal("LoadingScene", game.ActiveScene);
        game.StepUntilScene("World");
        // The time scale must be back at 1 when the world opens, or the game would start paused.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }
}
