namespace Underline.Game.World.Building;

/// <summary>On which side of a train its platform lies; <see cref="None"/>: no platform for that direction.</summary>
public enum PlatformSide
{
    Left = 0,
    Right = 1,
    None = 2,
}
