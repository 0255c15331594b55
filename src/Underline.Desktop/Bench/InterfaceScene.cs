/*
 * Fills a runtime with one fixed interface layout over a cube field, so that text, inline sprites,
 * fills, rounded corners, a slider, a button and icons can be seen together. Build makes the
 * canvas first, because each widget is created as a child of the canvas or of another widget
 * through AddImage and AddText. Those helpers create the child, place its rectangle and set the
 * common properties; AddImage also hands back the image, so Build can add corners, fills, sprites
 * or further children. It sets the scene up once and steps or draws nothing itself.
 */
using System.Numerics;
using Underline.Engine;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;

namespace Underline.Desktop.Bench;

/// <summary>A few of each widget over a small cube field, to look at the interface pass.</summary>
public static class InterfaceScene
{
    public static void Build(Runtime runtime)
    {
        CubesScene.Build(runtime, 400);
        var canvasObject = runtime.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        // The offsets and sizes below are chosen for a 1920 by 1080 layout; changing this without
        // them shifts the composition.
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        canvasObject.AddComponent<RectTransform>();

        var panel = AddImage(canvasObject, "Panel", new Vector2(0, 0), new Vector2(40, 40), new Vector2(700, 520), new Color(0.08f, 0.1f, 0.16f, 0.85f));
        panel.CornerRadius = 28;
        AddText(panel.SceneObject, "Title", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(640, 60), "Platform 3 – Riverside", 44, TextAlign.Top, Color.White, outline: false);
        // The long sentence must not fit on one line of the 640-wide box, or wrapping goes
        // unexercised. The box ends at 100 + 150 = 250, 30 short of the bar at 280.
        AddText(
            panel.SceneObject,
            "Body",
            new Vector2(0.5f, 0),
            new Vector2(0, 100),
            new Vector2(640, 150),
            "Reward: 250 <sprite=0> and 3 <sprite=1>. This paragraph is long enough that it has to wrap inside its box, word by word.",
            30,
            TextAlign.TopLeft,
            new Color(0.9f, 0.92f, 1f),
            outline: false);

        var bar = AddImage(panel.SceneObject, "BarBack", new Vector2(0.5f, 0), new Vector2(0, 280), new Vector2(620, 36), new Color(0.2f, 0.22f, 0.3f));
        bar.CornerRadius = 18;
        // Same anchor, offset and size as BarBack, so the two coincide and the unfilled part shows
        // the back: 0.65 of 620 is 403 units filled. Move or resize both together.
        var fill = AddImage(panel.SceneObject, "BarFill", new Vector2(0.5f, 0), new Vector2(0, 280), new Vector2(620, 36), new Color(0.2f, 0.8f, 0.4f));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.65f;

        var vertical = AddImage(panel.SceneObject, "Vertical", new Vector2(0, 0), new Vector2(40, 340), new Vector2(40, 150), new Color(1f, 0.6f, 0.2f));
        vertical.FillMethod = FillMethod.Vertical;
        // The only fill here that sets an origin; with 0.4 of a height of 150, 60 units are
        // filled.
        vertical.FillOrigin = 1;
        vertical.FillAmount = 0.4f;

        var radial = AddImage(panel.SceneObject, "Radial", new Vector2(0, 0), new Vector2(120, 340), new Vector2(150, 150), new Color(0.3f, 0.7f, 1f));
        radial.FillMethod = FillMethod.Radial360;
        // 0.7 of a full turn is 252 degrees, which leaves a gap of 108.
        radial.FillAmount = 0.7f;

        var missing = AddImage(panel.SceneObject, "MissingSprite", new Vector2(0, 0), new Vector2(310, 340), new Vector2(150, 150), new Color(0.8f, 0.3f, 0.6f));
        missing.Sprite = "no-such-sprite";

        // A slider: back, fill and handle.
        var sliderBack = AddImage(canvasObject, "Slider", new Vector2(1, 1), new Vector2(-60, -200), new Vector2(500, 30), new Color(0.15f, 0.15f, 0.2f, 0.9f));
        sliderBack.CornerRadius = 15;
        var slider = sliderBack.SceneObject.AddComponent<Slider>();
        // Created with zero size: its rectangle is handed to the slider through FillRect rather
        // than laid out here.
        var sliderFill = AddImage(sliderBack.SceneObject, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(1f, 0.8f, 0.2f));
        sliderFill.CornerRadius = 15;
        slider.FillRect = sliderFill.Rect;
        var handle = AddImage(sliderBack.SceneObject, "Handle", Vector2.Zero, Vector2.Zero, new Vector2(50, 50), Color.White);
        // Half of the 50-unit side, which makes the square handle a circle.
        handle.CornerRadius = 25;
        slider.HandleRect = handle.Rect;
        slider.Value = 0.35f;

        var button = AddImage(canvasObject, "Button", new Vector2(1, 1), new Vector2(-60, -60), new Vector2(360, 100), new Color(0.9f, 0.25f, 0.25f));
        button.CornerRadius = 24;
        button.SceneObject.AddComponent<Button>();
        AddText(button.SceneObject, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 90), "START [Enter]", 40, TextAlign.Center, Color.White, outline: true);

        AddText(canvasObject, "Corner", new Vector2(1, 0), new Vector2(-40, 30), new Vector2(600, 60), "99 999 <sprite=2>", 48, TextAlign.Right, Color.White, outline: true);
        AddText(canvasObject, "Balances", new Vector2(1, 0), new Vector2(-40, 100), new Vector2(700, 50), "<sprite=0>12.50K   <sprite=1>7   <sprite=2>340", 36, TextAlign.Right, Color.White, outline: true);
        AddText(canvasObject, "Flags", new Vector2(1, 0), new Vector2(-40, 160), new Vector2(1000, 40), "<sprite=3>RIVERSIDE  <sprite=4>HIGHGATE  <sprite=5>EASTPORT  <sprite=6>IRONVALE", 26, TextAlign.Right, Color.White, outline: true);

        // The driving display's buttons: white glyphs on dark rounded keys, one tinted.
        string[] icons = ["icons/doors", "icons/lights", "icons/horn", "icons/camera", "icons/announcement", "icons/pause", "icons/brake", "icons/train", "icons/station", "icons/lock"];
        for (var i = 0; i < icons.Length; i++)
        {
            // A step of 112 with keys 96 wide leaves gaps of 16; the tenth key (i = 9) has offset
            // 40 + 1008 = 1048.
            var key = AddImage(canvasObject, "Key" + i, new Vector2(0, 1), new Vector2(40 + (i * 112), -40), new Vector2(96, 96), new Color(0.08f, 0.1f, 0.16f, 0.85f));
            key.CornerRadius = 20;
            // Index 6 is "icons/brake", so reordering the array moves the red tint to another
            // icon. The 72-unit glyph leaves 12 units around it inside the key.
            var glyph = AddImage(key.SceneObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72), i == 6 ? new Color(1f, 0.35f, 0.3f) : Color.White);
            glyph.Sprite = icons[i];
        }

        var coin = AddImage(canvasObject, "Coin", new Vector2(0, 1), new Vector2(40, -160), new Vector2(128, 128), Color.White);
        coin.Sprite = "icons/gold";
        var flag = AddImage(canvasObject, "Flag", new Vector2(0, 1), new Vector2(190, -160), new Vector2(128, 128), Color.White);
        flag.Sprite = "flag_riverside";
    }

    /// <summary>
    /// Returns the component rather than the object; callers reach the object through SceneObject
    /// when they nest children or add a Slider or Button.
    /// </summary>
    private static Image AddImage(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Returns nothing, so whatever a text needs has to come in as an argument.
    /// </summary>
    private static void AddText(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, TextAlign align, Color color, bool outline)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = align;
        text.Color = color;
        text.Outline = outline;
    }
}
