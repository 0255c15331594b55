/*
 * Moves the pointer over the route progress bar in a running game and checks after a frame which
 * station icon the tooltip names, that its box stays within the bar, and that it hides away from
 * the dots.
 */
using System.Numerics;
using Underline.Engine.UI;
using Underline.Game.UI.World.Hud;

namespace Underline.Game.Tests.Hud;

public class ProgressTooltipTests
{
    [Fact]
    public void A_station_dot_under_the_pointer_shows_its_name_and_moving_off_hides_it()
    {
        using var g = new HudGame();
        var bar = g.View.ProgressBar!;
        var tooltip = bar.GetComponent<UIProgressBarTooltip>()!;
        // Parks the pointer off the dots, so the box is known to start hidden.
        g.Game.Host.MovePointer(new Vector2(5, 700));
        g.Game.Host.Step(2);
        Assert.False(tooltip.Box!.ActiveSelf);

        // Every dot, the first and the last included, names its own station.
        for (var i = 0; i < bar.icons.Length; i++)
        {
            var icon = bar.icons[i];
            var dot = icon.GetComponent<RectTransform>()!.ScreenRect;
            // 0.4 of the height from the centre is still inside the dot, whose edge is at 0.5, so
            // the outer part must react too.
            g.Game.Host.MovePointer(dot.Center + new Vector2(0, dot.Height * 0.4f));
            g.Game.Host.Step();
            Assert.Same(icon, tooltip.Shown);
            Assert.True(tooltip.Box.ActiveInHierarchy);
            Assert.Equal(icon.DisplayName, tooltip.Label!.Content);
            var box = tooltip.Box.GetComponent<RectTransform>()!.ScreenRect;
            var barRect = bar.GetComponent<RectTransform>()!.ScreenRect;
            // One unit of slack on either side absorbs rounding.
            Assert.InRange(box.X, barRect.X - 1, barRect.Right);
            Assert.InRange(box.Right, barRect.X, barRect.Right + 1);
        }

        // Between two dots, over the bar's empty track: nothing.
        var a = bar.icons[0].GetComponent<RectTransform>()!.ScreenRect.Center;
        var b = bar.icons[1].GetComponent<RectTransform>()!.ScreenRect.Center;
        g.Game.Host.MovePointer((a + b) / 2f);
        g.Game.Host.Step();
        Assert.Null(tooltip.Shown);
        Assert.False(tooltip.Box.ActiveSelf);
    }
}
