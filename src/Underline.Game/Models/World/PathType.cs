namespace Underline.Game.Models.World;

/// <summary>Kind of track; carried from local paths to path parts.</summary>
public enum PathType
{
    General = 0,
    Passenger = 1,
    Freight = 2,
}
