using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.Presentation.Menu;

/// <summary>
/// Fits an interface panel into the screen's safe area, keeping the side and bottom insets and
/// reaching the top edge.
/// </summary>
public sealed class SetCanvasBoundsNotch : Component
{
    public RectTransform? panel;
    public RectF lastSafeArea;

    private int _lastWidth;
    private int _lastHeight;

    protected override void Start()
    {
        panel ??= GetComponent<RectTransform>();
        Fit();
    }

    protected override void Update()
    {
        var screen = Runtime.Screen;
        if (screen.Width != _lastWidth || screen.Height != _lastHeight)
        {
            Fit();
        }
    }

    public void Fit()
    {
        var screen = Runtime.Screen;
        _lastWidth = screen.Width;
        _lastHeight = screen.Height;
        var safe = screen.SafeArea;

        // Interface y runs down from the top: reaching the top edge means starting at 0.
        var area = new RectF(safe.X, 0f, safe.Width, safe.Y + safe.Height);
        if (panel is null || area.Equals(lastSafeArea))
        {
            return;
        }

        panel.AnchorMin = new Vector2(area.X / screen.Width, area.Y / screen.Height);
        panel.AnchorMax = new Vector2((area.X + area.Width) / screen.Width, (area.Y + area.Height) / screen.Height);
        lastSafeArea = area;
    }
}
