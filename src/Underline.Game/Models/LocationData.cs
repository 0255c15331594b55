namespace Underline.Game.Models;

/// <summary>Run-time state of one location; not saved.</summary>
public class LocationData
{
    public string ConfigId = "";
    public bool IsUnlocked;
}
