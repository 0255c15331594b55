using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Engine.UI;

namespace Underline.Game.UI;

/// <summary>Builds the common interface pieces the screens are made of, laid out against 1920×1080.</summary>
public static class UIFactory
{
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    public static readonly Color PanelColor = Color.FromHex("#101820E6");
    public static readonly Color AccentColor = Color.FromHex("#F2A900");
    public static readonly Color TextColor = Color.FromHex("#F4F4F0");
    public static readonly Color MutedTextColor = Color.FromHex("#A9B4BE");

    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.SortOrder = sortOrder;
        obj.AddComponent<RectTransform>();
        return obj;
    }

    public static RectTransform Rect(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        return rt.Place(anchor, position, size);
    }

    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var obj = parent.CreateChild(name);
        Rect(obj, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return image;
    }

    public static Image FullScreen(SceneObject parent, string name, Color color)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var obj = parent.CreateChild(name);
        Rect(obj, anchor, position, size);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color ?? TextColor;
        text.Alignment = align;
        return text;
    }

    /// <summary>A rounded button with a caption and, when given, the key that presses it shown beside the caption.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Key hotkey = Key.None)
    {
        var obj = parent.CreateChild(name);
        Rect(obj, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = AccentColor;
        image.CornerRadius = size.Y * 0.25f;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Hotkey = hotkey;
        var label = obj.CreateChild("Caption");
        label.AddComponent<RectTransform>().Stretch(16, 0, 16, 0);
        var text = label.AddComponent<Text>();
        text.Content = hotkey == Key.None ? caption : $"{caption}  [{KeyName(hotkey)}]";
        text.FontSize = size.Y * 0.42f;
        text.Color = Color.FromHex("#1A1A1A");
        return button;
    }

    /// <summary>A full-screen shade that also takes the pointer, so nothing under a window can be clicked.</summary>
    public static Image Blocker(SceneObject parent, string name, Color color)
    {
        var image = FullScreen(parent, name, color);
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>An empty object stretched over its parent: a state of a window that is shown or hidden as one.</summary>
    public static SceneObject Group(SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>A bar that fills from the left: a dark track and the coloured fill (returned) on top of it.</summary>
    public static Image Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, float fillAmount = 1f)
    {
        var radius = size.Y * 0.5f;
        Panel(parent, name + "Back", anchor, position, size, Color.FromHex("#26313C"), radius);
        var bar = Panel(parent, name, anchor, position, size, fill, radius);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = fillAmount;
        return bar;
    }

    /// <summary>Translucent dark backing for widgets drawn over the 3D view, readable over dark tunnels and bright halls.</summary>
    public static readonly Color HudBackColor = Color.FromHex("#0B1118B8");

    /// <summary>
    /// A round-cornered button with a white glyph (an image under "icons/"), a short caption under it
    /// and, when <paramref name="shownKey"/> is given, a small badge with that key in the top corner.
    /// <paramref name="hotkey"/> is the key the button reacts to through <see cref="ButtonHotkeys"/>;
    /// held keys are shown with <paramref name="shownKey"/> only and handled by their owner.
    /// </summary>
    public static Button IconButton(SceneObject parent, string name, string icon, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Key hotkey = Key.None, Key shownKey = Key.None)
    {
        var obj = parent.CreateChild(name);
        Rect(obj, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.28f;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Hotkey = hotkey;

        var glyphSize = MathF.Min(size.X, size.Y) * (caption.Length > 0 ? 0.5f : 0.62f);
        var glyph = obj.CreateChild("Icon");
        Rect(glyph, new Vector2(0.5f, 0.5f), new Vector2(0, caption.Length > 0 ? -size.Y * 0.1f : 0), new Vector2(glyphSize, glyphSize));
        var glyphImage = glyph.AddComponent<Image>();
        glyphImage.Sprite = icon;
        glyphImage.Color = TextColor;
        glyphImage.RaycastTarget = false;

        if (caption.Length > 0)
        {
            var label = Label(obj, "Caption", caption, new Vector2(0.5f, 1f), new Vector2(0, -size.Y * 0.07f), new Vector2(size.X - 8, size.Y * 0.2f), size.Y * 0.14f, TextColor);
            label.WordWrap = false;
        }

        var key = shownKey != Key.None ? shownKey : hotkey;
        if (key != Key.None)
        {
            KeyBadge(obj, key, new Vector2(1f, 0f), new Vector2(6, -6));
        }

        return button;
    }

    /// <summary>A small dark pill with a key's name, placed at <paramref name="anchor"/> of its parent.</summary>
    public static Text KeyBadge(SceneObject parent, Key key, Vector2 anchor, Vector2 position)
    {
        var name = KeyName(key);
        var width = 26f + (name.Length * 14f);
        var badge = Panel(parent, "KeyBadge", anchor, position, new Vector2(width, 34), Color.FromHex("#05080CE0"), 10);
        var text = Label(badge.SceneObject, "KeyText", name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 34), 22, AccentColor);
        text.WordWrap = false;
        return text;
    }

    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Space => "Space",
        Key.Enter => "Enter",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        _ => key.ToString(),
    };
}
