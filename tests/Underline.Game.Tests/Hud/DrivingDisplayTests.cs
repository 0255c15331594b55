/*
 * Tests the driving display of a HudGame along two paths. Some tests act as the player: they press
 * widgets or keys on the host, step it and read the train's state. Others write to State or move
 * the train with UpdateProgress and call a widget's UpdateUI themselves, so that no game step can
 * change the values in between. Events such as an ad roll or a missed station visit are looked up
 * in the game's Memory log. Two tests measure allocated bytes after a warm-up.
 */
using System.Globalization;
using System.Numerics;
using Underline.Engine.Input;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Tests.Harness;
using Underline.Game.UI.World.Hud;

namespace Underline.Game.Tests.Hud;

public class DrivingDisplayTests
{
    [Fact]
    public void The_player_drives_to_the_next_platform_through_the_widgets_and_opens_the_doors()
    {
        using var g = new HudGame();
        var host = g.Game.Host;
        var slider = g.View.SpeedSlider!;

        // Press in the middle of the throttle, then drag to its top.
        host.PressWidget("SpeedSlider");
        Assert.Equal(0.5f, slider.Value, 2);
        var rect = host.FindWidget("SpeedSlider").ScreenRect;
        // The pointer ends 5 units outside the slider's edge, so the value is held at its limit
        // and can be compared with exactly 1.
        host.MovePointer(new Vector2(rect.Center.X, rect.Y - 5));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal(1f, slider.Value);
        Assert.Equal(g.Train.Train.EngineSpeedMax, g.State.DesiredSpeed);

        // Read before the ride, because the next station can change on the way; the stop is
        // checked against this index.
        var target = g.State.NextRealStationIndex;
        var train = g.Train.Train;
        var deceleration = train.Acceleration * (1f + train.BrakingAccelerationSpeedRatio);
        Assert.True(host.StepUntil(() =>
        {
            var v = g.State.CurrentSpeedKMH;
            // The stopping distance v * v / (2 * deceleration) grows with the square of the speed.
            // At v = 60 and a deceleration of 10 the brake goes on 0.4 * 3600 / 20 + 1 = 73 from
            // the station.
            return g.State.DistanceToNextStation <= 0.4 * v * v / (2 * deceleration) + 1;
        }, 60 * 240), "never reached the braking point");

        // PressWidget leaves the pointer down, so the brake stays held until PointerUp, after the
        // train has stopped.
        host.PressWidget("BrakeButton");
        Assert.True(g.State.IsBrake);
        Assert.Equal(0f, slider.Value);
        Assert.True(host.StepUntil(() => g.State.CurrentSpeedKMH <= 0f, 60 * 60), "the train never stopped");
        host.PointerUp();
        host.Step(3);

        Assert.Equal(target, g.State.ClosestRealStationIndex);
        Assert.True(g.Train.IsTrainAtPlatform(), $"stopped {g.State.DistanceToClosestStation} from the platform");
        // Passes when the brake button is gone and also when it exists but is inactive.
        Assert.False(g.Game.Runtime.Scenes.Find("BrakeButton") is { ActiveInHierarchy: true });
        host.Click("DoorsOpenButton");
        Assert.True(g.State.IsDoorsOpen);
        host.Step();
        Assert.NotNull(g.Game.Runtime.Scenes.Find("DoorsCloseButton"));
        Assert.NotNull(g.Game.Runtime.Scenes.Find("AnnouncerButton"));
    }

    [Fact]
    public void The_keys_step_the_throttle_hold_the_brake_and_press_the_buttons()
    {
        using var g = new HudGame();
        var host = g.Game.Host;
        var slider = g.View.SpeedSlider!;
        // A tapped key counts once; the frame after lets it go again.
        for (var i = 0; i < 3; i++)
        {
            host.Press(Key.W);
            host.Step(2);
        }

        host.Press(Key.Down);
        host.Step(2);
        // Three taps up and one down, in steps of 0.1: 0.3 - 0.1 = 0.2.
        Assert.Equal(0.2f, slider.Value, 4);
        Assert.Equal(g.Train.Train.EngineSpeedMax * 0.2f, g.State.DesiredSpeed, 3);

        Assert.True(host.StepUntil(() => g.State.CurrentSpeedKMH > 5f, 60 * 30));
        host.Hold(Key.Space);
        host.Step();
        Assert.True(g.State.IsBrake);
        // Braking also resets the throttle, and letting go of the key doesn't bring it back.
        Assert.Equal(0f, slider.Value);
        host.Release(Key.Space);
        host.Step();
        Assert.False(g.State.IsBrake);

        var light = g.Train.IsForwardLightON();
        host.Press(Key.F);
        host.Step(2);
        Assert.NotEqual(light, g.Train.IsForwardLightON());

        // The pause key opens the pause window: the clock stops and the throttle takes no input.
        host.Press(Key.Escape);
        host.Step(2);
        Assert.Equal(0f, g.Game.Runtime.Time.TimeScale);
        Assert.False(slider.Interactable);
        // The brake left the throttle at 0, so a W that got through would show as 0.1.
        host.Press(Key.W);
        host.Step(2);
        Assert.Equal(0f, slider.Value);
        var lightInPause = g.Train.IsForwardLightON();
        host.Press(Key.F);
        host.Step(2);
        Assert.Equal(lightInPause, g.Train.IsForwardLightON());

        // Continuing gives the keys back.
        host.Press(Key.Enter);
        host.Step(2);
        Assert.Equal(1f, g.Game.Runtime.Time.TimeScale);
        host.Press(Key.F);
        host.Step(2);
        Assert.NotEqual(lightInPause, g.Train.IsForwardLightON());
    }

    [Fact]
    public void The_slider_shows_the_train_s_throttle_and_the_keys_step_from_it_whoever_set_it()
    {
        using var g = new HudGame();
        var host = g.Game.Host;
        var slider = g.View.SpeedSlider!;

        // Sets the throttle on the train and bypasses the slider, which has to pick up the value
        // in the next step. The key then goes from 0.5 to 0.6, not from the slider's last input.
        g.Train.UpdateEnginePower(0.5f);
        host.Step();
        Assert.Equal(0.5f, slider.Value, 4);

        host.Press(Key.W);
        host.Step(2);
        Assert.Equal(g.Train.Train.EngineSpeedMax * 0.6f, g.State.DesiredSpeed, 3);
        Assert.Equal(0.6f, slider.Value, 4);
    }

    [Fact]
    public void The_door_key_works_at_a_platform_and_the_cheat_keys_only_in_developer_mode()
    {
        using var plain = new HudGame();
        var host = plain.Game.Host;
        // The button turns up within a few steps, as the game starts with the train at a platform.
        Assert.True(host.StepUntil(() => plain.Game.Runtime.Scenes.Find("DoorsOpenButton") is not null, 30));
        host.Press(Key.E);
        host.Step();
        Assert.True(plain.State.IsDoorsOpen);

        host.Press(Key.Q);
        host.Step();
        Assert.False(plain.State.IsAutopilot);
        Assert.Null(plain.Game.Runtime.Scenes.Find("CheatsUI"));
        // Ends the first game before the second starts. The using disposes it again at the end of
        // the method, so Dispose has to bear two calls.
        plain.Dispose();

        using var dev = new HudGame(cheats: true);
        dev.View.UpdateUI();
        dev.Game.Host.Step();
        Assert.NotNull(dev.Game.Runtime.Scenes.Find("CheatsUI"));
        dev.Game.Host.Press(Key.Q);
        dev.Game.Host.Step();
        Assert.True(dev.State.IsAutopilot);
        Assert.True(dev.Game.Memory.Contains("Autopilot is ON"));
        Assert.True(dev.Game.Host.StepUntil(() => dev.State.DesiredSpeed > 0f, 60 * 30));
        dev.Game.Host.Step();
        Assert.Equal(dev.State.DesiredSpeed / dev.Train.Train.EngineSpeedMax, dev.View.SpeedSlider!.Value, 3);

        // Taken before the jump, which puts the train 0.1 short of that station.
        var next = dev.State.NextRealStationIndex;
        dev.Game.Host.Press(Key.Right);
        dev.Game.Host.Step();
        Assert.Equal(dev.State.StationStates[next].Distance - 0.1, dev.State.Progress, 1);
    }

    /// <summary>
    /// The speed is cut to a whole number, and speeding goes by that number: 55.9 reads 55 and is
    /// within a limit of 55, while 56 is over it.
    /// </summary>
    [Theory]
    [InlineData(55.9f, 55, "55", false)]
    [InlineData(56f, 55, "56", true)]
    [InlineData(38f, 40, "38", false)]
    public void The_speedometer_shows_whole_speed_and_marks_speeding_over_the_shown_limit(float speed, int limit, string shown, bool speeding)
    {
        using var g = new HudGame("rs_harbour_line", r => r.IsModeSpeedLimits = true);
        var widget = g.View.Speed!;
        g.State.CurrentSpeedKMH = speed;
        g.State.SpeedLimitNow = limit;
        // Puts the next limit far ahead, so its warning stays out of this test.
        g.State.SpeedLimitNextProgress = 100000;
        widget.UpdateUI();

        Assert.Equal(shown, widget.speedText!.Content);
        Assert.Equal(limit.ToString(CultureInfo.InvariantCulture), widget.speedLimitTextNormal!.Content);
        Assert.True(widget.speedLimit!.ActiveSelf);
        Assert.Equal(speeding, widget.speedLimitSpeeding!.ActiveSelf);
        Assert.True(widget.textKMH!.ActiveSelf);
        Assert.False(widget.textMPH!.ActiveSelf);
    }

    [Fact]
    public void The_speedometer_warns_of_a_lower_limit_in_red_and_a_higher_one_in_green_only_inside_the_warning_distance()
    {
        using var g = new HudGame("rs_harbour_line", r => r.IsModeSpeedLimits = true);
        var widget = g.View.Speed!;
        var state = g.State;
        state.SpeedLimitNow = 70;
        state.SpeedLimitNext = 40;
        state.SpeedLimitNextWarnDistance = 150;
        // 120.6 ahead is inside the warning distance of 150 and reads 120, with the fraction
        // dropped.
        state.SpeedLimitNextProgress = state.Progress + 120.6f;
        widget.UpdateUI();
        Assert.True(widget.speedLimitWarning!.ActiveSelf);
        Assert.Equal("40", widget.speedLimitWarningSpeedText!.Content);
        Assert.Equal("120", widget.speedLimitWarningDistanceText!.Content);
        Assert.Equal(widget.speedLimitWarningColorRed, widget.speedLimitWarningBack!.Color);

        state.SpeedLimitNext = 80;
        widget.UpdateUI();
        Assert.Equal(widget.speedLimitWarningColorGreen, widget.speedLimitWarningBack.Color);

        // Both ends of the range: 150.5 is just too far for a warning, and 0.5 leaves less than
        // one whole unit to show.
        state.SpeedLimitNextProgress = state.Progress + 150.5f;
        widget.UpdateUI();
        Assert.False(widget.speedLimitWarning.ActiveSelf);
        state.SpeedLimitNextProgress = state.Progress + 0.5f;
        widget.UpdateUI();
        Assert.False(widget.speedLimitWarning.ActiveSelf);
    }

    [Fact]
    public void In_miles_the_speedometer_shows_miles_an_hour_and_the_mile_limit_sign()
    {
        using var g = new HudGame("rs_harbour_line", r => r.IsModeSpeedLimits = true);
        MainController.GeneralSettingsController.GeneralSettings.SpeedMPH = true;
        var widget = g.View.Speed!;
        g.State.CurrentSpeedKMH = 100f;
        g.State.SpeedLimitNow = 90;
        g.State.SpeedLimitNextProgress = 100000;
        widget.UpdateUI();
        // 100 km/h is 62.1 mph, shown as 62; the limit of 90 km/h is 55.9 mph, shown as 55, so the
        // train is speeding.
        Assert.Equal("62", widget.speedText!.Content);
        Assert.Equal("55", widget.speedLimitTextNormal!.Content);
        Assert.True(widget.speedLimitSpeeding!.ActiveSelf);
        Assert.True(widget.textMPH!.ActiveSelf);
        Assert.False(widget.textKMH!.ActiveSelf);
    }

    /// <summary>
    /// Near the mark the distance goes to the nearest half: 4.3 gives 4.5 and 4.9 gives 5.0. At 7.9
    /// the fraction is dropped instead, giving 7. The German case expects the decimal comma.
    /// </summary>
    [Theory]
    [InlineData("en-US", 4.3, "4.5")]
    [InlineData("en-US", 7.9, "7")]
    [InlineData("en-US", 0.25, "0.0")]
    [InlineData("en-US", 4.9, "5.0")]
    [InlineData("de-DE", 4.3, "4,5")]
    public void The_stop_gauge_reads_halves_near_the_mark_and_whole_units_further_off(string culture, double distance, string expected)
    {
        // The culture is set before the game is built and put back in the finally block, so a
        // failed assert doesn't leave it changed for other tests on this thread.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            // Precision mode brings up the distance text; without it the gauge shows no number.
            using var g = new HudGame("rs_harbour_line", r => r.IsModePrecision = true);
            var gauge = g.View.TrainStop!;
            var next = g.State.NextRealStationIndex;
            var mark = g.State.StationStates[next].Distance;
            g.Train.UpdateProgress((float)(mark - distance));
            gauge.Show();
            Assert.True(gauge.SceneObject.ActiveSelf);
            Assert.True(gauge.distanceText!.SceneObject.ActiveSelf);
            gauge.UpdateUI();
            Assert.Equal(expected, gauge.distanceText.Content);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_stop_gauge_blends_to_yellow_inside_the_tolerance_and_hides_past_the_platform()
    {
        using var g = new HudGame();
        var gauge = g.View.TrainStop!;
        var mark = g.State.StationStates[g.State.NextRealStationIndex].Distance;
        g.Train.UpdateProgress((float)(mark - 40));
        gauge.Show();
        Assert.True(gauge.SceneObject.ActiveSelf);
        Assert.False(gauge.distanceText!.SceneObject.ActiveSelf);
        gauge.UpdateUI();
        Assert.Equal(gauge.badColor, gauge.backgroundImage!.Color);
        Assert.False(gauge.trainStopFX!.ActiveSelf);
        // The offset is the signed distance times factor, negative while the train is short of the
        // mark.
        Assert.Equal(-40f * gauge.factor, gauge.trainGauge!.AnchoredPosition.X, 1);

        g.Train.UpdateProgress((float)(mark - 10));
        gauge.UpdateUI();
        // At 10 from the mark the colour is halfway between good and bad, so a linear blend is
        // fully bad from 20 on; at 40 it was already plain badColor.
        var half = Underline.Engine.Rendering.Color.Lerp(gauge.goodColor, gauge.badColor, 0.5f);
        Assert.Equal(half.G, gauge.backgroundImage.Color.G, 3);
        Assert.True(gauge.trainStopFX.ActiveSelf);

        g.Train.UpdateProgress((float)mark);
        gauge.UpdateUI();
        Assert.Equal(gauge.goodColor, gauge.backgroundImage.Color);

        g.Train.UpdateProgress((float)(mark + 21));
        gauge.UpdateUI();
        Assert.False(gauge.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_stop_gauge_stays_away_while_leaving_the_start_station()
    {
        using var g = new HudGame();
        // Show is a request: at the start station it leaves the gauge hidden, which is why the
        // other gauge tests move the train first.
        g.View.TrainStop!.Show();
        Assert.False(g.View.TrainStop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_progress_bar_from_the_second_to_the_fourth_station_has_three_icons()
    {
        using var g = new HudGame();
        var bar = g.View.ProgressBar!;
        var stations = g.State.StationStates.Select(s => s.Station.Id).ToArray();
        Assert.Equal(stations[1], g.Train.StartStationId);
        Assert.Equal(stations[3], g.Train.FinishStationId);

        // The range's end is exclusive, so [1..4] takes stations 1, 2 and 3: the start, one
        // between and the finish.
        Assert.Equal(stations[1..4], bar.icons.Select(i => i.StationId));
        Assert.Equal(3, bar.iconsRoot!.Transform.Children.Count(c => c.SceneObject.ActiveSelf));
        Assert.Equal(0.0, bar.icons[0].normalizedDistance);
        Assert.Equal(1.0, bar.icons[2].normalizedDistance);
        // Positions are measured from the bar's centre: the first icon is at -barWidth / 2, and
        // the midpoint of the route is 0.
        Assert.Equal(-bar.barWidth / 2, bar.icons[0].GetComponent<RectTransform>()!.AnchoredPosition.X);
        foreach (var icon in bar.icons)
        {
            Assert.Equal(g.Route.IsTransferStation(icon.StationId), icon.TransferMark!.SceneObject.ActiveSelf);
        }

        // Halfway along, the fill and the train icon are halfway too.
        var half = (float)((g.State.StationStates[1].Distance + g.State.StationStates[3].Distance) / 2);
        g.Train.UpdateProgress(half);
        bar.UpdateUI();
        Assert.Equal(0.5f, bar.progressbarFill!.FillAmount, 3);
        Assert.Equal(0f, bar.trainIcon!.Rect!.AnchoredPosition.X, 1);

        // A loop builds the bar again without piling up icons.
        bar.ResetUI();
        g.Game.Host.Step();
        Assert.Equal(3, bar.iconsRoot.Transform.Children.Count(c => c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Station_visits_tint_the_icons_and_a_visit_before_the_bar_exists_is_logged()
    {
        using var g = new HudGame();
        var bar = g.View.ProgressBar!;
        bar.MarkStationVisit(bar.icons[1].StationId, true, false);
        Assert.Equal(UIProgressBar.GoodStopColor, bar.icons[1].Dot!.Color);
        Assert.True(bar.icons[1].FX!.ActiveSelf);
        bar.MarkStationVisit(bar.icons[2].StationId, false, false);
        Assert.Equal(UIProgressBar.BadStopColor, bar.icons[2].Dot!.Color);
        Assert.False(bar.icons[2].FX!.ActiveSelf);
        // Two seconds outlast the effect, while the tint remains as the lasting mark of the visit.
        g.Game.Host.StepSeconds(2);
        Assert.False(bar.icons[1].FX!.ActiveSelf);
        Assert.Equal(UIProgressBar.GoodStopColor, bar.icons[1].Dot!.Color);

        var orphan = g.Game.Runtime.Scenes.ActiveScene!.CreateObject("LoneBar");
        // A bare component has no icons to mark, so the visit ends up in the log.
        var lone = orphan.AddComponent<UIProgressBar>();
        lone.MarkStationVisit("rs_harbour", true, false);
        Assert.True(g.Game.Memory.Contains("Missed station visit mark"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Opening_the_doors_offers_an_advertisement_except_at_the_finish(bool atFinish, bool offered)
    {
        using var g = new HudGame();
        var index = atFinish ? Array.FindIndex(g.State.StationStates, s => s.Station.Id == g.Train.FinishStationId) : g.State.NextRealStationIndex;
        g.Train.UpdateProgress((float)g.State.StationStates[index].Distance);
        // A cooldown left running could hold back the roll and hide the difference between the two
        // cases.
        g.Game.Main.AdCooldown = 0f;
        g.Game.Host.Step(2);
        g.Game.Host.Click("DoorsOpenButton");
        // Opening the doors at the finish ends the path, so the open state is required just at the
        // other station.
        Assert.True(g.State.IsDoorsOpen || atFinish);
        Assert.Equal(offered, g.Game.Memory.Messages.Any(m => m.StartsWith("Interstitial roll i_traindoors", StringComparison.Ordinal)));
        Assert.Equal(atFinish, g.State.IsEndPath);
        g.Game.Host.Step();
        Assert.Equal(!atFinish, g.View.TrainUI!.ActiveSelf);
        Assert.Equal(!atFinish, g.View.ProgressBar!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_steep_road_sign_shows_from_one_rounded_degree_with_the_picture_tilted()
    {
        using var g = new HudGame();
        var panel = g.View.SteepRoadSign!.SceneObject.Parent!.GetComponent<UIWarningSignsPanel>()!;
        var sign = g.View.SteepRoadSign;
        // 0.5 rounds to 0 and hides the sign, while 1.5 rounds to 2: halves go to the even number.
        // Rounding them up would show the sign at 0.5.
        g.State.VerticalRotationAngle = 0.5f;
        panel.Check();
        Assert.False(sign.SceneObject.ActiveSelf);

        g.State.VerticalRotationAngle = 1.5f;
        panel.Check();
        Assert.True(sign.SceneObject.ActiveSelf);
        Assert.Equal("2%", sign.Text!.Content);
        Assert.True(sign.TrainIndicator!.LocalRotation.Z > 0);

        // For a negative angle the text drops the minus sign, and the tilt of the picture carries
        // the direction.
        g.State.VerticalRotationAngle = -3.2f;
        panel.Check();
        Assert.Equal("3%", sign.Text.Content);
        Assert.True(sign.TrainIndicator.LocalRotation.Z < 0);
    }

    [Fact]
    public void The_display_allocates_nothing_per_frame()
    {
        using var g = new HudGame("rs_harbour_line", r => r.IsModeSpeedLimits = true);
        var host = g.Game.Host;
        host.Press(Key.W);
        host.Step();
        host.Press(Key.W);
        host.Step();
        host.StepUntil(() => g.State.CurrentSpeedKMH > 10f, 60 * 30);
        var view = g.View;
        var gauge = view.TrainStop!;
        gauge.Show();

        void Frame()
        {
            view.Speed!.UpdateUI();
            view.SpeedText!.UpdateUI();
            view.TrainButtons!.UpdateUI();
            view.ProgressBar!.UpdateUI();
            view.SteepRoadSign!.UpdateUI();
            gauge.UpdateUI();
        }

        var state = g.State;
        // Warms up before measuring, so that first-run costs such as compiling the methods aren't
        // counted. Speeds run from 0 to 119 and cover the 20 to 109 used in the measured loop.
        for (var i = 0; i < 300; i++)
        {
            state.CurrentSpeedKMH = i % 120;
            state.Progress += 0.3f;
            Frame();
        }

        // This counter covers the current thread, so tests running beside this one don't disturb
        // it, and work done on other threads goes unseen.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // The values change from frame to frame, so a widget that skips unchanged input still
            // has to do its work.
            state.CurrentSpeedKMH = 20 + (i % 90);
            state.DistanceToClosestStation = i * 0.37;
            state.VerticalRotationAngle = (i % 7) - 3;
            state.Progress += 0.3f;
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Whole_driving_frames_with_the_display_up_allocate_nothing()
    {
        using var g = new HudGame("rs_full_line");
        var host = g.Game.Host;
        for (var i = 0; i < 6; i++)
        {
            host.Press(Key.W);
            host.Step(2);
        }

        // 600 steps let the train gain speed and get first-time allocations out of the way before
        // 100 whole game steps are measured.
        host.Step(600);
        Assert.True(g.State.CurrentSpeedKMH > 10f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_announcement_with_the_doors_open_pays_its_reward_on_the_notice_label_and_moves_the_hint_to_the_doors()
    {
        using var g = new HudGame();
        var host = g.Game.Host;
        var buttons = g.View.TrainButtons!;
        Assert.True(host.StepUntil(() => g.Game.Runtime.Scenes.Find("DoorsOpenButton") is not null, 30));
        Assert.True(buttons.DoorsFX!.ActiveSelf);
        host.Click("DoorsOpenButton");
        Assert.False(buttons.DoorsFX.ActiveSelf);
        host.Step();
        Assert.True(buttons.AnnouncerFX!.ActiveSelf);

        // The balance is read first, so the check is on the gain and not on the starting amount of
        // gold.
        var gold = MainController.ResourcesController.GetResourceCount(Underline.Game.Enums.ResourceType.Gold);
        host.Click("AnnouncerButton");
        Assert.Equal(gold + g.Route.rewardDoorAnnonce, MainController.ResourcesController.GetResourceCount(Underline.Game.Enums.ResourceType.Gold));
        var label = g.View.InfoLabelView!;
        Assert.True(label.IsShown);
        Assert.Equal("+" + Underline.Game.Models.Score.ToString(g.Route.rewardDoorAnnonce, Underline.Game.Enums.ScoreType.Money), label.Text!.Content.TrimEnd());
        // The hint moves back to the doors with the click, without a step in between.
        Assert.False(buttons.AnnouncerFX.ActiveSelf);
        Assert.True(buttons.DoorsFX.ActiveSelf);
    }
}
