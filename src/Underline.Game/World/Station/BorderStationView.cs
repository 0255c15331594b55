using Underline.Game.Models.World;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.World.Station;

/// <summary>A point where the track continues into a neighbouring location; paired with the marker on the other side.</summary>
public sealed class BorderStationView : BaseStationView
{
    /// <summary>The border marker on the other side of the location border; may be unset.</summary>
    public BorderStationView? ConnectedBorderStationView;

    public override IStation CreateNewStation()
    {
        ValidateData();
        var station = new BorderStation(new WayPoint(Transform.Position, 0f), null, NewVirtualStationId(), CurrentLocationView!.Id);
        var connected = ConnectedBorderStationView;
        if (connected is null)
        {
            return station;
        }

        if (connected.HasStation)
        {
            station.ConnectedBorderStation = connected.Station as BorderStation;
            return station;
        }

        station.ConnectedBorderStation = connected.InitNewStationWithConnectedBorderStation(station);
        return station;
    }

    /// <summary>Makes this view's record as the far side of <paramref name="other"/>: same id and location, linked to it.</summary>
    private BorderStation InitNewStationWithConnectedBorderStation(BorderStation other)
    {
        var station = new BorderStation(new WayPoint(Transform.Position, 0f), other, other.Id, other.CurrentLocationId);
        SetStation(station);
        return station;
    }
}
