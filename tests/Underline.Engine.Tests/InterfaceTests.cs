/*
 * Exercises the interface layer from layout to input: widgets are placed by anchor under a scaled
 * canvas, then pointer moves and presses go in through the host. A step must follow a change of
 * layout or pointer before its result is read, because the tests see rectangles, clicks and slider
 * values only after the frame has run.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Engine.Tests;

public class InterfaceTests
{
    /// <summary>
    /// Sizes are written in units of a 1280 by 720 canvas, so at that window size one unit is one
    /// pixel.
    /// </summary>
    private static (EngineFixture f, SceneObject canvas) Setup(int width, int height)
    {
        var f = new EngineFixture();
        f.Runtime.Screen.SetSize(width, height);
        var canvas = f.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1280, 720);
        canvas.AddComponent<RectTransform>();
        return (f, canvas);
    }

    private static SceneObject AddButton(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Place(anchor, pos, size);
        o.AddComponent<Image>();
        o.AddComponent<Button>();
        return o;
    }

    /// <summary>
    /// At 1920 by 1080 the scale is 1920 / 1280 = 1.5, so the 100 unit button becomes 150 pixels
    /// and starts at 1770, 930. Anchor (1, 1) is the lower right corner, and the widget lies inside
    /// it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1180, 620, 1280, 720)]
    [InlineData(1920, 1080, 1770, 930, 1920, 1080)]
    public void Anchored_widgets_scale_with_the_window(int w, int h, float x, float y, float right, float bottom)
    {
        var (f, canvas) = Setup(w, h);
        var button = AddButton(canvas, "Quit", new Vector2(1, 1), Vector2.Zero, new Vector2(100, 100));
        f.Host.Step();
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(x, rect.X, 2);
        Assert.Equal(y, rect.Y, 2);
        Assert.Equal(right, rect.Right, 2);
        Assert.Equal(bottom, rect.Bottom, 2);
    }

    [Fact]
    public void Pointer_hit_testing_finds_the_topmost_widget_and_clicks_it()
    {
        var (f, canvas) = Setup(1280, 720);
        var under = AddButton(canvas, "Under", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        // Added after its sibling at the same centre, so it lies on top there. It covers 615 to
        // 665 across and 335 to 385 down.
        var over = AddButton(canvas, "Over", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        var clicks = new List<string>();
        under.GetComponent<Button>()!.Clicked += () => clicks.Add("under");
        over.GetComponent<Button>()!.Clicked += () => clicks.Add("over");
        f.Host.Step();

        Assert.True(f.Runtime.UI.IsPointerOverWidget(new Vector2(640, 360)));
        Assert.False(f.Runtime.UI.IsPointerOverWidget(new Vector2(10, 10)));
        Assert.Same(over.GetComponent<Image>(), f.Runtime.UI.HitTest(new Vector2(640, 360)));

        f.Host.Click("Over");
        // This point is within Under, which starts at 540, 260, but outside Over.
        f.Host.MovePointer(new Vector2(560, 300));
        f.Host.PointerDown();
        f.Host.Step();
        Assert.True(f.Runtime.Input.IsPointerOverWidget);
        // The button is released away from the widget it went down on, so Under must not report a
        // click.
        f.Host.MovePointer(new Vector2(10, 10));
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(new[] { "over" }, clicks);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value()
    {
        var (f, canvas) = Setup(1280, 720);
        var o = canvas.CreateChild("Throttle");
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 400));
        o.AddComponent<Image>();
        var slider = o.AddComponent<Slider>();
        slider.Direction = SliderDirection.BottomToTop;
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        f.Host.Step();

        // The slider is 400 high around y = 360, so it runs from 160 to 560. Screen y grows
        // downwards, which makes 560 the bottom and value 0.
        f.Host.MovePointer(new Vector2(640, 560));
        f.Host.PointerDown();
        f.Host.Step();
        Assert.Equal(0f, slider.Value, 3);
        // 300 pixels above the bottom gives 300 / 400 = 0.75.
        f.Host.MovePointer(new Vector2(640, 260));
        f.Host.Step();
        Assert.Equal(0.75f, slider.Value, 3);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.False(slider.IsDragging);
        Assert.Equal(0.75f, values[^1], 3);
    }
}
