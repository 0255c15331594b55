using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Game.Controllers;

namespace Underline.Game.UI.World.Driving;

/// <summary>
/// Drives the player's train from the keyboard: W/S or Up/Down step the throttle in tenths,
/// Space holds the brake, D toggles the doors.
/// </summary>
public sealed class KeyboardDriving : Component
{
    public TrainController? Train;

    /// <summary>Throttle position 0..1 in tenths.</summary>
    public float Throttle;

    protected override void Update()
    {
        var train = Train;
        if (train is null || train.IsBadState)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.GetKeyDown(Key.W) || input.GetKeyDown(Key.Up))
        {
            SetThrottle(Throttle + 0.1f);
        }

        if (input.GetKeyDown(Key.S) || input.GetKeyDown(Key.Down))
        {
            SetThrottle(Throttle - 0.1f);
        }

        if (input.GetKeyDown(Key.Space))
        {
            train.TurnBrakesOn();
        }

        if (input.GetKeyUp(Key.Space))
        {
            train.TurnBrakesOff();
        }

        if (input.GetKeyDown(Key.D))
        {
            train.ToggleDoors();
        }
    }

    private void SetThrottle(float value)
    {
        Throttle = MathF.Round(Math.Clamp(value, 0f, 1f) * 10f) / 10f;
        Train!.UpdateEnginePower(Throttle);
    }
}
