namespace Underline.Game.Gameplay;

/// <summary>What a cab lamp tells.</summary>
public enum CabIndicator
{
    Doors = 0,
    Brake = 1,
    Lights = 2,
}
