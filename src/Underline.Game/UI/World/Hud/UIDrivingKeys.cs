using Underline.Engine.Core;
using Underline.Engine.Input;

namespace Underline.Game.UI.World.Hud;

/// <summary>
/// The keys of the driving controls that are held or stepped rather than clicked: W/S or Up/Down move
/// the throttle a tenth at a time, Space holds the brake and H the horn while their buttons are shown.
/// The clicked buttons (doors, lights, camera, announcement, pause) carry their own hotkeys. The
/// constants are the default keys; the player's own (settings, CONTROLS) are set by the display's builder.
/// </summary>
public sealed class UIDrivingKeys : Component
{
    public const Key ThrottleUpKey = Key.W;
    public const Key ThrottleUpAltKey = Key.Up;
    public const Key ThrottleDownKey = Key.S;
    public const Key ThrottleDownAltKey = Key.Down;
    public const Key BrakeKey = Key.Space;
    public const Key HornKey = Key.H;
    public const float ThrottleStep = 0.1f;

    public WorldView? View;

    public Key UpKey = ThrottleUpKey;
    public Key DownKey = ThrottleDownKey;
    public Key BrakeHoldKey = BrakeKey;
    public Key HornHoldKey = HornKey;

    /// <summary>The brake button; the brake key works while it is shown.</summary>
    public SceneObject? BrakeButton;

    /// <summary>The horn button; the horn key works while it is shown.</summary>
    public SceneObject? HornButton;

    private bool _brakeHeld;
    private bool _hornHeld;

    protected override void Update()
    {
        var view = View;
        var train = view?.PlayerTrain;
        if (view is null || train is null || train.IsBadState)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.GetKeyDown(UpKey) || input.GetKeyDown(ThrottleUpAltKey))
        {
            view.StepThrottle(ThrottleStep);
        }

        if (input.GetKeyDown(DownKey) || input.GetKeyDown(ThrottleDownAltKey))
        {
            view.StepThrottle(-ThrottleStep);
        }

        if (input.GetKeyDown(BrakeHoldKey) && BrakeButton is { ActiveInHierarchy: true })
        {
            _brakeHeld = true;
            view.Brake();
        }
        else if (_brakeHeld && !input.GetKey(BrakeHoldKey))
        {
            _brakeHeld = false;
            view.BrakeOff();
        }

        if (input.GetKeyDown(HornHoldKey) && HornButton is { ActiveInHierarchy: true })
        {
            _hornHeld = true;
            view.OnHornButtonDown();
        }
        else if (_hornHeld && !input.GetKey(HornHoldKey))
        {
            _hornHeld = false;
            view.OnHornButtonUp();
        }
    }
}
