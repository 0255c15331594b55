/*
 * Turns pointer presses and drags along the slider's own rectangle into a value, and mirrors that
 * value in the anchors of the fill and handle. A press starts a drag; press and drag positions go
 * through MoveTo to a 0 to 1 fraction, then through NormalizedValue and Value to Set, the one
 * place that stores the value. UpdateVisuals runs on each stored change and again in LateUpdate,
 * so edits to the public bounds, direction or rectangles show without a call.
 */
using System.Numerics;
using Underline.Engine.Core;

namespace Underline.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging along the
/// slider's rectangle. <see cref="FillRect"/> is stretched to the value and <see cref="HandleRect"/> moved to it.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private float _value;

    public float MinValue;

    public float MaxValue = 1f;

    public bool WholeNumbers;

    public bool Interactable = true;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    public RectTransform? FillRect;

    public RectTransform? HandleRect;

    public bool IsDragging { get; private set; }

    public event Action<float>? ValueChanged;

    public event Action? PointerDown;

    public event Action? PointerUp;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds give 0 instead of a division by zero.
        get => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
        // With bounds 10 and 20, 0.25 becomes 12.5, which Set stores as 12 when WholeNumbers is
        // on, since MathF.Round takes halves to the even number.
        set => Value = MinValue + ((MaxValue - MinValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnPointerDown(in PointerEvent e)
    {
        // Checked only here, so a drag already under way goes on if Interactable is turned off.
        if (!Interactable)
        {
            return;
        }

        IsDragging = true;
        // Raised before the value moves, so listeners still read the old value.
        PointerDown?.Invoke();
        MoveTo(e.Position);
    }

    public void OnDrag(in PointerEvent e)
    {
        if (IsDragging)
        {
            MoveTo(e.Position);
        }
    }

    public void OnPointerUp(in PointerEvent e)
    {
        if (!IsDragging)
        {
            return;
        }

        IsDragging = false;
        PointerUp?.Invoke();
    }

    protected override void LateUpdate() => UpdateVisuals();

    private void MoveTo(Vector2 position)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var r = rect.ScreenRect;
        // Screen Y grows downwards, so BottomToTop measures from the bottom edge. The fraction may
        // leave 0 to 1 when the pointer does; the NormalizedValue setter clamps it.
        var t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0 ? (position.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0 ? (r.Right - position.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0 ? (r.Bottom - position.Y) / r.Height : 0f,
            _ => r.Height > 0 ? (position.Y - r.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        // NaN would pass through Math.Clamp, which also throws if MinValue exceeds MaxValue.
        var v = float.IsNaN(value) ? MinValue : Math.Clamp(value, MinValue, MaxValue);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == _value)
        {
            return;
        }

        // Stored and drawn before the event, so handlers see the new state.
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            ValueChanged?.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        if (FillRect is not null)
        {
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
            if (vertical)
            {
                // BottomToTop at 0.25 fills anchors 0.75 to 1, with the handle at 0.75.
                FillRect.AnchorMin = new Vector2(0, reversed ? 1 - t : 0);
                FillRect.AnchorMax = new Vector2(1, reversed ? 1 : t);
            }
            else
            {
                FillRect.AnchorMin = new Vector2(reversed ? 1 - t : 0, 0);
                FillRect.AnchorMax = new Vector2(reversed ? 1 : t, 1);
            }
        }

        if (HandleRect is not null)
        {
            var p = reversed ? 1 - t : t;
            var anchor = vertical ? new Vector2(0.5f, p) : new Vector2(p, 0.5f);
            HandleRect.AnchorMin = HandleRect.AnchorMax = anchor;
            HandleRect.Pivot = new Vector2(0.5f, 0.5f);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }
}
