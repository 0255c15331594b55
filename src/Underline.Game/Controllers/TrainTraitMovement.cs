using Underline.Engine.Core;
using Underline.Game.Helpers;
using Underline.Game.Models;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;

namespace Underline.Game.Controllers;

/// <summary>
/// Moves a train along its route path: advances its progress by its speed every frame, keeps the
/// next and closest station current, places the carriages, measures gradient and curvature under the
/// train, computes the new speed, keeps the speed-limit state and detects the end of the run.
/// One km/h moves the train 0.4 units per second.
/// </summary>
public class TrainTraitMovement : Component, ITrainTraitMovement
{
    /// <summary>Path units per second for each km/h.</summary>
    public const float UnitsPerSecondPerKmh = StopApproach.UnitsPerSecondPerKmh;

    /// <summary>How far past the finish station the player's train may run before the run ends.</summary>
    public const float FinishOvershoot = 30f;

    private const float RadiansToDegrees = 57.29578f;
    private const float EngineSpeedChangeTolerance = 1e-6f;
    private const float SpeedLimitLookupDistance = 10f;
    private const float NoNextSpeedLimitProgress = 100000f;

    private TrainController? controller;
    private float _extraCarriageShift;
    private float _previousEngineSpeed;
    private float _previousEngineSpeedWithoutChanging;
    private float _realEngineSpeed;
    private bool _wasAscent;
    private bool _wasDescent;
    private bool _wasHorizontalRotation;
    private int lastSpeed = -1;
    private float lastSpeedLimitProgress = -1f;
    private float finishProgress;
    private float trainLength;
    private float firstCarLength;
    private float headShift;
    private bool _speedLimitsLookedUp;
    private int _shownLimitKmh = int.MinValue;
    private bool _shownLimitMph;
    private int _shownLimit;
    private int _pendingVisit = -1;

    /// <summary>The start station's distance along the route.</summary>
    public float StartProgress { get; private set; }

    /// <summary>Offset from the progress to the train's rear end.</summary>
    public float ExtraCarriageShift => _extraCarriageShift;

    /// <summary>The engine target received this frame.</summary>
    public float RealEngineSpeed => _realEngineSpeed;

    /// <summary>Builds the path and the station distances, puts the train at its start station and places it.</summary>
    public void Init(List<WayPoint> wayPoints)
    {
        controller = GetComponent<TrainController>();
        var state = controller?.State;
        if (controller == null || state == null)
        {
            Runtime.Log.Error("Cannot init " + nameof(TrainTraitMovement) + " trait");
            return;
        }

        state.Path = new BezierPath(wayPoints);

        var stations = state.StationStates;
        var paths = controller.Context!.Paths;
        for (var i = 1; i < stations.Length; i++)
        {
            stations[i].Distance = stations[i - 1].Distance + paths.GetShortestPathDistance(stations[i - 1].Station, stations[i].Station);
        }

        StartProgress = 0f;
        finishProgress = 0f;
        double finish = 0;
        for (var i = 0; i < stations.Length; i++)
        {
            var id = stations[i].Station.Id;
            if (id == controller.StartStationId)
            {
                // Rounded up to a float at or past the station, so the start station never counts as the next one.
                var startAt = (float)stations[i].Distance;
                StartProgress = startAt < stations[i].Distance ? MathF.BitIncrement(startAt) : startAt;
            }

            if (id == controller.FinishStationId)
            {
                finish = stations[i].Distance;
            }
        }

        finishProgress = (float)finish + FinishOvershoot;

        _previousEngineSpeed = 0f;
        _previousEngineSpeedWithoutChanging = 0f;
        _realEngineSpeed = 0f;
        _wasAscent = false;
        _wasDescent = false;
        _wasHorizontalRotation = false;
        lastSpeed = -1;
        lastSpeedLimitProgress = -1f;
        _speedLimitsLookedUp = false;
        _pendingVisit = -1;

        UpdateProgress(StartProgress);

        var train = controller.Train;
        trainLength = train.Length;
        firstCarLength = train.CarriagesCount > 0 ? train.Carriages[0].Length : 0f;

        // The front of the train: the head carriage's rear plus its length.
        headShift = train.CarriagesCount > 0 ? train.GetCarriageShift(0) + firstCarLength : 0f;

        var start = controller.GetClosestStationState();
        _extraCarriageShift = (start?.Station.TrainShiftForStart ?? 0f) - trainLength;

        UpdateAngles(state);
        UpdateCarriagesPosition(state);
    }

    /// <summary>Moves the train's reference point and keeps the next and the closest station current.</summary>
    public void UpdateProgress(float newProgress)
    {
        var state = controller?.State;
        if (controller == null || state == null)
        {
            return;
        }

        state.Progress = newProgress;
        var stations = state.StationStates;

        var old = state.NextRealStationIndex;
        for (var i = 0; i < stations.Length; i++)
        {
            if (stations[i].Distance > newProgress)
            {
                state.NextRealStationIndex = i;
                state.DistanceToNextStation = stations[i].Distance - newProgress;
                if (i != old)
                {
                    if (i == stations.Length - 1)
                    {
                        controller.Context?.Ads?.LoadRewardedVideo();
                    }

                    if (old >= 1)
                    {
                        // Reported once the train is past the station's stop window: a stop a little
                        // past the mark still counts as one.
                        ReportPendingVisit();
                        _pendingVisit = old;
                    }
                }

                break;
            }
        }

        if (_pendingVisit >= 0 && (_pendingVisit >= stations.Length || newProgress >= stations[_pendingVisit].Distance + controller.StopWindow))
        {
            ReportPendingVisit();
        }

        var oldClosest = state.ClosestRealStationIndex;
        var best = double.MaxValue;
        var bestIndex = oldClosest;
        for (var i = 0; i < stations.Length; i++)
        {
            double difference = MathF.Abs((float)stations[i].Distance - newProgress);
            if (difference < best)
            {
                best = difference;
                bestIndex = i;
            }
        }

        state.DistanceToClosestStation = best;
        state.ClosestRealStationIndex = bestIndex;
        if (bestIndex != oldClosest)
        {
            controller.ClosestStationWay = null;
            if (oldClosest == 0)
            {
                controller.ReportStationVisit(0);
            }
        }
    }

    private void ReportPendingVisit()
    {
        var visit = _pendingVisit;
        _pendingVisit = -1;
        if (visit >= 0)
        {
            controller!.ReportStationVisit(visit);
        }
    }

    /// <summary>The limit in force and the next one, and whether the shown speed is above the shown limit.</summary>
    public void UpdateSpeedLimitsState()
    {
        var state = controller?.State;
        var route = controller?.Route;
        if (state == null || route == null || !route.IsModeSpeedLimits)
        {
            return;
        }

        var progress = state.Progress;
        // The first lookup of a run happens at once: a train standing at a start station at 0 would
        // otherwise see no limit (0) until it moved, and the autopilot would never set off.
        if (!_speedLimitsLookedUp || MathF.Abs(progress - lastSpeedLimitProgress) > SpeedLimitLookupDistance ||
            progress > state.SpeedLimitNextProgress)
        {
            _speedLimitsLookedUp = true;
            lastSpeedLimitProgress = progress;
            var offset = route.speedLimitDepotDistanceFix && state.StationStates.Length > 1 ? (float)state.StationStates[1].Distance : 0f;
            state.SpeedLimitNow = route.GetSpeedLimits(progress - offset, state.IsBackRoute, out var next);
            if (next != null)
            {
                state.SpeedLimitNext = next.speedLimit;
                state.SpeedLimitNextProgress = offset + next.progress;
                state.SpeedLimitNextWarnDistance = next.warningDistance;
            }
            else
            {
                state.SpeedLimitNext = route.defaultSpeedLimit;
                state.SpeedLimitNextProgress = NoNextSpeedLimitProgress;
                state.SpeedLimitNextWarnDistance = 0f;
            }
        }

        var settings = controller!.Context!.Settings;
        var shown = (int)(settings?.NormalizeSpeed(state.CurrentSpeedKMH) ?? state.CurrentSpeedKMH);
        if (shown != lastSpeed || progress > state.SpeedLimitNextProgress)
        {
            lastSpeed = shown;
            state.SpeedLimitViolationInProgress = shown > GetShownLimit(settings, state.SpeedLimitNow);
        }

        if (state.SpeedLimitViolationInProgress)
        {
            state.SpeedLimitViolationTotalTime += Runtime.Time.DeltaTime;
        }
    }

    /// <summary>The limit sign in the chosen unit, worked out again only when the limit or the unit changes.</summary>
    private int GetShownLimit(GeneralSettingsController? settings, int limitKmh)
    {
        var mph = settings?.GeneralSettings.SpeedMPH ?? false;
        if (limitKmh != _shownLimitKmh || mph != _shownLimitMph)
        {
            _shownLimitKmh = limitKmh;
            _shownLimitMph = mph;
            _shownLimit = (int)(settings?.NormalizeSpeedLimit(limitKmh) ?? SpeedConverter.NormalizeLimit(limitKmh, false));
        }

        return _shownLimit;
    }

    protected override void Update()
    {
        var state = controller?.State;
        if (state == null || state.IsEndPath || state.Path == null)
        {
            return;
        }

        var dt = Runtime.Time.DeltaTime;
        UpdateProgress(state.Progress + state.CurrentSpeedKMH * dt * UnitsPerSecondPerKmh);

        var ctrl = controller!;
        var pastFinish = ctrl.IsPlayerTrain && state.Progress > finishProgress;
        if (pastFinish || state.Path.IsEndPath(_extraCarriageShift + state.Progress + headShift))
        {
            state.IsEndPath = true;
            ctrl.World?.RouteEnd(ctrl, false);
            state.CurrentSpeedKMH = 0f;
            return;
        }

        UpdateCarriagesPosition(state);
        UpdateAngles(state);
        state.CurrentSpeedKMH = UpdateTrainSpeed(state.DesiredSpeed, state.CurrentSpeedKMH, state.VerticalRotationAngle,
            state.HorizontalRotationAngle, dt);
        UpdateSpeedLimitsState();
    }

    private void UpdateCarriagesPosition(TrainState state)
    {
        var views = controller!.CarriageViews;
        var rear = _extraCarriageShift + state.Progress;
        for (var i = 0; i < views.Length; i++)
        {
            views[i].UpdateCarriageViewPosition(state.Path!, rear);
        }
    }

    private void UpdateAngles(TrainState state)
    {
        var path = state.Path!;
        var r = state.Progress + _extraCarriageShift;

        var front = path.GetPositionByDistance(r + trainLength);
        var rear = path.GetPositionByDistance(r);
        if (front.Y == rear.Y || !(trainLength > 0f))
        {
            state.VerticalRotationAngle = 0f;
        }
        else
        {
            var sine = Math.Clamp((front.Y - rear.Y) / trainLength, -1f, 1f);
            state.VerticalRotationAngle = MathF.Asin(sine) * RadiansToDegrees;
        }

        var p1 = front;
        var p2 = path.GetPositionByDistance(r + trainLength - firstCarLength);
        var p3 = path.GetPositionByDistance(r + trainLength - 2f * firstCarLength);
        state.HorizontalRotationAngle = MathHelper.GetAngleZX(p1, p2) - MathHelper.GetAngleZX(p2, p3);
    }

    /// <summary>
    /// The new speed from the engine target <paramref name="engineSpeed"/>, the current speed, the gradient
    /// and the heading change: gradient, curve and uphill rules adjust the target, then the train
    /// accelerates (slowly near standstill and near top speed), coasts down to the target, and brakes.
    /// </summary>
    internal float UpdateTrainSpeed(float engineSpeed, float speed, float verticalAngle, float horizontalAngle, float dt)
    {
        var train = controller!.Train;
        var tolerance = MathHelper.AngleTolerance;

        _realEngineSpeed = engineSpeed;
        if (MathF.Abs(_previousEngineSpeed - engineSpeed) > EngineSpeedChangeTolerance)
        {
            _previousEngineSpeed = engineSpeed;
            _previousEngineSpeedWithoutChanging = engineSpeed;
        }

        var previous = _previousEngineSpeedWithoutChanging;

        // Downhill: the target grows while the front is lower, and the gain decays after the slope.
        var ascent = train.AscentAccelerationSpeedRatio;
        float slopeTarget;
        if (verticalAngle < -tolerance)
        {
            slopeTarget = previous + ascent * dt;
            _wasAscent = true;
        }
        else if (!_wasAscent)
        {
            slopeTarget = engineSpeed;
        }
        else if (engineSpeed > previous)
        {
            _wasAscent = false;
            slopeTarget = engineSpeed;
        }
        else
        {
            slopeTarget = previous - ascent * dt;
        }

        // Curves brake the target and it recovers afterwards.
        var curve = train.HorizontalRotationBrakingRatio;
        float curveTarget;
        if (MathF.Abs(horizontalAngle) > tolerance)
        {
            curveTarget = MathF.Max(previous - curve * dt, slopeTarget * curve);
            _wasHorizontalRotation = true;
        }
        else if (!_wasHorizontalRotation)
        {
            curveTarget = slopeTarget;
        }
        else if (previous > slopeTarget)
        {
            _wasHorizontalRotation = false;
            curveTarget = slopeTarget;
        }
        else
        {
            curveTarget = previous + curve * dt;
        }

        // Uphill brakes the target the same way.
        var uphill = train.DescentRotationBrakingRation;
        float target;
        if (verticalAngle > tolerance)
        {
            target = MathF.Max(previous - uphill * dt, curveTarget * uphill);
            _wasDescent = true;
        }
        else if (!_wasDescent)
        {
            target = curveTarget;
        }
        else if (previous > curveTarget)
        {
            _wasDescent = false;
            target = curveTarget;
        }
        else
        {
            target = previous + uphill * dt;
        }

        _previousEngineSpeedWithoutChanging = target;

        var acceleration = train.Acceleration;
        var top = train.EngineSpeedMax;
        var percent = top > 0f ? (int)(speed * 100f / top) : 0;
        if (target > speed)
        {
            if (percent <= train.SlowSpeedIncreasePercentage)
            {
                speed += acceleration * dt * train.SlowSpeedIncreaseRatio;
            }
            else if (percent < train.SlowSpeedForEndIncreasePercentage)
            {
                speed += acceleration * dt;
                if (top > 0f && (int)(speed * 100f / top) > train.SlowSpeedForEndIncreasePercentage)
                {
                    speed = top * train.SlowSpeedForEndIncreasePercentage / 100f;
                }
            }
            else
            {
                speed += acceleration * dt * train.SlowSpeedForEndIncreaseRatio;
            }

            speed = MathF.Min(speed, target);
        }
        else if (target < speed)
        {
            speed = MathF.Max(speed - acceleration * dt, target);
        }

        if (controller.State!.IsBrake)
        {
            speed = MathF.Max(speed - acceleration * dt * train.BrakingAccelerationSpeedRatio, 0f);
        }

        return speed;
    }
}
