using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI.Garage;

/// <summary>
/// The garage's inspector-mode switch: one button (and one key) that walks into the depot and back, its
/// caption saying which way it goes.
/// </summary>
public sealed class UIInspectorToggle : Component
{
    public TrainsChangerView? Garage;
    public Button? Button;
    public Text? Caption;

    /// <summary>The caption while the trains are on show, and while the figure walks.</summary>
    public string InspectCaption = "INSPECT";
    public string BackCaption = "GARAGE";

    private readonly Action _clicked;
    private bool? _shownMode;

    public UIInspectorToggle() => _clicked = Toggle;

    public void Toggle()
    {
        if (Garage is not null)
        {
            Garage.OnPlayerMode(!Garage.PlayerMode);
        }
    }

    protected override void OnEnable()
    {
        if (Button is not null)
        {
            Button.Clicked += _clicked;
        }
    }

    protected override void OnDisable()
    {
        if (Button is not null)
        {
            Button.Clicked -= _clicked;
        }
    }

    protected override void Update()
    {
        var mode = Garage?.PlayerMode ?? false;
        if (_shownMode == mode || Caption is null || Button is null)
        {
            return;
        }

        _shownMode = mode;
        Caption.Content = (mode ? BackCaption : InspectCaption) + "  [" + UIFactory.KeyName(Button.Hotkey) + "]";
    }
}
