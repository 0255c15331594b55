using System.Collections;
using System.Numerics;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Engine.Routines;
using Underline.Game.Controllers;
using Underline.Game.Gameplay;
using Underline.Game.Helpers;
using Underline.Game.Models;
using Underline.Game.Models.World.Paths;
using Underline.Game.World;

namespace Underline.Game.Carriages;

/// <summary>
/// One drawn carriage of a train: places itself on the route path, opens and closes its doors, shows
/// its lights and as many seated passengers as it holds, offers door points to boarding passengers,
/// carries the train's cameras, and (the head carriage) judges the stop at a platform's stop marker.
/// </summary>
public sealed class CarriageView : Component, ICarriageView, ICarriageCabView
{
    /// <summary>Seconds between the checks of the camera's distance to the carriage.</summary>
    public static readonly WaitForSeconds MainCameraProximityDelay = new(0.5f);

    /// <summary>Seated passengers are shown while the camera is closer than this (150 units), squared.</summary>
    public const float PassersVisibleSquaredDistance = 22500f;

    public SceneObject? Body;
    public SceneObject? Cabin;
    public SceneObject? Cam1;
    public SceneObject? Cam2;
    public SceneObject? Cam3;
    public SceneObject? Cam4;
    public AnimationPlayer? LeftDoorsLeft;
    public AnimationPlayer? LeftDoorsRight;
    public AnimationPlayer? RightDoorsLeft;
    public AnimationPlayer? RightDoorsRight;
    public SceneObject? ForwardLight;
    public SceneObject? BackwardLight;
    public SceneObject? ForwardLightFlares;
    public SceneObject? Driver;
    public BoxCollider[] DoorPortals = [];
    public SceneObject? LeftDoorsColliders;
    public SceneObject? RightDoorsColliders;
    public SceneObject? passersRoot;

    /// <summary>Own state record, used while the carriage belongs to no train.</summary>
    [NotCopied] public CarriageState InternalState = new();

    [NotCopied] public Transform? cabineCamAim;
    public Vector3 flybyCamInitialPosition;
    public Quaternion flybyCamInitialRotation = Quaternion.Identity;

    /// <summary>Length along the path.</summary>
    public float Length = 19.5f;

    [NotCopied] public Train? train;

    /// <summary>Path distance of this carriage's rear end, from the last placement.</summary>
    [NotCopied] public double localProgress;

    /// <summary>The seated figures, index = seat.</summary>
    [NotCopied] public PassengerController[] passers = [];

    [NotCopied] public TrainController? CurrentTrain;

    TrainController? ICarriageView.CurrentTrain => CurrentTrain;

    SceneObject? ICarriageView.SeatsRoot => passersRoot;

    /// <summary>Distance from the rear of the train to the rear of this carriage.</summary>
    public float CarriageShift;

    /// <summary>Bodies given to seated figures that are shown without one (a train that starts with passengers).</summary>
    [NotCopied] public SceneObject[]? FallbackSkins;

    private int _carriageIndex;
    [NotCopied] private SceneObject? _flybyParent;
    [NotCopied] private Routine? _proximity;
    private float _pitch;
    private float _heading;

    public int CarriageIndex => _carriageIndex;

    /// <summary>The carriage's record: the train's when it belongs to one, else its own.</summary>
    public CarriageState State
    {
        get
        {
            var states = CurrentTrain?.State?.CarriageStates;
            return states != null && _carriageIndex < states.Length ? states[_carriageIndex] : InternalState;
        }
    }

    public bool IsFirstCarriage => _carriageIndex == 0;

    public bool IsLastCarriage => train != null && _carriageIndex + 1 == train.CarriagesCount;

    public bool IsDoorsOpen => State.IsDoorsOpen;

    /// <summary>Pitch in degrees from the last placement, positive when the front is higher.</summary>
    public float Pitch => _pitch;

    /// <summary>Heading in degrees from the last placement (<see cref="MathHelper.GetAngleZX"/> from front to rear).</summary>
    public float Heading => _heading;

    public void Init(TrainController? trainController, Train train, int carriageIndex)
    {
        CurrentTrain = trainController;
        this.train = train;
        _carriageIndex = carriageIndex;
        InternalState = new CarriageState { CarriageIndex = carriageIndex };
        CarriageShift = train.GetCarriageShift(carriageIndex);

        var log = SceneObject.Runtime?.Log;
        if (passersRoot != null)
        {
            var count = passersRoot.Transform.ChildCount;
            var found = new List<PassengerController>(count);
            for (var i = 0; i < count; i++)
            {
                var passer = passersRoot.Transform.GetChild(i).SceneObject.GetComponent<PassengerController>();
                if (passer == null)
                {
                    log?.WarningFormat("No PassengerController in {0} on {1}th passer", Name, i);
                    continue;
                }

                // A seat gets its body when a passenger boards: room for it now, not in that frame.
                passer.Transform.ReserveChildren(1);
                found.Add(passer);
            }

            passers = found.ToArray();
        }
        else
        {
            log?.Warning("No passers in " + Name);
        }

        UpdatePassers();
        DisableAllCameras();
        cabineCamAim = Cam2?.Transform.Parent;
        if (Cam4 != null)
        {
            _flybyParent = Cam4.Parent ?? _flybyParent;
            flybyCamInitialPosition = Cam4.Transform.LocalPosition;
            flybyCamInitialRotation = Cam4.Transform.LocalRotation;
        }

        var state = State;
        state.IsForwardLightOn = !IsLastCarriage;
        state.IsBackwardLightOn = IsLastCarriage;
        UpdateView();

        if (IsLastCarriage)
        {
            var turn = MathUtil.FromEulerDegrees(new Vector3(0f, -180f, 0f));
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                var child = Transform.GetChild(i);
                child.LocalRotation = turn * child.LocalRotation;
            }

            var collider = GetComponent<BoxCollider>();
            if (collider != null)
            {
                collider.Enabled = false;
            }

            Driver?.SetActive(false);
        }

        var testSkin = MainController.Instance?.WorldLoadingSettings?.TestRideSkinId;
        UpdateSkin(string.IsNullOrEmpty(testSkin) ? train.CurrentSkin : testSkin);

        StopRoutine(_proximity);
        _proximity = SceneObject.Runtime != null ? StartRoutine(ProximityRoutine()) : null;
    }

    public void UpdateCarriageViewPosition(BezierPath path, float distance)
    {
        localProgress = CarriageShift + (double)distance;
        var rear = path.GetPositionByDistance(localProgress);
        var front = path.GetPositionByDistance(localProgress + Length);
        var shift = train?.PositionShift ?? Vector3.Zero;
        var position = ((front + rear) * 0.5f) + shift;

        _pitch = front.Y == rear.Y || !(Length > 0f)
            ? 0f
            : MathF.Asin(Math.Clamp((front.Y - rear.Y) / Length, -1f, 1f)) * MathUtil.Rad2Deg;
        _heading = MathHelper.GetAngleZX(front, rear);

        // The models run along +Z with the cab forward, so the carriage looks from its rear to its front.
        var along = front - rear;
        var rotation = along.LengthSquared() > 1e-12f ? MathUtil.LookRotation(along, Vector3.UnitY) : Transform.Rotation;
        Transform.SetPositionAndRotation(position, rotation);
    }

    public void UpdateView()
    {
        var state = State;
        ForwardLight?.SetActive(state.IsForwardLightOn);
        BackwardLight?.SetActive(state.IsBackwardLightOn);
    }

    public void TurnForwardLightON(bool isOn)
    {
        State.IsForwardLightOn = isOn;
        UpdateView();
    }

    public void TurnBackwardLightON(bool isOn)
    {
        State.IsBackwardLightOn = isOn;
        UpdateView();
    }

    /// <summary>Opens or closes the doors on one side; <paramref name="isLeft"/> is the platform side of the train's direction.</summary>
    public void HandleDoors(bool isOpen, bool isLeft)
    {
        State.IsDoorsOpen = isOpen;
        var left = IsLastCarriage ? !isLeft : isLeft;
        if (left)
        {
            PlayDoorsAnimation(LeftDoorsLeft, isOpen, false);
            PlayDoorsAnimation(LeftDoorsRight, isOpen, false);
            LeftDoorsColliders?.SetActive(!isOpen);
        }
        else
        {
            PlayDoorsAnimation(RightDoorsLeft, isOpen, false);
            PlayDoorsAnimation(RightDoorsRight, isOpen, false);
            RightDoorsColliders?.SetActive(!isOpen);
        }

        // Passengers can walk in only through open doors.
        for (var i = 0; i < DoorPortals.Length; i++)
        {
            var portal = DoorPortals[i];
            var door = portal.GetComponent<TrainDoorView>();
            portal.Enabled = isOpen && (door == null || door.IsLeft == left);
        }

        UpdatePassers();
    }

    /// <summary>Snaps all door leaves closed, for a carriage of a train whose doors are closed.</summary>
    public void FastForwardDoorsAnimation()
    {
        if (CurrentTrain?.State == null || IsDoorsOpen)
        {
            return;
        }

        PlayDoorsAnimation(LeftDoorsLeft, false, true);
        PlayDoorsAnimation(LeftDoorsRight, false, true);
        PlayDoorsAnimation(RightDoorsLeft, false, true);
        PlayDoorsAnimation(RightDoorsRight, false, true);
    }

    public void UpdateCabineVisibility(bool isCabineView)
    {
        var bodyWasHidden = Body != null && !Body.ActiveSelf;
        Body?.SetActive(!isCabineView);
        ForwardLightFlares?.SetActive(!isCabineView);
        Cabin?.SetActive(isCabineView);
        if (bodyWasHidden && !isCabineView)
        {
            FastForwardDoorsAnimation();
        }
    }

    public void DisableAllCameras()
    {
        Cam1?.SetActive(false);
        Cam2?.SetActive(false);
        Cam3?.SetActive(false);
        Cam4?.SetActive(false);
    }

    /// <summary>The point of the door portals nearest to <paramref name="passerPoint"/>; zero without portals.</summary>
    public Vector3 GetClosestDoorPoint(Vector3 passerPoint)
    {
        if (DoorPortals.Length == 0)
        {
            return Vector3.Zero;
        }

        var best = new Vector3(float.PositiveInfinity);
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < DoorPortals.Length; i++)
        {
            var point = ClosestPointOnBounds(DoorPortals[i], passerPoint);
            var distance = Vector3.DistanceSquared(point, passerPoint);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = point;
            }
        }

        return best;
    }

    /// <summary>A passenger walked in: the first free seat takes the body (the body it had goes back to its pool; with no seat free, the walker's does).</summary>
    public void AddPassenger(SceneObject skin)
    {
        var state = State;
        state.PassengerCount++;
        var seat = FirstHiddenPasser();
        if (seat != null)
        {
            seat.TransferSkin(skin);
            seat.SceneObject.SetActive(true);
        }
        else
        {
            PassengerBodyPool.Release(skin);
        }

        UpdatePassers();
    }

    /// <summary>Seat i is shown exactly when i is below the carriage's passenger count.</summary>
    public void UpdatePassers()
    {
        if (passersRoot == null)
        {
            return;
        }

        var count = State.PassengerCount;
        for (var i = 0; i < passers.Length; i++)
        {
            var shown = i < count;
            var passer = passers[i];
            if (shown && passer.skin == null && FallbackSkins is { Length: > 0 } skins)
            {
                passer.TakeRandomSkin(skins);
            }

            passer.SceneObject.SetActive(shown);
        }
    }

    /// <summary>A fresh count of passengers, 0 to the number of seats; shown seats without a body get one of <paramref name="skins"/>.</summary>
    public void RandomizePasserCount(SceneObject[]? skins)
    {
        var random = SceneObject.Runtime?.Random;
        var state = State;
        state.PassengerCount = random?.Range(0, passers.Length + 1) ?? 0;
        if (skins is { Length: > 0 })
        {
            for (var i = 0; i < passers.Length && i < state.PassengerCount; i++)
            {
                if (passers[i].skin == null)
                {
                    passers[i].TakeRandomSkin(skins);
                }
            }
        }

        UpdatePassers();
    }

    /// <summary>Passengers leave: all of them at the end station, else a random number from 0 to the count.</summary>
    public void UnboardPassers(bool isEndStation)
    {
        var state = State;
        var count = state.PassengerCount;
        var leaving = isEndStation ? count : SceneObject.Runtime?.Random.Range(0, count + 1) ?? count;
        state.PassengerCount = count - leaving;
        UpdatePassers();
    }

    /// <summary>Where the fly-by camera starts: beside the path <paramref name="offset"/>.x ahead of this carriage.</summary>
    public Vector3 GetFlyByCamStartPosition(BezierPath path, Vector3 offset)
    {
        var m = path.GetPositionByDistance(localProgress + offset.X + (Length / 2f));
        var n = path.GetPositionByDistance(localProgress + offset.X + Length);
        var d = n - m;
        var up = Vector3.UnitY;
        if (d.LengthSquared() >= float.Epsilon)
        {
            up -= d * (Vector3.Dot(up, d) / d.LengthSquared());
        }

        up = up.LengthSquared() > 0f ? Vector3.Normalize(up) : Vector3.UnitY;
        var cross = Vector3.Cross(d, offset.Y * up);
        var side = cross.LengthSquared() > 0f ? Vector3.Normalize(cross) : Vector3.Zero;
        return m + (offset.Y * up) + (offset.Z * side);
    }

    public void DetachFlybyCam(BezierPath path, Vector3 offset)
    {
        if (Cam4 == null)
        {
            return;
        }

        ReattachFlybyCam();
        Cam4.SetParent(null);
        Cam4.Transform.Position = GetFlyByCamStartPosition(path, offset);
        Cam4.Transform.LookAt(Transform.Position + new Vector3(0f, 2f, 0f), Vector3.UnitY);
    }

    public void ReattachFlybyCam()
    {
        if (Cam4 == null)
        {
            return;
        }

        Cam4.SetParent(_flybyParent ?? SceneObject, worldPositionStays: false);
        Cam4.Transform.LocalPosition = flybyCamInitialPosition;
        Cam4.Transform.LocalRotation = flybyCamInitialRotation;
    }

    public bool IsFlybyCamDetached() => Cam4 != null && Cam4.Parent == null;

    public void UpdateSkin(string skinId) => GetComponent<CarriageSkin>()?.UpdateSkin(skinId);

    protected override void OnTriggerEnter(BoxCollider other)
    {
        var ctrl = CurrentTrain;
        if (ctrl != null && other.CompareTag(TrainStopView.TrainStopTag))
        {
            // The gauge decides itself whether it is shown.
            ctrl.ShowTrainStopGauge();
        }

        JudgeStop(other, report: true);
    }

    protected override void OnTriggerStay(BoxCollider other) => JudgeStop(other, report: true);

    protected override void OnTriggerExit(BoxCollider other)
    {
        var ctrl = CurrentTrain;
        if (ctrl != null && other.CompareTag(TrainStopView.TrainStopTag))
        {
            ctrl.HideTrainStopGauge();
        }
    }

    /// <summary>
    /// Judges the stop at once against the stop markers of the closest station (a train set up standing at
    /// its platform need not wait for the next physics step). Head carriage only.
    /// </summary>
    public void JudgeStopNow()
    {
        var collider = GetComponent<BoxCollider>();
        var view = CurrentTrain?.GetClosestStationView();
        if (!IsFirstCarriage || collider == null || view == null)
        {
            return;
        }

        var box = collider.WorldBox;
        foreach (var stop in view.SceneObject.GetComponentsInChildren<TrainStopView>())
        {
            var marker = stop.GetComponent<BoxCollider>();
            if (marker != null && marker.IsActiveAndEnabled && box.Overlaps(marker.WorldBox))
            {
                JudgeStop(marker, report: false);
            }
        }
    }

    /// <summary>
    /// The head carriage inside a stop marker of the closest station: standing still at the platform counts as
    /// stopped there. The player's train then hides the marker, which judges no more until the stations are reset.
    /// </summary>
    private void JudgeStop(BoxCollider other, bool report)
    {
        var ctrl = CurrentTrain;
        if (!IsFirstCarriage || ctrl == null || ctrl.IsBadState || !other.CompareTag(TrainStopView.TrainStopTag))
        {
            return;
        }

        var state = ctrl.State!;
        if (!(MathF.Abs(state.CurrentSpeedKMH) < MathHelper.LinearTolerance) || !ctrl.IsTrainAtPlatform())
        {
            return;
        }

        var station = ctrl.GetClosestStationState();
        if (station == null)
        {
            return;
        }

        station.StationStoppedFlag = true;
        station.StopOffset = (float)(state.Progress - station.Distance);
        if (ctrl.IsPlayerTrain)
        {
            other.SceneObject.SetActive(false);
            // The progress bar marks the visit itself when it sees the flag.
            if (report)
            {
                ctrl.HideTrainStopGauge();
            }
        }
    }

    private PassengerController? FirstHiddenPasser()
    {
        for (var i = 0; i < passers.Length; i++)
        {
            if (!passers[i].SceneObject.ActiveSelf)
            {
                return passers[i];
            }
        }

        return null;
    }

    private void PlayDoorsAnimation(AnimationPlayer? door, bool isOpen, bool fastForward)
    {
        if (door == null)
        {
            return;
        }

        if (door.IsPlaying)
        {
            door.Stop();
        }

        var clip = door.Clips.Count > 0 ? door.Clips[0] : null;
        if (clip == null)
        {
            SceneObject.Runtime?.Log.Warning("No animation on " + door.Name);
            return;
        }

        var speed = isOpen ? 1f : -1f;
        var atStart = isOpen != fastForward;
        door.Play(clip.Name, speed, atStart ? 0f : clip.Length);
    }

    /// <summary>The point of a portal's box (turned with the carriage) nearest to <paramref name="point"/>.</summary>
    private static Vector3 ClosestPointOnBounds(BoxCollider collider, Vector3 point)
    {
        var box = collider.WorldBox;
        var local = point - box.Center;
        var x = Math.Clamp(Vector3.Dot(local, box.AxisX), -box.HalfExtents.X, box.HalfExtents.X);
        var y = Math.Clamp(Vector3.Dot(local, box.AxisY), -box.HalfExtents.Y, box.HalfExtents.Y);
        var z = Math.Clamp(Vector3.Dot(local, box.AxisZ), -box.HalfExtents.Z, box.HalfExtents.Z);
        return box.Center + (box.AxisX * x) + (box.AxisY * y) + (box.AxisZ * z);
    }

    private IEnumerator ProximityRoutine()
    {
        while (true)
        {
            UpdatePassersProximity();
            yield return MainCameraProximityDelay;
        }
    }

    /// <summary>Shows the seated figures only near the camera, so far carriages do not animate them.</summary>
    public void UpdatePassersProximity()
    {
        var camera = SceneObject.Runtime?.Cameras.Live;
        if (passersRoot == null || camera == null)
        {
            return;
        }

        var near = Vector3.DistanceSquared(camera.Transform.Position, Transform.Position) < PassersVisibleSquaredDistance;
        if (passersRoot.ActiveSelf != near)
        {
            passersRoot.SetActive(near);
        }
    }
}
