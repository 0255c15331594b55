using System.Numerics;
using Underline.Engine.Core;
using Underline.Game.Carriages;
using Underline.Game.Configs;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Stations;
using Underline.Game.Services.Analytics;

namespace Underline.Game.Controllers;

/// <summary>
/// Drives one train on a route: the player's train and every dispatcher train. Owns the train's
/// <see cref="TrainState"/> with its station and carriage records and the carriage views, and wires
/// the traits on the same object (movement, autopilot, sounds, cameras, passengers) in that order.
/// Everything outside talks to the train through this component.
/// </summary>
public class TrainController : Component, IMissionTrainState
{
    /// <summary>Largest distance from the closest station at which the train counts as standing at its platform.</summary>
    public static readonly int PlatformTolerance = 20;

    /// <summary>Bisection steps of <see cref="GetProgressFromPosition"/>.</summary>
    public static readonly int PlayerProgressIterations = 10;

    /// <summary>Distance at which <see cref="GetProgressFromPosition"/> accepts a probe point.</summary>
    public static readonly double PlayerProgressAccuracy = 20.0;

    private const float SoundHearingSquaredDistance = 10000f;
    private const float MaxBoostSpeed = 200f;

    public TrainState? State;

    public Train Train = null!;

    /// <summary>One view per carriage, index 0 is the head carriage.</summary>
    public ICarriageView[] CarriageViews = [];

    /// <summary>The view of each station of the run in the loaded location scenes, index as in the state's station records; null where there is none.</summary>
    public ITrainStationView?[] StationViews = [];

    /// <summary>The platform way of the closest station that this train uses; looked up lazily.</summary>
    public ITrainStationWay? ClosestStationWay;

    public ITrainTraitMovement? movement;
    public ITrainTraitAutopilot? autopilot;
    public ITrainTraitCameras? cameras;
    public ITrainTraitSounds? sounds;
    public ITrainTraitPassengers? passengers;

    private TrainRunContext? _context;
    private string _startStationId = "";
    private string _finishStationId = "";

    public string StartStationId => _startStationId;

    public string FinishStationId => _finishStationId;

    /// <summary>What the world handed over at <see cref="Init"/>; null before.</summary>
    public TrainRunContext? Context => _context;

    public RouteConfig? Route => _context?.Route;

    public ITrainWorld? World => _context?.World;

    /// <summary>No state yet, or the run is over.</summary>
    public bool IsBadState => State == null || State.IsEndPath;

    public bool IsPlayerTrain => _context?.IsPlayerTrain ?? false;

    public CarriageState HeadCarriageState => State!.CarriageStates[0];

    public float StartProgress => movement?.StartProgress ?? 0f;

    // What the mission rules read.
    int IMissionTrainState.NextRealStationIndex => State?.NextRealStationIndex ?? -1;

    float IMissionTrainState.Progress => State?.Progress ?? 0f;

    float IMissionTrainState.CurrentSpeedKMH => State?.CurrentSpeedKMH ?? 0f;

    int IMissionTrainState.SpeedLimitNow => State?.SpeedLimitNow ?? 0;

    int IMissionTrainState.StationCount => State?.StationStates.Length ?? 0;

    bool IMissionTrainState.IsStationStopped(int index) => State!.StationStates[index].StationStoppedFlag;

    double IMissionTrainState.GetStationDistance(int index) => State!.StationStates[index].Distance;

    /// <summary>
    /// Starts a run: station and carriage records, carriage views, then the traits in order.
    /// The train is live (not <see cref="IsBadState"/>) once this returns.
    /// </summary>
    public void Init(Train train, List<WayPoint> wayPoints, List<RealStation> stations, string startStationId, string finishStationId,
        TrainRunContext context)
    {
        foreach (var _ in InitSteps(train, wayPoints, stations, startStationId, finishStationId, context))
        {
        }
    }

    /// <summary>
    /// <see cref="Init"/> in pieces a caller may run a frame apart: pauses after each carriage view it
    /// makes (the share of them done), then sets up the traits. The same work in the same order.
    /// </summary>
    public IEnumerable<float> InitSteps(Train train, List<WayPoint> wayPoints, List<RealStation> stations, string startStationId, string finishStationId,
        TrainRunContext context)
    {
        Train = train;
        _startStationId = startStationId;
        _finishStationId = finishStationId;
        _context = context;

        var state = new TrainState
        {
            IsBackRoute = startStationId != context.Route.stationFromId,
        };
        State = state;

        state.StationStates = new TrainStationState[stations.Count];
        StationViews = new ITrainStationView?[stations.Count];
        ClosestStationWay = null;
        for (var i = 0; i < stations.Count; i++)
        {
            state.StationStates[i] = new TrainStationState { Station = stations[i] };
            StationViews[i] = FindStationView(context.StationViews, stations[i].Id);
        }

        var carriageCount = train.CarriagesCount;
        state.CarriageStates = new CarriageState[carriageCount];
        for (var i = 0; i < carriageCount; i++)
        {
            state.CarriageStates[i] = new CarriageState { CarriageIndex = i };
        }

        foreach (var done in CreateCarriageViews(context.CarriageViews, carriageCount))
        {
            yield return done;
        }

        movement = GetComponent<ITrainTraitMovement>();
        autopilot = GetComponent<ITrainTraitAutopilot>();
        sounds = GetComponent<ITrainTraitSounds>();
        cameras = GetComponent<ITrainTraitCameras>();
        passengers = GetComponent<ITrainTraitPassengers>();
        if (movement == null)
        {
            Runtime.Log.Error("No movement trait on " + Name);
            yield break;
        }

        movement.Init(wayPoints);
        autopilot?.Init();
        sounds?.Init();
        cameras?.Init();
        passengers?.Init();

        state.IsEndPath = false;
    }

    /// <summary>
    /// Half the stop window: a stop counts when the head stands closer than this to the platform's stop
    /// mark, short of it or past it (one unit on precision routes). The stop gauge shows the same window.
    /// </summary>
    public float StopWindow => Route is { IsModePrecision: true } ? 1f : PlatformTolerance;

    /// <summary>Standing within the stop window of the closest station (distance only; callers test the speed).</summary>
    public bool IsTrainAtPlatform() => State != null && State.DistanceToClosestStation < StopWindow;

    /// <summary>
    /// How far ahead of a stop mark the stop gauge comes up: room to brake from the line's speed (the limit
    /// in force, or the train's top speed on routes without limits) with the service brake, plus a moment
    /// to react and the window's own half.
    /// </summary>
    public float StopGaugeDistance()
    {
        var top = Train?.EngineSpeedMax ?? 0f;
        var limit = Route is { IsModeSpeedLimits: true } && State is { SpeedLimitNow: > 0 } ? State.SpeedLimitNow : top;
        var deceleration = (Train?.Acceleration ?? 0f) * (1f + (Train?.BrakingAccelerationSpeedRatio ?? 0f));
        return StopApproach.GaugeDistance(MathF.Min(limit, top), deceleration, StopWindow);
    }

    public bool HasArrivalAudio() => sounds?.HasArrivalAudio() ?? false;

    public TrainStationState? GetClosestStationState()
    {
        var state = State;
        if (state == null)
        {
            return null;
        }

        var index = state.ClosestRealStationIndex;
        return index >= 0 && index < state.StationStates.Length ? state.StationStates[index] : null;
    }

    /// <summary>The scene view of the closest station, or null when it has none.</summary>
    public ITrainStationView? GetClosestStationView()
    {
        var index = State?.ClosestRealStationIndex ?? -1;
        return index >= 0 && index < StationViews.Length ? StationViews[index] : null;
    }

    /// <summary>The name of station <paramref name="index"/> of the run as its signs show it (the id without a scene view).</summary>
    public string GetStationName(int index)
    {
        var stations = State?.StationStates;
        if (stations == null || index < 0 || index >= stations.Length)
        {
            return "";
        }

        return index < StationViews.Length && StationViews[index] is { } view ? view.DisplayName : stations[index].Station.Id;
    }

    public bool IsForwardLightON() => HeadCarriageState.IsForwardLightOn;

    /// <summary>
    /// The carriage door point nearest to <paramref name="pt"/> (the first carriage wins ties); the path
    /// position at the train's progress when it has no carriage views.
    /// </summary>
    public Vector3 GetClosestDoorPoint(Vector3 pt)
    {
        var views = CarriageViews;
        if (views.Length == 0)
        {
            return State?.Path?.GetPositionByDistance(State.Progress) ?? Vector3.Zero;
        }

        var best = new Vector3(float.PositiveInfinity);
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < views.Length; i++)
        {
            var point = views[i].GetClosestDoorPoint(pt);
            var distance = Vector3.DistanceSquared(point, pt);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = point;
            }
        }

        if (!float.IsFinite(best.X) || !float.IsFinite(best.Y) || !float.IsFinite(best.Z))
        {
            Runtime.Log.Warning("No closest door point found for " + Name);
        }

        return best;
    }

    /// <summary>How far along the route <paramref name="camPoint"/> is, by bisection over the path.</summary>
    public double GetProgressFromPosition(Vector3 camPoint)
    {
        var state = State;
        if (state?.Path == null || state.StationStates.Length == 0)
        {
            return 0;
        }

        var path = state.Path;
        var lo = 0.0;
        var hi = state.StationStates[^1].Distance;
        var half = hi;
        for (var i = 0; i < PlayerProgressIterations; i++)
        {
            var loDistance = Vector3.Distance(camPoint, path.GetPositionByDistance(lo));
            if (loDistance < PlayerProgressAccuracy)
            {
                return lo;
            }

            var hiDistance = Vector3.Distance(camPoint, path.GetPositionByDistance(hi));
            if (hiDistance < PlayerProgressAccuracy)
            {
                return hi;
            }

            half /= 2;
            if (loDistance > hiDistance)
            {
                lo += half;
            }
            else
            {
                hi -= half;
            }
        }

        return (lo + hi) / 2;
    }

    public bool IsWayPointInPath(WayPoint pt) => State?.Path?.IsOnPath(pt) ?? false;

    public float GetAscentAngle() => State == null || State.IsEndPath ? 0f : State.VerticalRotationAngle;

    public void ChangeCamera()
    {
        if (IsPlayerTrain)
        {
            cameras?.CycleCamera();
        }
    }

    public void OnExternalCamera(SceneObject externalCam)
    {
        if (IsPlayerTrain)
        {
            cameras?.OnExternalCamera(externalCam);
        }
    }

    public void ToggleDoors() => passengers?.ToggleDoors();

    public void ToggleForwardLight()
    {
        var head = HeadCarriageState;
        head.IsForwardLightOn = !head.IsForwardLightOn;
        if (CarriageViews.Length > 0)
        {
            CarriageViews[0].UpdateView();
        }
    }

    /// <summary>
    /// The announcement: plays the clips, then marks the closest station's arrival or departure
    /// announcement. A newly made announcement on the player's train, driven by hand, pays the route's reward.
    /// </summary>
    public void PlayInformerAudio(bool payReward)
    {
        sounds?.PlayInformerAudio();
        var state = State;
        var station = GetClosestStationState();
        if (state == null || station == null)
        {
            return;
        }

        var standingAtPlatform = !(state.CurrentSpeedKMH > 0.1f) && IsTrainAtPlatform();
        bool newlySet;
        if (standingAtPlatform && state.IsDoorsOpen)
        {
            newlySet = !station.AnnounceDepartureFlag;
            station.AnnounceDepartureFlag = true;
        }
        else
        {
            newlySet = !station.AnnounceArrivalFlag;
            station.AnnounceArrivalFlag = true;
        }

        if (newlySet && payReward && IsPlayerTrain && !state.IsAutopilot)
        {
            var amount = _context!.Route.rewardDoorAnnonce;
            _context.Resources?.AddResource(ResourceType.Gold, amount);
            _context.World?.ShowAddedResource(amount, ScoreType.Money);
        }
    }

    /// <summary>The throttle (0..1): the engine's target as a share of the top speed, whether the driver or the autopilot set it.</summary>
    public float Throttle => State != null && Train.EngineSpeedMax > 0f ? Math.Clamp(State.DesiredSpeed / Train.EngineSpeedMax, 0f, 1f) : 0f;

    /// <summary>Sets the throttle: the engine's target is the top speed times <paramref name="factor"/> (0..1).</summary>
    public void UpdateEnginePower(float factor)
    {
        if (State != null)
        {
            State.DesiredSpeed = Train.EngineSpeedMax * factor;
        }
    }

    public void TurnBrakesOn()
    {
        if (State == null)
        {
            return;
        }

        State.IsBrake = true;
        StopTrainSound("TrainBrakes", 0f);
        PlayTrainSound("TrainBrakes");
        PlayTrainSound("TrainBrakeStart");
    }

    public void TurnBrakesOff()
    {
        if (State == null)
        {
            return;
        }

        State.IsBrake = false;
        StopTrainSound("TrainBrakes", 0f);
    }

    /// <summary>Plays a train sound; other trains are quieter with distance from the camera and silent beyond 100 units.</summary>
    public void PlayTrainSound(string soundName)
    {
        if (sounds == null)
        {
            return;
        }

        var factor = GetSoundFactor();
        if (factor > 0f)
        {
            sounds.PlayTrainSound(soundName, factor);
        }
    }

    public void StopTrainSound(string soundName, float duration)
    {
        if (IsPlayerTrain)
        {
            sounds?.StopTrainSound(soundName, duration);
        }
    }

    /// <summary>
    /// The volume factor of this train's sounds: 1 for the player's train, else 1 − d²/10000 by the squared
    /// distance from the camera to the head carriage, 0 (silent) at 100 units and beyond.
    /// </summary>
    public float GetSoundFactor()
    {
        if (IsPlayerTrain)
        {
            return 1f;
        }

        var camera = Runtime.Cameras.Live;
        if (camera == null)
        {
            return 1f;
        }

        var trainPosition = CarriageViews.Length > 0 ? CarriageViews[0].SceneObject.Transform.Position : Transform.Position;
        var squared = Vector3.DistanceSquared(camera.Transform.Position, trainPosition);
        return squared < SoundHearingSquaredDistance ? 1f - squared / SoundHearingSquaredDistance : 0f;
    }

    /// <summary>A carriage of the player's train entered a stop marker: the world's stop gauge decides whether it shows.</summary>
    public void ShowTrainStopGauge()
    {
        if (IsPlayerTrain)
        {
            World?.ShowTrainStopGauge();
        }
    }

    /// <summary>The player's train left a stop marker, stopped at it or finished: the world hides the stop gauge.</summary>
    public void HideTrainStopGauge()
    {
        if (IsPlayerTrain)
        {
            World?.HideTrainStopGauge();
        }
    }

    public void UpdateListenerPosition(bool isInside) => _context?.UpdateListenerPosition?.Invoke(isInside);

    /// <summary>Looks up the platform way of the closest station (once) and lets it run boarding, camera and clock.</summary>
    public void UpdateClosestStation()
    {
        var state = State;
        if (state == null)
        {
            return;
        }

        if (ClosestStationWay == null)
        {
            var view = GetClosestStationView();
            if (view != null)
            {
                ClosestStationWay = view.GetWay(this);
            }
        }

        ClosestStationWay?.UpdateByTrain(this);
    }

    /// <summary>Places the train anywhere on its path (dispatcher, loop routes, cheats).</summary>
    public void UpdateProgress(float newProgress) => movement?.UpdateProgress(newProgress);

    public void RandomizePasserCount() => passengers?.RandomizePasserCount();

    public void OnPause(bool pause) => sounds?.OnPause(pause);

    /// <summary>Passenger mode's boost: on the autopilot, unless it is stopping, the highest speed that still stops at the next station (200 at most).</summary>
    public void BoostTrainSpeed()
    {
        var state = State;
        if (state == null || autopilot == null || !state.IsAutopilot || state.autopilotState == AutopilotState.Stopping)
        {
            return;
        }

        state.CurrentSpeedKMH = MathF.Min(autopilot.GetMaxPossibleSpeedNow(), MaxBoostSpeed);
    }

    /// <summary>Clears what the train did at every station and shows the stop markers again (loop routes).</summary>
    public void ResetStationStates()
    {
        if (State == null)
        {
            return;
        }

        foreach (var station in State.StationStates)
        {
            station.ResetFlags();
        }

        foreach (var view in StationViews)
        {
            view?.ResetState();
        }
    }

    /// <summary>The "station_visit" report for the player's train, once a station has been passed.</summary>
    public void ReportStationVisit(int stationIdx)
    {
        var state = State;
        if (!IsPlayerTrain || state == null || stationIdx < 0 || stationIdx >= state.StationStates.Length)
        {
            return;
        }

        var station = state.StationStates[stationIdx];
        GameAnalytics.OnEvent("station_visit", new Dictionary<string, object>
        {
            ["train"] = Train.TrainId,
            ["route"] = _context!.Route.Name,
            ["station"] = station.Station.Id,
            ["camera"] = state.CurrentCamera,
            ["is_stopped"] = station.StationStoppedFlag,
            ["is_unboarded"] = station.StationUnboardedFlag,
            ["is_announsed"] = station.AnnounceDepartureFlag,
        });
    }

    protected override void Update()
    {
        var state = State;
        if (state == null || state.IsEndPath)
        {
            return;
        }

        if (state.IsDoorsOpen && state.CurrentSpeedKMH > 0f)
        {
            passengers?.ToggleDoors();
        }

        if (state.IsBrake && state.CurrentSpeedKMH < 0.1f)
        {
            TurnBrakesOff();
        }

        UpdateClosestStation();
    }

    private static ITrainStationView? FindStationView(IReadOnlyList<ITrainStationView>? views, string id)
    {
        if (views == null)
        {
            return null;
        }

        for (var i = 0; i < views.Count; i++)
        {
            if (views[i].Id == id)
            {
                return views[i];
            }
        }

        return null;
    }

    /// <summary>Makes the carriage views, pausing after each (yielding the share done); <see cref="CarriageViews"/> is set at the end.</summary>
    private IEnumerable<float> CreateCarriageViews(ICarriageViewFactory? factory, int carriageCount)
    {
        foreach (var old in CarriageViews)
        {
            Runtime.Destroy(old.SceneObject);
        }

        CarriageViews = [];
        if (factory == null || carriageCount == 0)
        {
            yield break;
        }

        var views = new List<ICarriageView>(carriageCount);
        for (var i = 0; i < carriageCount; i++)
        {
            var view = factory.Create(this, i);
            if (view == null)
            {
                continue;
            }

            view.Init(this, Train, i);
            view.SceneObject.Tag = "Untagged";
            views.Add(view);
            if (i < carriageCount - 1)
            {
                yield return (i + 1f) / carriageCount;
            }
        }

        CarriageViews = views.ToArray();
        if (IsPlayerTrain && CarriageViews.Length > 0)
        {
            CarriageViews[0].SceneObject.Tag = "Player";
        }
    }
}
