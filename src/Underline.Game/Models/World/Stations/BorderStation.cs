namespace Underline.Game.Models.World.Stations;

/// <summary>A point where a location's track continues into a neighbouring location.</summary>
public sealed class BorderStation : VirtualStation
{
    /// <summary>The counterpart on the other side of the border, or null.</summary>
    public BorderStation? ConnectedBorderStation;

    public BorderStation(WayPoint wayPoint, BorderStation? connectedBorderStation, string id, string currentLocationId)
        : base(wayPoint, id, currentLocationId)
    {
        ConnectedBorderStation = connectedBorderStation;
    }
}
