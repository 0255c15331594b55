using System.Numerics;
using Underline.Engine.Cameras;
using Underline.Engine.Core;
using Underline.Game.Models;
using Underline.Game.Models.World.Paths;

namespace Underline.Game.Controllers;

/// <summary>
/// The player's four train cameras: the cab, a view from behind and above the head looking down the
/// line, a fly-by camera that waits beside the track ahead while the train passes, and a seat in a
/// passenger carriage. Cycles them, shakes them with speed, widens the forward view with speed, hands
/// over to station cameras and tells the audio side whether the listener is inside the train.
/// The cameras are virtual cameras on objects of their own under the train; each frame they are put
/// where they belong on the train's path (the cab camera on the head carriage's cab anchor when it has one).
/// </summary>
public sealed partial class TrainTraitCameras : Component, ITrainTraitCameras
{
    public const int CameraCount = 4;
    public const float FlybyCamMaxOffset = 100f;
    public const float MaxForwardFieldOfView = 118f;
    public const float MaxShakeGain = 0.1f;
    public const float ShakeGainSpeed = 50f;
    public const string CabAnchorPath = "Cab/CameraAnchor";
    public const string CabAnchorName = "CameraAnchor";

    private static readonly bool[] _isCamInside = [true, false, false, true];
    private static readonly string[] CameraNames = ["CabCamera", "ForwardCamera", "FlybyCamera", "WagonCamera"];

    public bool IsFlybyCam = true;
    public Vector3 FlybyCamOffset;
    public float FlybyCamSpeedFactor = 1f;
    public float ForwardCamSpeedToFOVFactor = 1.7f;
    public float ForwardCamSmoothTimeFOV = 0.1f;

    /// <summary>Field of view of the cameras when they are made.</summary>
    public float BaseFieldOfView = 65f;

    /// <summary>Degrees of shake at a gain of 1 (the noise profile's strength).</summary>
    public float ShakeProfileAmplitude = 8f;

    public float ShakeFrequency = 9f;

    /// <summary>Priority of the train cameras; station cameras with the same priority win while enabled later.</summary>
    public int CameraPriority = 10;

    // Where the cameras sit when the train has no cab anchor (units: along the path, up, sideways).
    public float CabEyeBehindFront = 1.6f;
    public float CabEyeHeight = 2.45f;
    public float ForwardBehindFront = 16f;
    public float ForwardHeight = 5.2f;
    public float ForwardLookAhead = 34f;
    public float WagonEyeHeight = 2.0f;

    // In a tunnel the raised chase view would sit above the tube: the forward camera then stands ahead of
    // the train, low and a little aside, looking back at its lit front and the tunnel behind it.
    public float TunnelAheadOfFront = 13f;
    public float TunnelHeight = 2.5f;
    public float TunnelSide = 0.8f;

    /// <summary>Seconds of game time between checks whether the chase view has a clear sight of the train.</summary>
    public float ForwardSightInterval = 0.25f;

    [NotCopied] private bool _forwardInTunnel;
    [NotCopied] private float _forwardSightLeft;

    [NotCopied] public TrainController? controller;
    [NotCopied] public SceneObject?[] cams = new SceneObject?[CameraCount];
    [NotCopied] public VirtualCamera?[] vcams = new VirtualCamera?[CameraCount];
    [NotCopied] public VirtualCamera?[] camNoise = new VirtualCamera?[CameraCount];
    [NotCopied] public bool _isExternalCameraActive;
    [NotCopied] public SceneObject? lastExternalCam;
    [NotCopied] public float flybyResetSqrDistance;
    [NotCopied] public float forwardCamInitialFOV;
    [NotCopied] public float forwardCamSmoothVelocity;

    [NotCopied] private Transform? _cabAnchor;
    [NotCopied] private bool _flybyDetached;
    [NotCopied] private double _flybyPathDistance;
    [NotCopied] private float _flybyAhead;
    [NotCopied] private float _shakeGain;

    /// <summary>Whether the fly-by camera stands on its own beside the track (not riding with the train).</summary>
    public bool IsFlybyCamDetached => _flybyDetached;

    /// <summary>How much farther ahead than its offset the fly-by camera was last placed (speed-dependent, at most 100).</summary>
    public float FlybyAheadDistance => _flybyAhead;

    /// <summary>The distance along the path where the fly-by camera was last placed.</summary>
    public double FlybyPathDistance => _flybyPathDistance;

    /// <summary>The shake gain of the last frame: speed / 50, between 0 and 0.1.</summary>
    public float ShakeGain => _shakeGain;

    public bool IsExternalCameraActive => _isExternalCameraActive;

    public static bool IsCameraInside(int index) => (uint)index < CameraCount && _isCamInside[index];

    public void Init()
    {
        controller = GetComponent<TrainController>();
        var ctrl = controller;
        if (ctrl?.State is not { } state)
        {
            return;
        }

        _isExternalCameraActive = false;
        lastExternalCam = null;
        _flybyDetached = false;
        forwardCamSmoothVelocity = 0f;
        if (!ctrl.IsPlayerTrain)
        {
            // Other trains show their bodies and keep no cameras of their own.
            SetCabineVisibility(false);
            for (var i = 0; i < CameraCount; i++)
            {
                cams[i]?.SetActive(false);
            }

            return;
        }

        for (var i = 0; i < CameraCount; i++)
        {
            if (cams[i] is null || cams[i]!.IsDestroyed)
            {
                var obj = SceneObject.CreateChild(CameraNames[i]);
                var vcam = obj.AddComponent<VirtualCamera>();
                vcam.FieldOfView = BaseFieldOfView;
                vcam.ShakeFrequency = ShakeFrequency;
                vcam.Priority = CameraPriority;
                obj.SetActive(false);
                cams[i] = obj;
            }

            vcams[i] = cams[i]!.GetComponent<VirtualCamera>();
            camNoise[i] = vcams[i];
        }

        _cabAnchor = FindCabAnchor(ctrl);
        state.CurrentCamera = (int)CameraPosition.CabineInside;
        var forward = vcams[(int)CameraPosition.ForwardOutside];
        forwardCamInitialFOV = forward?.FieldOfView ?? BaseFieldOfView;
        PlaceCameras();
        UpdateCameras();
    }

    public void CycleCamera()
    {
        var state = controller?.State;
        if (state is null)
        {
            return;
        }

        if (_isExternalCameraActive)
        {
            lastExternalCam?.SetActive(false);
            _isExternalCameraActive = false;
            state.CurrentCamera--;
        }

        state.CurrentCamera++;
        if (state.CurrentCamera >= CameraCount || state.CurrentCamera < 0)
        {
            state.CurrentCamera = 0;
        }

        UpdateCameras();
    }

    public void OnExternalCamera(SceneObject externalCam)
    {
        var ctrl = controller;
        if (ctrl is null)
        {
            return;
        }

        ctrl.UpdateListenerPosition(false);
        if (lastExternalCam is not null && !ReferenceEquals(lastExternalCam, externalCam) && lastExternalCam.ActiveSelf)
        {
            Runtime.Log.Info("Last external camera was active, disabling");
            lastExternalCam.SetActive(false);
        }

        _isExternalCameraActive = externalCam.ActiveSelf;
        lastExternalCam = externalCam;
        if (_isExternalCameraActive)
        {
            SetCabineVisibility(false);
        }
        else
        {
            UpdateCameras();
        }
    }

    /// <summary>Shows the current camera only, the cab interior only from the cab, and places the fly-by camera ahead.</summary>
    public void UpdateCameras()
    {
        var ctrl = controller;
        var state = ctrl?.State;
        if (ctrl is null || state is null || cams[0] is null)
        {
            return;
        }

        var current = state.CurrentCamera;
        for (var i = 0; i < CameraCount; i++)
        {
            cams[i]?.SetActive(i == current);
        }

        SetCabineVisibility(current == (int)CameraPosition.CabineInside);
        if (IsFlybyCam)
        {
            if (current != (int)CameraPosition.BackOutside)
            {
                _flybyDetached = false;
            }
            else if (!_flybyDetached)
            {
                DetachFlybyCam(state);
            }
        }

        ctrl.UpdateListenerPosition(IsCameraInside(current));
    }

    /// <summary>Shake of every train camera with speed.</summary>
    public void UpdateCamNoise(float speed)
    {
        _shakeGain = Math.Clamp(speed / ShakeGainSpeed, 0f, MaxShakeGain);
        var amplitude = _shakeGain * ShakeProfileAmplitude;
        for (var i = 0; i < CameraCount; i++)
        {
            if (camNoise[i] is { } noise)
            {
                noise.ShakeAmplitude = amplitude;
            }
        }
    }

    protected override void LateUpdate()
    {
        var ctrl = controller;
        var state = ctrl?.State;
        if (ctrl is null || state?.Path is null || cams[0] is null || !ctrl.IsPlayerTrain)
        {
            return;
        }

        if (!ctrl.IsBadState)
        {
            var speed = state.CurrentSpeedKMH;
            UpdateCamNoise(speed);
            if (IsFlybyCam && _flybyDetached && state.CurrentCamera == (int)CameraPosition.BackOutside &&
                Vector3.DistanceSquared(HeadPosition(state), cams[(int)CameraPosition.BackOutside]!.Transform.Position) > flybyResetSqrDistance)
            {
                _flybyDetached = false;
                UpdateCameras();
            }

            UpdateForwardFieldOfView(speed, Runtime.Time.DeltaTime);
        }

        PlaceCameras();
    }

    /// <summary>Eases the forward camera's field of view towards its start value plus speed × factor, never above 118.</summary>
    public void UpdateForwardFieldOfView(float speed, float deltaTime)
    {
        if (vcams[(int)CameraPosition.ForwardOutside] is not { } forward)
        {
            return;
        }

        var target = forwardCamInitialFOV + (speed * ForwardCamSpeedToFOVFactor);
        var fov = deltaTime > 0f
            ? MathUtil.SmoothDamp(forward.FieldOfView, target, ref forwardCamSmoothVelocity, ForwardCamSmoothTimeFOV, deltaTime)
            : forward.FieldOfView;
        forward.FieldOfView = MathF.Min(fov, MaxForwardFieldOfView);
    }

    private void DetachFlybyCam(TrainState state)
    {
        var path = state.Path;
        var cam = cams[(int)CameraPosition.BackOutside];
        if (path is null || cam is null)
        {
            return;
        }

        _flybyAhead = MathF.Min(FlybyCamMaxOffset, state.CurrentSpeedKMH * FlybyCamSpeedFactor);
        var ahead = HeadMiddleDistance(state) + FlybyCamOffset.X + _flybyAhead;

        // The first spot from which nothing (a pillar, a wall) hides the train: as set, on the other side
        // of the track, a little farther on or nearer; else the spot as set.
        _flybyPathDistance = ahead;
        var side = FlybyCamOffset.Z;
        var height = FlybyCamOffset.Y;
        var world = controller!.World;
        for (var i = 0; world is not null && i < FlybySpots.Length; i++)
        {
            var (along, sideFactor, heightFactor) = FlybySpots[i];
            var spot = BesidePath(path, ahead + along, height * heightFactor, side * sideFactor);
            if (FlybySightClear(world, path, state, spot, ahead + along))
            {
                _flybyPathDistance = ahead + along;
                side *= sideFactor;
                height *= heightFactor;
                break;
            }
        }

        cam.Transform.Position = BesidePath(path, _flybyPathDistance, height, side);
        _flybyDetached = true;
        flybyResetSqrDistance = Vector3.DistanceSquared(HeadPosition(state), cam.Transform.Position) + 1f;
    }

    /// <summary>Fly-by spots tried in order: units along the path, and factors of the side and height offsets.</summary>
    private static readonly (float Along, float Side, float Height)[] FlybySpots =
    [
        (0f, 1f, 1f), (0f, -1f, 1f), (6f, 1f, 1f), (6f, -1f, 1f), (-6f, 1f, 1f), (-6f, -1f, 1f),
        (12f, 1f, 1f), (12f, -1f, 1f),
    ];

    /// <summary>From <paramref name="spot"/> the train is in sight where it passes the spot and where its head is now.</summary>
    private bool FlybySightClear(ITrainWorld world, BezierPath path, TrainState state, Vector3 spot, double at)
    {
        var up = Vector3.UnitY * 2f;
        return world.IsSightClear(spot, path.GetPositionByDistance(at) + up) &&
               world.IsSightClear(spot, path.GetPositionByDistance(at - 15.0) + up) &&
               world.IsSightClear(spot, HeadPosition(state) + up);
    }

    private void PlaceCameras()
    {
        var ctrl = controller!;
        var state = ctrl.State!;
        var path = state.Path;
        if (path is null)
        {
            return;
        }

        var front = FrontDistance(state);
        var up = Vector3.UnitY;

        // Cab: on the cab anchor when the head carriage has one, else just behind the front at eye height.
        var cab = cams[(int)CameraPosition.CabineInside]!.Transform;
        if (_cabAnchor is { } anchor && !anchor.SceneObject.IsDestroyed)
        {
            cab.SetPositionAndRotation(anchor.Position, anchor.Rotation);
        }
        else
        {
            var eye = path.GetPositionByDistance(front - CabEyeBehindFront) + (up * CabEyeHeight);
            cab.Position = eye;
            cab.LookAt(path.GetPositionByDistance(front + 40.0) + (up * (CabEyeHeight - 0.6f)), up);
        }

        var forward = cams[(int)CameraPosition.ForwardOutside]!.Transform;
        var chase = path.GetPositionByDistance(front - ForwardBehindFront) + (up * ForwardHeight);
        if (state.CurrentCamera == (int)CameraPosition.ForwardOutside && ctrl.World is { } world)
        {
            _forwardSightLeft -= Runtime.Time.DeltaTime;
            if (_forwardSightLeft <= 0f)
            {
                _forwardSightLeft = ForwardSightInterval;
                _forwardInTunnel = !world.IsSightClear(chase, path.GetPositionByDistance(front - 2.0) + (up * 2f));
            }
        }

        if (_forwardInTunnel)
        {
            var at = path.GetPositionByDistance(front + TunnelAheadOfFront);
            var along = path.GetPositionByDistance(front + TunnelAheadOfFront + 1.0) - at;
            var aside = along.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.Cross(up, along)) : Vector3.UnitX;
            forward.Position = at + (up * TunnelHeight) + (aside * TunnelSide);
            forward.LookAt(path.GetPositionByDistance(front - 8.0) + (up * 1.7f), up);
        }
        else
        {
            forward.Position = chase;
            forward.LookAt(path.GetPositionByDistance(front + ForwardLookAhead) + (up * 1.5f), up);
        }

        // The fly-by camera rides at its offset until it is placed ahead; it always watches the head.
        var flyby = cams[(int)CameraPosition.BackOutside]!.Transform;
        if (!_flybyDetached)
        {
            flyby.Position = BesidePath(path, HeadMiddleDistance(state) + FlybyCamOffset.X, FlybyCamOffset.Y, FlybyCamOffset.Z);
        }

        flyby.LookAt(HeadPosition(state) + (up * 2f), up);

        var wagon = cams[(int)CameraPosition.WagonInside]!.Transform;
        var (wagonRear, wagonLength) = WagonSpan(ctrl, state);
        var seat = wagonRear + (wagonLength * 0.2);
        wagon.Position = path.GetPositionByDistance(seat) + (up * WagonEyeHeight);
        wagon.LookAt(path.GetPositionByDistance(seat + (wagonLength * 0.6) + 1.0) + (up * (WagonEyeHeight - 0.15f)), up);
    }

    private double RearDistance(TrainState state) => (double)state.Progress + (controller!.movement?.ExtraCarriageShift ?? 0f);

    private double FrontDistance(TrainState state) => RearDistance(state) + controller!.Train.Length;

    private double HeadMiddleDistance(TrainState state)
    {
        var train = controller!.Train;
        var headLength = train.Config.Carriages.Count > 0 ? train.Config.Carriages[0].Length : 0f;
        return RearDistance(state) + train.GetCarriageShift(0) + (headLength * 0.5f);
    }

    private Vector3 HeadPosition(TrainState state) => state.Path!.GetPositionByDistance(HeadMiddleDistance(state));

    private (double Rear, float Length) WagonSpan(TrainController ctrl, TrainState state)
    {
        var carriages = ctrl.Train.Config.Carriages;
        var index = Math.Max(0, carriages.Count - 2);
        var length = carriages.Count > 0 ? carriages[index].Length : 0f;
        return (RearDistance(state) + ctrl.Train.GetCarriageShift(index), length);
    }

    /// <summary>A point <paramref name="height"/> above and <paramref name="side"/> to the right of the path at <paramref name="distance"/>.</summary>
    private static Vector3 BesidePath(BezierPath path, double distance, float height, float side)
    {
        var at = path.GetPositionByDistance(distance);
        var ahead = path.GetPositionByDistance(distance + 1.0) - at;
        var flat = new Vector3(ahead.X, 0f, ahead.Z);
        var right = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(new Vector3(flat.Z, 0f, -flat.X)) : Vector3.UnitX;
        return at + (Vector3.UnitY * height) + (right * side);
    }

    private static Transform? FindCabAnchor(TrainController ctrl)
    {
        if (ctrl.CarriageViews.Length == 0)
        {
            return null;
        }

        var head = ctrl.CarriageViews[0].SceneObject;
        return head.FindChild(CabAnchorPath)?.Transform ?? FindByName(head.Transform, CabAnchorName);
    }

    private static Transform? FindByName(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (FindByName(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void SetCabineVisibility(bool isCabineView)
    {
        var views = controller?.CarriageViews;
        if (views is { Length: > 0 } && views[0] is ICarriageCabView cab)
        {
            cab.UpdateCabineVisibility(isCabineView);
        }
    }
}
