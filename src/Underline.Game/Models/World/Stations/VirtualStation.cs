namespace Underline.Game.Models.World.Stations;

/// <summary>A station without a platform: a single point on the track.</summary>
public abstract class VirtualStation : BaseStation
{
    public WayPoint WayPoint;

    protected VirtualStation(WayPoint wayPoint, string id, string currentLocationId)
        : base(id, currentLocationId)
    {
        WayPoint = wayPoint;
    }
}
