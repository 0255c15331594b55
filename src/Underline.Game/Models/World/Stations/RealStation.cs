namespace Underline.Game.Models.World.Stations;

/// <summary>A station with platforms. Each platform is described by its two ends.</summary>
public sealed class RealStation : BaseStation
{
    public const float DefaultTrainShiftForStart = 90f;

    /// <summary>Platform points for <see cref="WaypointDirection.Strait"/>; the first and last element are the platform ends.</summary>
    public WayPoint[] WayPoints;

    /// <summary>Platform points for <see cref="WaypointDirection.Back"/>; null or shorter than two when there is no back platform.</summary>
    public WayPoint[]? WayPointsBack;

    /// <summary>How far the carriages are shifted along the track when a train starts here.</summary>
    public float TrainShiftForStart = DefaultTrainShiftForStart;

    /// <summary>Whether the platform lies on the train's left (decides the door side).</summary>
    public bool PlatformLeft = true;

    public RealStation(WayPoint[] wayPoints, WayPoint[]? wayPointsBack, string id, string currentLocationId)
        : base(id, currentLocationId)
    {
        WayPoints = wayPoints;
        WayPointsBack = wayPointsBack;
    }

    /// <summary>Builds a station with the start shift and platform side taken from its scene marker.</summary>
    public RealStation(WayPoint[] wayPoints, WayPoint[]? wayPointsBack, string id, string currentLocationId, float trainShiftForStart, bool platformLeft)
        : this(wayPoints, wayPointsBack, id, currentLocationId)
    {
        TrainShiftForStart = trainShiftForStart;
        PlatformLeft = platformLeft;
    }
}
