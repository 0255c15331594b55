using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;

namespace Underline.Game.UI.World.Passenger;

/// <summary>
/// The on-screen stick of the walking figure: press on it and drag (finger or mouse); each axis is
/// the knob's offset from the centre over the stick's radius, up positive, within the unit circle.
/// </summary>
public sealed class UIJoystick : Component, IPlayerJoystick, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? Knob;

    [NotCopied] private Vector2 _value;

    public float Horizontal => _value.X;

    public float Vertical => _value.Y;

    public void OnPointerDown(in PointerEvent e) => MoveTo(e.Position);

    public void OnDrag(in PointerEvent e) => MoveTo(e.Position);

    public void OnPointerUp(in PointerEvent e) => Set(Vector2.Zero);

    protected override void OnDisable() => Set(Vector2.Zero);

    private void MoveTo(Vector2 position)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var screen = rect.ScreenRect;
        var radius = MathF.Max(1f, screen.Width * 0.5f);
        var offset = (position - screen.Center) / radius;
        var value = new Vector2(offset.X, -offset.Y);
        if (value.LengthSquared() > 1f)
        {
            value = Vector2.Normalize(value);
        }

        Set(value);
    }

    private void Set(Vector2 value)
    {
        _value = value;
        if (Knob is not null && GetComponent<RectTransform>() is { } rect)
        {
            var radius = rect.SizeDelta.X * 0.5f;
            Knob.AnchoredPosition = new Vector2(value.X * radius, -value.Y * radius);
        }
    }
}
