namespace Underline.Game.Gameplay;

/// <summary>The idle pose family of a waiting passenger; passed to the figure's "idle_type" as its number.</summary>
public enum IdlePassengerAnimation
{
    Default = 0,
    Sitting = 1,
    Leaning = 2,
    HoldingRail = 3,
    LookingLeft = 4,
    LookingRight = 5,
    Phone = 6,
}
