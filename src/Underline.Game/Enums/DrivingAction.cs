namespace Underline.Game.Enums;

/// <summary>The driving controls the player can put on keys of their choice (settings, CONTROLS).</summary>
public enum DrivingAction
{
    ThrottleUp,
    ThrottleDown,
    Brake,
    Doors,
    Announce,
    Lights,
    Horn,
    Camera,
}
