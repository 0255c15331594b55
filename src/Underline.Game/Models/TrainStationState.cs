using Underline.Game.Models.World.Stations;

namespace Underline.Game.Models;

/// <summary>What a train did at one station of its run.</summary>
public class TrainStationState
{
    public RealStation Station = null!;

    /// <summary>The train stopped correctly at this platform.</summary>
    public bool StationStoppedFlag;

    /// <summary>Passengers have left the train here.</summary>
    public bool StationUnboardedFlag;

    public bool AnnounceDepartureFlag;

    public bool AnnounceArrivalFlag;

    /// <summary>Route-path distance from the first station of the run; 0 for the first.</summary>
    public double Distance;

    /// <summary>Clears the four flags.</summary>
    public void ResetFlags()
    {
        StationStoppedFlag = false;
        StationUnboardedFlag = false;
        AnnounceDepartureFlag = false;
        AnnounceArrivalFlag = false;
    }
}
