using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;

namespace Underline.Game.UI.World.Hud;

/// <summary>
/// The progress bar's tooltip: with the pointer over a station dot, that station's name in a small
/// box under the bar. The dots are looked up in place each frame (no lists made); the text changes
/// only when the pointer moves to another dot.
/// </summary>
public sealed class UIProgressBarTooltip : Component
{
    /// <summary>How far round a dot, in reference pixels, still counts as over it.</summary>
    public const float HoverMargin = 6f;

    public UIProgressBar? Bar;
    public SceneObject? Box;
    public Text? Label;

    private UIProgressBarIcon? _shown;

    /// <summary>The station the tooltip names now; null while hidden.</summary>
    public UIProgressBarIcon? Shown => _shown;

    /// <summary>Builds the tooltip under the bar's object.</summary>
    public static UIProgressBarTooltip Attach(SceneObject bar, UIProgressBar progress)
    {
        var tooltip = bar.AddComponent<UIProgressBarTooltip>();
        tooltip.Bar = progress;
        var box = UIFactory.Panel(bar, "StationTooltip", new Vector2(0.5f, 0.5f), new Vector2(0, 96), new Vector2(300, 42), Color.FromHex("#0B1118F0"), 10);
        tooltip.Box = box.SceneObject;
        tooltip.Label = UIFactory.Label(box.SceneObject, "StationTooltipText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290, 36), 24, UIFactory.TextColor);
        tooltip.Label.WordWrap = false;
        box.SceneObject.SetActive(false);
        return tooltip;
    }

    protected override void LateUpdate()
    {
        var hovered = Hovered(Runtime.Input.MousePosition);
        if (ReferenceEquals(hovered, _shown))
        {
            // The bar shows all its parts again when it is rebuilt: keep the box to the pointer.
            HudHelpers.SetShown(Box, hovered is not null);
            return;
        }

        _shown = hovered;
        if (hovered is null)
        {
            Box?.SetActive(false);
            return;
        }

        if (Label is not null)
        {
            Label.Content = hovered.DisplayName.Length > 0 ? hovered.DisplayName : hovered.StationId;
        }

        if (Box?.GetComponent<RectTransform>() is { } rect && Bar is not null)
        {
            var width = Bar.barWidth;
            var half = Math.Max(0f, (width - rect.SizeDelta.X) / 2f);
            var x = (-width / 2f) + (width * (float)hovered.normalizedDistance);
            rect.AnchoredPosition = new Vector2(Math.Clamp(x, -half, half), rect.AnchoredPosition.Y);
        }

        Box?.SetActive(true);
    }

    private UIProgressBarIcon? Hovered(Vector2 pointer)
    {
        if (Bar is null || !Bar.SceneObject.ActiveInHierarchy)
        {
            return null;
        }

        var icons = Bar.icons;
        UIProgressBarIcon? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < icons.Length; i++)
        {
            var icon = icons[i];
            if (icon.IsDestroyed || !icon.SceneObject.ActiveInHierarchy || icon.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var r = rect.ScreenRect;
            var margin = HoverMargin * rect.Scale;
            if (pointer.X < r.X - margin || pointer.X > r.Right + margin || pointer.Y < r.Y - margin || pointer.Y > r.Bottom + margin)
            {
                continue;
            }

            var d = MathF.Abs(pointer.X - r.Center.X);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = icon;
            }
        }

        return best;
    }
}
