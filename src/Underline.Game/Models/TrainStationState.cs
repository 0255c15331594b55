using Underline.Game.Models.World.Stations;

namespace Underline.Game.Models;

/// <summary>What a train did at one station of its run.</summary>
public class TrainStationState
{
    public RealStation Station = null!;

    /// <summary>The train stopped correctly at this platform.</summary>
    public bool StationStoppedFlag;

    /// <summary>Where the head stood when the stop was judged: units past the stop mark, negative when short; NaN before.</summary>
    public float StopOffset = float.NaN;

    /// <summary>Passengers have left the train here.</summary>
    public bool StationUnboardedFlag;

    public bool AnnounceDepartureFlag;

    public bool AnnounceArrivalFlag;

    /// <summary>Route-path distance from the first station of the run; 0 for the first.</summary>
    public double Distance;

    /// <summary>Clears the four flags and the stop's offset.</summary>
    public void ResetFlags()
    {
        StationStoppedFlag = false;
        StopOffset = float.NaN;
        StationUnboardedFlag = false;
        AnnounceDepartureFlag = false;
        AnnounceArrivalFlag = false;
    }
}
