/*
 * Drives the rewarded-video window through its outcomes: a video that is ready, one that loads
 * late, one that never comes, a reward callback that throws, and the plain processing cover. Each
 * test swaps its own ad manager into game.Main.Ads before calling the window, then steps frames so
 * the window can react. Ad reports arrive on other threads and only take effect in a later frame,
 * so every report is followed by stepping before the result is checked. NoticesGame sets the ad
 * cooldown to 0, which lets the tests see whether a request raised it.
 */
using Underline.Game.Controllers;
using Underline.Game.Services.Ads;
using Underline.Game.Tests.Harness;
using Underline.Game.UI.World;
using static Underline.Game.Tests.Notices.NoticesGame;

namespace Underline.Game.Tests.Notices;

public class RewardedAdWindowTests
{
    [Fact]
    public void A_ready_video_plays_under_the_cover_pays_once_on_the_main_thread_then_the_window_closes()
    {
        using var n = new NoticesGame();
        var game = n.Game;
        var ads = new AdManager(game.Log) { SimulatedVideoStepMs = 150 };
        game.Main.Ads = ads;
        var paid = 0;
        // No managed thread has the id -1, so the comparison below cannot pass unless the reward
        // really ran.
        var payingThread = -1;

        n.Ads.ShowRewardedVideo("rv_route_end", () =>
        {
            paid++;
            payingThread = Environment.CurrentManagedThreadId;
        });

        Assert.True(n.Ads.IsShown);
        Assert.True(Shown(n.Ads.loadingUI));
        Assert.Equal(UIAdsView.ShowMode.SIMPLE_WAIT, n.Ads.mode);
        // With a video ready at the time of the request, the cooldown is raised at once; the
        // late-video test expects it to stay at 0.
        Assert.Equal(MainController.GeneralSettingsController.GeneralSettings.RewardedVideoAdCooldownSec, game.Main.AdCooldown);

        // The simulated video advances in real time without frames, so this waits on the clock, up
        // to two seconds. The single step afterwards lets the window notice the flag and raise the
        // cover.
        Assert.True(SpinWait.SpinUntil(() => ads.isAdVideoInProgress, 2000));
        game.Host.Step();
        Assert.True(n.Windows.AdVideoCover.IsShown);
        // Layout runs by hand so that the hit test works with the cover that has just appeared.
        game.Runtime.UI.Layout();
        Assert.True(game.Runtime.UI.IsPointerOverWidget(new System.Numerics.Vector2(640, 360)));

        Assert.True(SpinWait.SpinUntil(() => !ads.IsSimulatingVideo, 5000));
        // No frame ran during the wait, so the reward must still be pending. Paying here would
        // mean the callback ran on the ad thread.
        Assert.Equal(0, paid);
        game.Host.StepSeconds(0.25);

        Assert.Equal(1, paid);
        Assert.Equal(Environment.CurrentManagedThreadId, payingThread);
        Assert.False(n.Ads.IsShown);
        Assert.False(n.Windows.AdVideoCover.IsShown);
        var messages = game.Memory.Messages.ToList();
        var rewarding = messages.IndexOf("Rewarding player");
        // IndexOf gives -1 for a missing message, which would pass the order check below, so
        // presence is checked first. A missing hide message also gives -1 and fails that check.
        Assert.True(rewarding >= 0);
        Assert.True(rewarding < messages.IndexOf("Hiding continue UI for rewarded video"));
        Assert.False(game.Memory.Contains("Activating continue UI"));
    }

    [Fact]
    public void Without_a_video_the_no_video_state_comes_after_about_five_seconds_and_stays_until_closed()
    {
        using var n = new NoticesGame();
        var game = n.Game;
        var ads = new ScriptedAdManager(game.Log) { RewardedAvailable = false };
        game.Main.Ads = ads;
        var paid = 0;

        n.Ads.ShowRewardedVideo("rv_lootbox", () => paid++);
        Assert.Equal(new[] { "LoadRewardedVideo" }, ads.Calls);
        Assert.Equal(UIAdsView.ShowMode.REWARDED_AD_WAIT, n.Ads.mode);

        // The two steps bracket the five-second limit: nothing may change by 4.8 seconds, and the
        // state must have switched by 6.3.
        game.Host.StepSeconds(4.8);
        Assert.False(game.Memory.Contains("Activating no ads UI"));
        Assert.True(Shown(n.Ads.loadingUI));

        game.Host.StepSeconds(1.5);
        Assert.True(game.Memory.Contains("Activating no ads UI"));
        Assert.True(Shown(n.Ads.noAdUI));
        Assert.False(Shown(n.Ads.loadingUI));
        Assert.False(Shown(n.Ads.continueUI));

        // Ten more seconds prove that the state is entered once, not logged on each frame, and
        // that the window does not close by itself.
        game.Host.StepSeconds(10);
        Assert.Equal(1, game.Memory.Count("Activating no ads UI"));
        Assert.True(n.Ads.IsShown);
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("ShowRewardedVideo", StringComparison.Ordinal));

        game.Host.Click("AdsNoAdCloseButton");
        Assert.False(n.Ads.IsShown);
        Assert.Equal(0, paid);
        Assert.Equal(0f, game.Main.AdCooldown);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_no_video_state_comes_after_five_seconds_at_any_frame_rate(int fps)
    {
        using var n = new NoticesGame();
        var game = n.Game;
        game.Main.Ads = new ScriptedAdManager(game.Log) { RewardedAvailable = false };
        // Set before the request, so the whole wait runs at the tested rate.
        game.Host.FrameTime = 1.0 / fps;

        var start = game.Runtime.Time.RealtimeSinceStartup;
        n.Ads.ShowRewardedVideo("rv_lootbox", null);
        // The limit is in frames, so it scales with the rate to ten seconds of game time: 300
        // frames at 30 fps, 1440 at 144.
        Assert.True(game.Host.StepUntil(() => game.Memory.Contains("Activating no ads UI"), fps * 10));
        var waited = game.Runtime.Time.RealtimeSinceStartup - start;
        // The tolerance is tied to the frame length, since the switch can only happen on a frame.
        // At 60 fps the range is about 4.98 to 5.13 seconds.
        Assert.InRange(waited, 5.0 - game.Host.FrameTime, 5.1 + 2 * game.Host.FrameTime);
    }

    [Fact]
    public void A_video_loaded_two_seconds_late_is_shown_without_raising_the_cooldown_and_pays_once()
    {
        using var n = new NoticesGame();
        var game = n.Game;
        var ads = new ScriptedAdManager(game.Log) { RewardedAvailable = false };
        game.Main.Ads = ads;
        var paid = 0;

        n.Ads.ShowRewardedVideo("rv_test_ride", () => paid++);
        game.Host.StepSeconds(2);
        Assert.Equal(UIAdsView.ShowMode.REWARDED_AD_WAIT, n.Ads.mode);
        Assert.DoesNotContain("ShowRewardedVideo:rv_test_ride", ads.Calls);

        ads.RewardedAvailable = true;
        // A quarter of a second is enough for the waiting window to find the loaded video and
        // start it without a new request.
        game.Host.StepSeconds(0.25);
        Assert.Single(ads.Calls, "ShowRewardedVideo:rv_test_ride");
        Assert.Equal(UIAdsView.ShowMode.SIMPLE_WAIT, n.Ads.mode);
        Assert.Equal(0f, game.Main.AdCooldown);

        // Still up when the countdown ends: the way out is "continue", not "no video".
        game.Host.StepSeconds(4.5);
        Assert.True(game.Memory.Contains("Activating continue UI"));
        Assert.False(game.Memory.Contains("Activating no ads UI"));
        Assert.True(Shown(n.Ads.continueUI));

        // The service reports the reward twice before closing: one request pays once.
        RaiseFromAdThread(rewards: 2, closed: true);
        // RaiseFromAdThread joins its thread, so both rewards and the close report are in before
        // these frames handle them.
        game.Host.StepSeconds(0.25);
        Assert.Equal(1, paid);
        Assert.False(n.Ads.IsShown);

        // Nobody is listening once the window is closed.
        RaiseFromAdThread(rewards: 1, closed: true);
        game.Host.StepSeconds(0.25);
        Assert.Equal(1, paid);
        Assert.Single(ads.Calls, "ShowRewardedVideo:rv_test_ride");
    }

    [Fact]
    public void A_new_request_starts_over_and_a_failing_reward_does_not_stop_the_window()
    {
        using var n = new NoticesGame();
        var game = n.Game;
        var ads = new ScriptedAdManager(game.Log);
        game.Main.Ads = ads;

        n.Ads.ShowProcessing();
        // Lets the processing countdown run out, so the next request finds the continue state on
        // screen and has something to reset.
        game.Host.StepSeconds(6.5);
        Assert.True(Shown(n.Ads.continueUI));

        n.Ads.ShowRewardedVideo("rv_diamonds", () => throw new InvalidOperationException("boom"));
        Assert.True(Shown(n.Ads.loadingUI));
        Assert.False(Shown(n.Ads.continueUI));
        // Read before any frame is stepped, so the full delay must still be there, untouched by
        // the countdown.
        Assert.Equal(UIAdsView.continueDelaySec, n.Ads.continueDelay);

        RaiseFromAdThread(rewards: 1, closed: false);
        game.Host.StepSeconds(0.25);
        // The exception is caught and logged, not thrown out of the frame; the window must then
        // still handle the close report that follows.
        Assert.Contains(game.Memory.Messages, m => m.StartsWith("The reward for rv_diamonds failed", StringComparison.Ordinal));
        RaiseFromAdThread(rewards: 0, closed: true);
        game.Host.StepSeconds(0.25);
        Assert.False(n.Ads.IsShown);
    }

    [Fact]
    public void The_processing_cover_offers_continue_after_the_countdown()
    {
        using var n = new NoticesGame();
        var game = n.Game;
        n.Ads.ShowProcessing();
        Assert.Equal(UIAdsView.ShowMode.SIMPLE_WAIT, n.Ads.mode);
        Assert.Equal(UIAdsView.ProcessingTitle, n.Ads.TitleText!.Content);
        // With game time stopped, the countdown can only finish if it runs on unscaled time.
        game.Runtime.Time.TimeScale = 0f;
        game.Host.StepSeconds(6.5);
        Assert.True(game.Memory.Contains("Activating continue UI"));
        game.Host.Click("AdsContinueButton");
        Assert.False(n.Ads.IsShown);
    }
}
