using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;

namespace Underline.Game.UI;

/// <summary>The common frame of a menu window: a shade that takes the pointer, a panel, a title and a close button.</summary>
public static class WindowFactory
{
    public static readonly Color ShadeColor = Color.FromHex("#05080CCC");
    public static readonly Color WindowColor = Color.FromHex("#141E28F5");
    public static readonly Color SecondaryButtonColor = Color.FromHex("#3A4A5A");
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A hidden window named <paramref name="name"/> with its panel ("{name}Panel") and, unless <paramref name="closeName"/> is null, a close button.</summary>
    public static (SceneObject Window, SceneObject Panel, MenuWindow Marker) Window(SceneObject parent, string name, string title, Vector2 size, string? closeName)
    {
        var window = parent.CreateChild(name);
        window.AddComponent<RectTransform>().Stretch();
        UIFactory.Blocker(window, name + "Shade", ShadeColor);
        var panel = UIFactory.Panel(window, name + "Panel", Centre, Vector2.Zero, size, WindowColor, 32).SceneObject;
        UIFactory.Label(panel, name + "Title", title, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(size.X - 200, 70), 50, UIFactory.AccentColor);
        var marker = window.AddComponent<MenuWindow>();
        if (closeName is not null)
        {
            var close = UIFactory.IconButton(panel, closeName, "icons/close", "", new Vector2(1f, 0f), new Vector2(-20, 20), new Vector2(84, 84), SecondaryButtonColor);
            marker.CloseButton = close;
            close.Clicked += () => window.SetActive(false);
        }

        window.SetActive(false);
        return (window, panel, marker);
    }

    /// <summary>A secondary (dark) button with light text.</summary>
    public static Button Secondary(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var b = UIFactory.Button(parent, name, caption, anchor, position, size);
        b.TargetGraphic!.Color = SecondaryButtonColor;
        b.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Color = UIFactory.TextColor;
        return b;
    }
}
