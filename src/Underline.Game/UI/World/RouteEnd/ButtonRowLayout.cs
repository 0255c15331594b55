/*
 * Works in two passes over the active buttons that have a RectTransform: the first sums their
 * widths, the second places them from left to right.
 */
using System.Numerics;
using Underline.Engine.UI;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>Spreads the shown buttons of a row evenly about the middle, so a hidden one leaves no gap.</summary>
public static class ButtonRowLayout
{
    public static void Arrange(ReadOnlySpan<Button?> buttons, float gap)
    {
        var width = 0f;
        var count = 0;
        foreach (var b in buttons)
        {
            if (b is not null && b.SceneObject.ActiveSelf && b.GetComponent<RectTransform>() is { } rt)
            {
                width += rt.SizeDelta.X;
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        // Two buttons 100 wide with a gap of 20 span 220, so x starts at -110 and their centres
        // land at -60 and 60.
        var x = -(width + (gap * (count - 1))) * 0.5f;
        foreach (var b in buttons)
        {
            if (b is not null && b.SceneObject.ActiveSelf && b.GetComponent<RectTransform>() is { } rt)
            {
                var w = rt.SizeDelta.X;
                rt.AnchoredPosition = new Vector2(x + (w * 0.5f), rt.AnchoredPosition.Y);
                x += w + gap;
            }
        }
    }
}
