using Underline.Game.Enums;
using Underline.Game.Models.World.Paths;

namespace Underline.Game.Models;

/// <summary>
/// The simulation record of one running train, shared by its controller and traits. Only they write it;
/// the display, passenger mode and the route-end window read it.
/// </summary>
public class TrainState
{
    /// <summary>Distance along the route path of the train's reference point.</summary>
    public float Progress;

    public float CurrentSpeedKMH;

    /// <summary>Distance of the next station minus <see cref="Progress"/>.</summary>
    public double DistanceToNextStation;

    /// <summary>Absolute difference between <see cref="Progress"/> and the closest station's distance.</summary>
    public double DistanceToClosestStation;

    /// <summary>The engine's target speed in km/h (throttle or autopilot).</summary>
    public float DesiredSpeed;

    public bool IsBrake;

    /// <summary>The run is over or not started; per-frame work stops while set.</summary>
    public bool IsEndPath = true;

    public bool IsDoorsOpen;

    /// <summary>Passengers who boarded during the run.</summary>
    public int PassengerCount;

    public BezierPath? Path;

    /// <summary>Turn indicator in degrees: heading difference of the two front carriage-length chords.</summary>
    public float HorizontalRotationAngle;

    /// <summary>Gradient in degrees over the train's length, positive when the front is higher.</summary>
    public float VerticalRotationAngle;

    public int NextRealStationIndex = -1;

    public int ClosestRealStationIndex = -1;

    public bool IsAutopilot;

    public AutopilotState autopilotState = AutopilotState.Unknown;

    public int autopilotLastStationIdx = -1;

    /// <summary>Index of the active train camera.</summary>
    public int CurrentCamera = -1;

    /// <summary>One record per real station of the route, in driving order.</summary>
    public TrainStationState[] StationStates = null!;

    public bool IsBackRoute;

    public int SpeedLimitNow;

    public int SpeedLimitNext;

    public float SpeedLimitNextProgress;

    public float SpeedLimitNextWarnDistance;

    public bool SpeedLimitViolationInProgress;

    /// <summary>Seconds spent above the limit during the run.</summary>
    public float SpeedLimitViolationTotalTime;

    /// <summary>One record per carriage, index = carriage index.</summary>
    public CarriageState[] CarriageStates = null!;
}
