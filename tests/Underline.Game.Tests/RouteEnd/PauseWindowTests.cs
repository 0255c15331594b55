/*
 * Exercises the pause window inside a running world: freezing time, restarting for tickets,
 * switching sound and turning back. Each case builds its own RouteEndWorld, opens the window with
 * ShowPause and then acts through button clicks or the handler itself. Cases that reload the route
 * look at WorldController.Instance afterwards, because the fixture keeps hold of the world it
 * started with.
 */
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.Tests.Economy;
using Underline.Game.Tests.Harness;
using Underline.Game.UI.World.RouteEnd;

namespace Underline.Game.Tests.RouteEnd;

public class PauseWindowTests
{
    [Fact]
    public void Pausing_stops_the_clock_and_the_train_until_continue()
    {
        using var w = new RouteEndWorld();
        w.State.IsAutopilot = true;
        var start = w.State.Progress;
        // The train has to be seen moving first, otherwise unchanged progress during the pause
        // would prove nothing.
        Assert.True(w.Game.Host.StepUntil(() => w.State.Progress > start + 5f, 60 * 60));

        w.Windows.ShowPause();
        Assert.True(w.Windows.Pause!.IsShown);
        Assert.Equal(0f, w.Game.Runtime.Time.TimeScale);
        var progress = w.State.Progress;
        w.Game.Host.StepSeconds(1);
        Assert.Equal(progress, w.State.Progress);

        w.Game.Host.Click("PauseContinueButton");
        Assert.False(w.Windows.Pause.IsShown);
        Assert.Equal(1f, w.Game.Runtime.Time.TimeScale);
        w.Game.Host.StepSeconds(1);
        Assert.True(w.State.Progress > progress);
    }

    /// <summary>
    /// With 2 tickets required, a balance of 1 is refused and stays 1, while 3 restarts and leaves
    /// 1. A route that needs none restarts even on an empty balance.
    /// </summary>
    [Theory]
    [InlineData(2, 1, false)]
    [InlineData(2, 3, true)]
    [InlineData(0, 0, true)]
    public void Restart_takes_the_route_tickets_only_when_the_balance_covers_them(int required, int balance, bool restarts)
    {
        // Score strings depend on the current culture, so it is fixed before texts are compared.
        using var culture = new CultureScope("en-US");
        using var w = new RouteEndWorld(route => route.ticketsRequiredToPlay = required);
        w.Tickets = balance;
        w.Windows.ShowPause();
        var pause = w.Windows.Pause!;
        Assert.Equal(restarts, pause.RestartButton!.Interactable);
        if (required > 0)
        {
            Assert.Equal("RESTART   " + Score.ToString(required, ScoreType.Ticket), pause.RestartButtonText!.Content);
            Assert.Equal("(" + Score.ToString(balance, ScoreType.Ticket) + " left)", pause.RestartButtonHowManyTicketsText!.Content);
        }
        else
        {
            Assert.Equal("RESTART", pause.RestartButtonText!.Content);
            Assert.Equal("", pause.RestartButtonHowManyTicketsText!.Content);
        }

        // Straight to the handler: a disabled button must not restart even when reached.
        var world = w.World;
        pause.RestartButtonDown();
        Assert.Equal(restarts ? balance - required : balance, w.Tickets);
        // A reload shows as a different, running controller instance. The refused case waits just
        // 120 steps, since there the wait is expected to run out.
        var reloaded = w.Game.Host.StepUntil(() => !ReferenceEquals(world, WorldController.Instance) && WorldController.Instance?.IsRunning == true, restarts ? 2000 : 120);
        Assert.Equal(restarts, reloaded);
    }

    [Fact]
    public void The_sound_switches_store_the_volumes_and_show_them()
    {
        using var w = new RouteEndWorld();
        var settings = MainController.GeneralSettingsController.GeneralSettings;
        settings.MusicValue = 0.8f;
        // 0.05 is not silent, yet it counts as OFF, so the click below turns the sounds up to 1
        // rather than down to 0.
        settings.SFXValue = 0.05f;
        w.Windows.ShowPause();
        var pause = w.Windows.Pause!;
        Assert.Equal("MUSIC: ON", pause.MusicSettingButtonText!.Content);
        Assert.Equal("SOUNDS: OFF", pause.SFXSettingButtonText!.Content);

        w.Game.Host.Click("PauseMusicButton");
        w.Game.Host.Click("PauseSoundsButton");
        Assert.Equal(0f, settings.MusicValue);
        Assert.Equal(1f, settings.SFXValue);
        Assert.Equal("MUSIC: OFF", pause.MusicSettingButtonText.Content);
        Assert.Equal("SOUNDS: ON", pause.SFXSettingButtonText!.Content);
    }

    [Fact]
    public void Going_back_from_the_pause_flips_the_direction_and_reloads_with_the_interstitial_roll()
    {
        using var w = new RouteEndWorld();
        w.Windows.ShowPause();
        w.Game.Host.Click("PauseBackButton");
        Assert.True(w.Settings.IsBackRoute);
        // The check is on the log line of the roll and not on its result, so the case does not
        // depend on chance.
        Assert.Contains(w.Game.Memory.Messages, m => m.StartsWith("Interstitial roll i_route_back is ", StringComparison.Ordinal));
        w.Game.StepUntilScene("World");
        Assert.True(w.Game.Host.StepUntil(() => WorldController.Instance?.IsRunning == true, 2000));
        // The state is read from the new instance, because w.State still belongs to the world from
        // before the reload.
        Assert.True(WorldController.Instance!.PlayerTrain!.State!.IsBackRoute);
    }
}
