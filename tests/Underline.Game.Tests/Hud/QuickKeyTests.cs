/*
 * Sends key taps that are pressed and released before the next frame and checks that the frame
 * still acts on them, which reading only the held state would miss.
 */
using Underline.Engine.Input;

namespace Underline.Game.Tests.Hud;

public class QuickKeyTests
{
    [Fact]
    public void Taps_released_before_the_frame_they_land_in_still_step_the_throttle_and_press_the_buttons()
    {
        using var g = new HudGame();
        var host = g.Game.Host;
        Assert.True(host.StepUntil(() => g.Game.Runtime.Scenes.Find("DoorsOpenButton") is not null, 30));

        host.Tap(Key.E);
        host.Step();
        Assert.True(g.State.IsDoorsOpen);
        host.Tap(Key.E);
        host.Step();
        Assert.False(g.State.IsDoorsOpen);

        // Two taps in two frames in a row are two steps of the throttle.
        host.Tap(Key.W);
        host.Step();
        host.Tap(Key.W);
        host.Step();
        // Each tap adds 0.1 from zero, so two make 0.2.
        Assert.Equal(0.2f, g.View.SpeedSlider!.Value, 4);

        var light = g.Train.IsForwardLightON();
        host.Tap(Key.F);
        host.Step();
        Assert.NotEqual(light, g.Train.IsForwardLightON());
    }
}
