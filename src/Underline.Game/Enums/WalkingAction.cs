namespace Underline.Game.Enums;

/// <summary>The walking figure's controls the player can put on keys of their choice (settings, CONTROLS).</summary>
public enum WalkingAction
{
    Forward,
    Back,
    Left,
    Right,
    SitStand,
    Camera,
    Boost,
    MouseLook,
}
