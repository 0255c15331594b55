using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Engine.UI;

/// <summary>
/// A clickable widget. Tints its target graphic while pressed or not interactable, and raises
/// <see cref="Clicked"/> when the pointer goes down and up on it. <see cref="PointerDown"/> and
/// <see cref="PointerUp"/> serve hold-to-use buttons (brake, horn).
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Graphic? TargetGraphic;

    public bool Interactable = true;

    public Color NormalColor = Color.White;

    public Color PressedColor = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Key that presses the button, shown on it by the screen that owns it.</summary>
    public Underline.Engine.Input.Key Hotkey;

    public bool IsPressed { get; private set; }

    public event Action? Clicked;

    public event Action? PointerDown;

    public event Action? PointerUp;

    /// <summary>Acts as if clicked (a hotkey, or a test).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Clicked?.Invoke();
        }
    }

    public void OnPointerDown(in PointerEvent e)
    {
        if (!Interactable)
        {
            return;
        }

        IsPressed = true;
        PointerDown?.Invoke();
    }

    public void OnPointerUp(in PointerEvent e)
    {
        if (!IsPressed)
        {
            return;
        }

        IsPressed = false;
        PointerUp?.Invoke();
    }

    public void OnPointerClick(in PointerEvent e) => Click();

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        if (IsPressed)
        {
            IsPressed = false;
            PointerUp?.Invoke();
        }
    }

    protected override void LateUpdate()
    {
        if (TargetGraphic is null)
        {
            return;
        }

        var tint = !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        TargetGraphic.Tint = tint;
    }
}
