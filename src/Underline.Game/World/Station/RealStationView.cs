using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Game.Controllers;
using Underline.Game.Gameplay;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.World.Station;

/// <summary>A station with platforms: one platform way per direction, a stop trigger on each, floors for passengers.</summary>
public sealed class RealStationView : BaseStationView, ITrainStationView
{
    public const float DefaultTrainShiftForStart = 100f;
    public const string FloorTag = PlatformWay.FloorTag;

    /// <summary>The platform way used in the Strait direction.</summary>
    public StationWayView? Strait;

    /// <summary>The platform way used in the Back direction; may be unset.</summary>
    public StationWayView? Back;

    /// <summary>The station id routes use.</summary>
    public string Id = "";

    public float TrainShiftForStart = DefaultTrainShiftForStart;

    public bool PlatformLeft = true;

    /// <summary>A route's start or end siding.</summary>
    public bool Depot;

    private WayPoint? anyStraitWaypoint;

    string ITrainStationView.DisplayName =>
        GetComponent<StationInfoView>() is { DisplayName.Length: > 0 } info ? info.DisplayName : Id;

    /// <summary>The station record this view builds.</summary>
    public RealStation RealStation => (RealStation)Station;

    public override IStation CreateNewStation()
    {
        if (Strait?.WayPoints is null)
        {
            throw new LocationValidationException(ValidateHelper.GetSceneObjectFullName(SceneObject) + " has no Strait platform way with waypoints.");
        }

        var points = WayPointView.Collect(Strait.WayPoints);
        var backPoints = Back?.WayPoints is { } backRoot ? WayPointView.Collect(backRoot) : null;
        var location = LocationId;
        return new RealStation(points, backPoints, Id, location, TrainShiftForStart, PlatformLeft);
    }

    /// <summary>Fails without a location; logs when a passenger station has no floor to walk on.</summary>
    public override void ValidateData()
    {
        base.ValidateData();
        if (Depot || HasFloor())
        {
            return;
        }

        SceneObject.Runtime?.Log.Info("Station " + Id + " has no floors. Passenger would fail to unboard. Please add a collider with Floor tag");
    }

    string ITrainStationView.Id => Id;

    // The platform point is taken with the world, not in the frame a train first asks for its way.
    protected override void Start() => AnyStraitWaypoint();

    /// <summary>
    /// The platform way the train uses: Strait when the station's first Strait point lies on the
    /// train's path, else Back.
    /// </summary>
    public ITrainStationWay? GetWay(TrainController train)
    {
        var point = AnyStraitWaypoint();
        return point is not null && train.IsWayPointInPath(point) ? Strait : Back;
    }

    /// <summary>The same choice for any test of whether a point lies on a train's path.</summary>
    public StationWayView? GetWay(Func<WayPoint, bool> isOnTrainPath)
    {
        var point = AnyStraitWaypoint();
        return point is not null && isOnTrainPath(point) ? Strait : Back;
    }

    /// <summary>Shows the station's stop markers again (inactive ones included), so stops are judged anew.</summary>
    public void ResetState()
    {
        // One marker per platform way: every one is re-armed, not only the first, so a run in either direction is judged.
        foreach (var stop in SceneObject.GetComponentsInChildren<TrainStopView>(includeInactive: true))
        {
            stop.SceneObject.SetActive(true);
        }
    }

    /// <summary>The first Strait platform point, taken once.</summary>
    private WayPoint? AnyStraitWaypoint()
    {
        if (anyStraitWaypoint is null && Strait?.WayPoints is { } root)
        {
            anyStraitWaypoint = root.GetComponentInChildren<WayPointView>(includeInactive: true)?.WayPoint;
        }

        return anyStraitWaypoint;
    }

    private bool HasFloor()
    {
        foreach (var collider in SceneObject.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (collider.CompareTag(FloorTag))
            {
                return true;
            }
        }

        return false;
    }
}
