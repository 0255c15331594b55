namespace Underline.Game.Models.World;

/// <summary>Selects which waypoint arrays of tubes and real stations are used.</summary>
public enum WaypointDirection
{
    Strait = 0,
    Back = 1,
}
