using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI.MainMenu;

/// <summary>
/// Scales a list button: the interface lays out rectangles, not transforms, so the scale is
/// applied to the rectangle's size (kept in the transform's scale so the designed size is remembered).
/// </summary>
public static class MenuScale
{
    public static void Apply(Component button, Vector3 scale)
    {
        var rect = button.GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var previous = button.Transform.LocalScale;
        if (previous == scale)
        {
            return;
        }

        var baseSize = new Vector2(rect.SizeDelta.X / previous.X, rect.SizeDelta.Y / previous.Y);
        rect.SizeDelta = new Vector2(baseSize.X * scale.X, baseSize.Y * scale.Y);
        button.Transform.LocalScale = scale;
    }
}
