using System.Collections;
using System.Numerics;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.Routines;
using Underline.Game.Controllers;
using Underline.Game.Gameplay;

namespace Underline.Game.World.Station;

/// <summary>
/// One platform side of a station (one per direction of travel); its parent carries the <see cref="RealStationView"/>.
/// Runs the platform for the train stopped at it: passengers walk into its open doors, the station camera
/// shows while they board, the platform clock restarts when the train leaves, and the platform fills up
/// again after it has been out of sight.
/// </summary>
public sealed class StationWayView : Component, ITrainStationWay
{
    /// <summary>Boarding starts and ends at this speed (km/h).</summary>
    public const float BoardingSpeed = 0.1f;

    /// <summary>Seconds an unboarding effect lives.</summary>
    public const float UnboardingFXLifetime = 60f;

    /// <summary>The waiting figures are hidden while the camera is farther than this from the platform (squared, 250 units).</summary>
    public const float PassengersVisibleSquaredDistance = 62500f;

    private static readonly WaitForSeconds ProximityDelay = new(1f);

    /// <summary>Holds the waypoint markers of this way's platform track: its two ends.</summary>
    public SceneObject? WayPoints;

    /// <summary>Effect shown when a train with passengers opens its doors here; optional template.</summary>
    public SceneObject? UnboardingFX;

    /// <summary>Camera shown while passengers board; optional.</summary>
    public SceneObject? StationCam;

    /// <summary>Root of this platform's waiting passenger figures.</summary>
    public SceneObject? Passengers;

    SceneObject? ITrainStationWay.Passengers => Passengers;

    /// <summary>Platform screen doors; optional.</summary>
    public SceneObject? PassengerDoors;

    /// <summary>The platform clock's object; optional.</summary>
    public SceneObject? MetroClock;

    /// <summary>Figures put on a platform that has none of its own when the way starts.</summary>
    public int GeneratedPassengerCount = PlatformPassengers.DefaultCount;

    /// <summary>Screen doors are put on a platform that has none of its own where they are shown.</summary>
    public bool BuildScreenDoors = true;

    [NotCopied] public PassengerController[] passers = [];
    [NotCopied] public RealStationView? stationView;
    public bool isBoardingInProcess;
    [NotCopied] public TrainController? boardingTrain;
    [NotCopied] public SceneObject? currentUnboardingFX;
    [NotCopied] public AnimationPlayer? doorsAnimation;
    public bool trainAtPlatformFlag;
    public bool passerResetFlag;

    [NotCopied] private Vector3 _platformCentre;
    [NotCopied] private bool _started;
    [NotCopied] private bool _hideWaiting;

    // The waiting figures were made with the location, switched off until this way starts.
    private bool _waitingAhead;

    /// <summary>Called every frame by each train whose closest platform way this is.</summary>
    public void UpdateByTrain(TrainController train)
    {
        var state = train.State;
        if (stationView == null || state == null)
        {
            return;
        }

        var v = state.CurrentSpeedKMH;
        var at = train.IsTrainAtPlatform() && ReferenceEquals(train.ClosestStationWay, this);
        var doorsOpen = state.IsDoorsOpen;

        if (doorsOpen && at && v <= BoardingSpeed && !isBoardingInProcess)
        {
            boardingTrain = train;
            isBoardingInProcess = true;
            if (UnboardingFX != null && state.PassengerCount > 0 && currentUnboardingFX == null)
            {
                currentUnboardingFX = Runtime.Instantiate(UnboardingFX, SceneObject);
                currentUnboardingFX.SetActive(true);
                StartRoutine(DestroyAfter(currentUnboardingFX, UnboardingFXLifetime));
            }

            if (StationCam != null && train.IsPlayerTrain)
            {
                StationCam.SetActive(true);
                train.OnExternalCamera(StationCam);
            }
        }

        if (isBoardingInProcess && (v > BoardingSpeed || !at || !doorsOpen) && ReferenceEquals(boardingTrain, train))
        {
            boardingTrain = null;
            isBoardingInProcess = false;
        }

        for (var i = 0; i < passers.Length; i++)
        {
            passers[i].UpdateByTrain(boardingTrain, isBoardingInProcess);
        }

        if (v <= BoardingSpeed && at)
        {
            trainAtPlatformFlag = true;
        }
        else if (!at && trainAtPlatformFlag)
        {
            trainAtPlatformFlag = false;
            MetroClock?.GetComponent<Gameplay.MetroClock>()?.ResetTimer();
            if (StationCam != null && train.IsPlayerTrain)
            {
                StationCam.SetActive(false);
                train.OnExternalCamera(StationCam);
            }
        }

        RefillPassengers();
    }

    /// <summary>Opens or closes the platform screen doors; nothing without them.</summary>
    public void PlayPassengerDoorsAnimation(bool isOpen)
    {
        if (PassengerDoors == null)
        {
            return;
        }

        var animation = doorsAnimation;
        if (animation == null)
        {
            PassengerDoors.SetActive(!isOpen);
            return;
        }

        if (animation.IsPlaying)
        {
            animation.Stop();
        }

        var clip = animation.Clips.Count > 0 ? animation.Clips[0] : null;
        if (clip == null)
        {
            Runtime.Log.Warning("No animation on " + animation.Name);
            return;
        }

        animation.Play(clip.Name, isOpen ? 1f : -1f, isOpen ? 0f : clip.Length);
    }

    /// <summary>Waiting figures still on the platform.</summary>
    public int CountActivePassers()
    {
        var count = 0;
        for (var i = 0; i < passers.Length; i++)
        {
            if (passers[i].SceneObject.ActiveSelf)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Hides every waiting figure of this platform, inactive ones included (nobody boards here in this
    /// run); figures the platform generates when it starts are hidden too.
    /// </summary>
    public void HideWaitingPassengers()
    {
        _hideWaiting = true;
        if (Passengers == null)
        {
            return;
        }

        foreach (var passer in Passengers.GetComponentsInChildren<PassengerController>(includeInactive: true))
        {
            passer.SceneObject.SetActive(false);
        }
    }

    /// <summary>The bodies the figures of this platform take (those of the first figure); null without figures.</summary>
    public SceneObject[]? GetPasserSkins() => passers.Length > 0 ? passers[0].skins : null;

    /// <summary>
    /// Puts the way's waiting figures on its platform now, each with its body ready to draw, switched
    /// off until the way starts (a location build does it a station a step, so the frames the location
    /// comes up in do not make them all). Nothing when the way has figures already.
    /// </summary>
    public void PopulateAhead()
    {
        if (!Populate(active: false))
        {
            return;
        }

        _waitingAhead = true;
        foreach (var passer in Passengers!.GetComponentsInChildren<PassengerController>(includeInactive: true))
        {
            passer.PrepareBody();
        }
    }

    /// <summary>Adds the generated figures to a way that has none; true when it added any.</summary>
    private bool Populate(bool active) =>
        Passengers != null && GeneratedPassengerCount > 0 && Passengers.GetComponentInChildren<PassengerController>(includeInactive: true) == null &&
        PlatformPassengers.Populate(AsPlatformWay(), PassengerSkinLibraryView.For(SceneObject).Templates, GeneratedPassengerCount, active) > 0;

    protected override void Start()
    {
        stationView = GetComponentInParent<RealStationView>(includeInactive: true);
        if (_waitingAhead)
        {
            // Made with the location: they come up now, as figures made here would.
            _waitingAhead = false;
            foreach (var passer in Passengers!.GetComponentsInChildren<PassengerController>(includeInactive: true))
            {
                passer.SceneObject.SetActive(true);
            }
        }
        else
        {
            Populate(active: true);
        }

        passers = Passengers != null ? Passengers.GetComponentsInChildren<PassengerController>(includeInactive: true).ToArray() : [];
        if (_hideWaiting)
        {
            HideWaitingPassengers();
        }

        var settings = MainController.Instance?.WorldLoadingSettings;
        var screenDoorsShown = settings?.Route?.IsModePrecision == true || settings?.IsPassengerMode == true;
        if (PassengerDoors == null && screenDoorsShown && BuildScreenDoors)
        {
            PassengerDoors = PlatformScreenDoors.Build(AsPlatformWay());
        }

        if (PassengerDoors != null)
        {
            PassengerDoors.SetActive(screenDoorsShown);
            doorsAnimation = PassengerDoors.GetComponent<AnimationPlayer>();
        }

        _platformCentre = Transform.Position;
        if (WayPoints != null)
        {
            var points = WayPoints.GetComponentsInChildren<WayPointView>(includeInactive: true);
            if (points.Count > 0)
            {
                var sum = Vector3.Zero;
                foreach (var point in points)
                {
                    sum += point.Transform.Position;
                }

                _platformCentre = sum / points.Count;
            }
        }

        _started = true;
        StartRoutine(ProximityRoutine());
    }

    protected override void OnEnable()
    {
        if (_started)
        {
            StartRoutine(ProximityRoutine());
        }
    }

    protected override void OnDisable() => StopAllRoutines();

    /// <summary>Shows the waiting figures only near the camera, so far platforms do not animate them.</summary>
    public void UpdatePassengersProximity()
    {
        var camera = SceneObject.Runtime?.Cameras.Live;
        if (Passengers == null || camera == null)
        {
            return;
        }

        var near = Vector3.DistanceSquared(camera.Transform.Position, _platformCentre) < PassengersVisibleSquaredDistance;
        if (Passengers.ActiveSelf != near)
        {
            Passengers.SetActive(near);
        }
    }

    /// <summary>A platform that was boarded fills up again once its figures have been out of sight.</summary>
    private void RefillPassengers()
    {
        if (Passengers == null)
        {
            return;
        }

        if (Passengers.ActiveInHierarchy)
        {
            passerResetFlag = true;
            return;
        }

        if (!passerResetFlag)
        {
            return;
        }

        passerResetFlag = false;
        for (var i = 0; i < passers.Length; i++)
        {
            passers[i].ResetState();
            passers[i].SceneObject.SetActive(true);
        }
    }

    private IEnumerator ProximityRoutine()
    {
        while (true)
        {
            UpdatePassengersProximity();
            yield return ProximityDelay;
        }
    }

    private IEnumerator DestroyAfter(SceneObject fx, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Runtime.Destroy(fx);
        if (ReferenceEquals(currentUnboardingFX, fx))
        {
            currentUnboardingFX = null;
        }
    }

    /// <summary>This way as the platform builders see it.</summary>
    private PlatformWay AsPlatformWay()
    {
        var station = SceneObject.GetComponentInParent<RealStationView>(includeInactive: true);
        return new PlatformWay(SceneObject, WayPoints, Passengers, station?.SceneObject, station?.Depot ?? false);
    }
}
