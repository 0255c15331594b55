namespace Underline.Game.Models.World.Stations;

/// <summary>A point where the track branches.</summary>
public sealed class BranchStation : VirtualStation
{
    public BranchStation(WayPoint wayPoint, string id, string currentLocationId)
        : base(wayPoint, id, currentLocationId)
    {
    }
}
