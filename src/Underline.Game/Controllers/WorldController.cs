using System.Collections;
using Underline.Engine.Core;
using Underline.Game.Carriages;
using Underline.Game.Configs;
using Underline.Game.Enums;
using Underline.Game.Gameplay;
using Underline.Game.Models.World.Stations;
using Underline.Game.Models.World;
using Underline.Game.Models;
using Underline.Game.Services.Analytics;
using Underline.Game.Utils;
using Underline.Game.World;
using Underline.Game.World.Building;
using Underline.Game.World.Station;

namespace Underline.Game.Controllers;

/// <summary>
/// Entry point of the world scene: finds the route's path, has its location loaded, starts the
/// player's train and the interface, switches modes, pauses, and routes the end of a run.
/// </summary>
public sealed class WorldController : Component, ITrainWorld, IMissionWorld, ILootboxWorld, IPassengerPosition
{
    public LocationsView? LocationsView;

    [NotCopied] private SightLines? _sights;
    [NotCopied] private LocationView? _sightsOf;
    public TrainController? PlayerTrain;
    public WorldSettings? WorldSettings;
    public IWorldView? UI;
    public MissionController? Missions;
    public ICarriageViewFactory? CarriageViews;

    /// <summary>Runs the other trains on the line; none without it.</summary>
    public AITrainController? TrainDispatcher;

    /// <summary>The lootbox spawner of the scene, read by the spawn points.</summary>
    public LootboxController? LootboxController;

    /// <summary>The walking figure of passenger mode.</summary>
    public PlayerController? Player;
    public bool PlayerMode;

    /// <summary>Seconds between the end of a run and quitting, when the command line asked to quit then.</summary>
    public float ExitDelaySeconds = 2f;

    [NotCopied] public List<WayPoint> waypoints = new();
    [NotCopied] public List<RealStation> stations = new();
    [NotCopied] public SceneObject? impostedPasser;

    private WorldLoadingSettings? _settings;
    [NotCopied] private bool _quitting;

    private static readonly GameSlot<WorldController> InstanceSlot = new();

    public static WorldController? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>True once the player's train runs (the location is loaded and the train started).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>
    /// Set when the player's run has ended: true when it was won (the route-complete or mission-complete
    /// window), false when it was lost (a failed mission, or the train overran the last station).
    /// </summary>
    public bool? RouteEndSuccess { get; private set; }

    public bool IsPassengerMode => PlayerMode;

    IMissionTrainState? IMissionWorld.PlayerTrain => PlayerTrain;

    public bool IsPlayerRiding(TrainController train) => PlayerMode && Player is not null && ReferenceEquals(Player.GetBoardedTrain(), train);

    public void ShowAddedResource(int amount, ScoreType type)
    {
        switch (type)
        {
            case ScoreType.Money: UI?.ShowAddedResources(amount, 0, 0); break;
            case ScoreType.Gems: UI?.ShowAddedResources(0, amount, 0); break;
            case ScoreType.Ticket: UI?.ShowAddedResources(0, 0, amount); break;
        }
    }

    /// <summary>The mission rules failed the mission: the run is lost.</summary>
    public void ShowRouteFailPanel()
    {
        if (RouteEndSuccess is not null)
        {
            return;
        }

        EndRun(false, "Mission failed");
        UI?.ShowRouteFailPanel();
    }

    public void ShowTrainStopGauge() => UI?.ShowTrainStopGauge();

    public void HideTrainStopGauge() => UI?.HideTrainStopGauge();

    /// <summary>Line of sight against the loaded location's geometry (gathered once per location).</summary>
    public bool IsSightClear(System.Numerics.Vector3 from, System.Numerics.Vector3 to)
    {
        var location = LocationsView?.CurrentLocationView;
        if (location is null || location.IsDestroyed)
        {
            return true;
        }

        if (!ReferenceEquals(location, _sightsOf))
        {
            _sightsOf = location;
            var geometry = location.SceneObject.FindChild(LocationGeometry.RootName);
            _sights = location.Sights ?? (geometry is null ? null : new SightLines(geometry));
        }

        return _sights?.IsClear(from, to) ?? true;
    }

    /// <summary>
    /// The slow parts of <see cref="FinishInitOnLocationLoad"/> done ahead, one a frame behind the
    /// loading bar: the platform clocks, then the model of each carriage of the player's train and of
    /// the other trains' own model. The start-up then finds them ready; nothing else changes.
    /// </summary>
    public IEnumerable<float> PrepareStartUp()
    {
        if (LocationsView?.Stations is { Length: > 0 } views)
        {
            foreach (var _ in PlatformClockPlacer.PlaceSteps(views))
            {
                yield return 0f;
            }
        }

        var player = (_settings?.Train ?? MainController.TrainsController.CurrentTrain)?.Config;
        var others = _settings?.Route?.AITrainModel;
        var total = (player?.Carriages.Count ?? 0) + (others?.Carriages.Count ?? 0);
        var done = 0;
        foreach (var config in new[] { player, others })
        {
            for (var i = 0; CarriageViews is not null && config is not null && i < config.Carriages.Count; i++)
            {
                CarriageViews.Prepare(config, i);
                yield return (float)++done / total;
            }
        }
    }

    /// <summary>Called once the route's location scene is loaded: the train, the interface, then the rules.</summary>
    public void FinishInitOnLocationLoad()
    {
        foreach (var _ in FinishInitSteps())
        {
        }
    }

    /// <summary>
    /// <see cref="FinishInitOnLocationLoad"/> in pieces, for the location loader to run a frame apart
    /// behind its bar (with game time standing still): the player's train, the interface, the other
    /// trains, then the rest. The same work in the same order; only the frames between differ.
    /// </summary>
    public IEnumerable<float> FinishInitSteps()
    {
        var settings = _settings!;
        var route = settings.Route!;
        var startStationId = route.stationFromId;
        var finishStationId = route.stationToId;
        if (settings.IsBackRoute)
        {
            (startStationId, finishStationId) = (finishStationId, startStationId);
        }

        settings.Train ??= MainController.TrainsController.CurrentTrain;
        PlayerMode = settings.IsPassengerMode;
        var views = LocationsView?.Stations;
        if (views is not null)
        {
            PlatformClockPlacer.Place(views);
        }

        var context = TrainRunContext.FromRegistry(route, isPlayerTrain: true, world: this, stationViews: views, carriageViews: CarriageViews);
        WireSound(context);
        foreach (var done in PlayerTrain!.InitSteps(settings.Train!, waypoints, stations, startStationId, finishStationId, context))
        {
            yield return 0.25f * done;
        }

        yield return 0.25f;
        UI?.Init(this, settings, route, PlayerTrain, context.Settings);
        yield return 0.5f;
        foreach (var done in StartDispatcherSteps(settings, route, startStationId))
        {
            yield return 0.5f + (0.25f * done);
        }

        SetUpPlayer(route);
        OnPlayerMode(PlayerMode);
        PlaceWalkPortal(route);
        if (!route.IsLoopRoute)
        {
            PlayerTrain.UpdateClosestStation();
            HideUnusedPassengers(startStationId, finishStationId);
        }

        if (route.IsMission)
        {
            GameAnalytics.OnEvent("mission_start", new Dictionary<string, object> { ["mission"] = route.Name });
        }

        Missions?.Begin(this, route, MainController.GeneralSettingsController);
        MainController.Instance!.ApplyAdCooldown(MainController.GeneralSettingsController.GeneralSettings.RouteStartAdCooldownSec);
        if (MainController.Instance.Launch.Autopilot && PlayerTrain.State is { } state)
        {
            state.IsAutopilot = true;
        }

        if (MainController.Instance.Launch.StartAtLastStation)
        {
            MoveToFinish(finishStationId);
        }

        for (var i = 0; i < MainController.Instance.Launch.Camera; i++)
        {
            PlayerTrain.ChangeCamera();
        }

        IsRunning = true;
        Runtime.Log.Info($"Route {route.Name} started from {startStationId} to {finishStationId}");
    }

    public void OnPlayerMode(bool mode)
    {
        PlayerMode = mode;
        UI?.UpdateUI();
        if (mode)
        {
            EnterPassengerMode();
        }
        else if (impostedPasser is not null)
        {
            impostedPasser.SetActive(true);
            impostedPasser = null;
        }

        // While driving, only the train coming the other way runs; on foot both do.
        var way = PlayerTrain?.State?.IsBackRoute == true ? RouteWay.Back : RouteWay.Strait;
        TrainDispatcher?.EnableAITrainsByWay(mode, way);
        PlayerTrain?.SceneObject.SetActive(!mode);
        Player?.SceneObject.SetActive(mode);
    }

    /// <summary>The player's train tells the mixer where the listener is (the display's own sounds are wired where it is built).</summary>
    private void WireSound(TrainRunContext context)
    {
        if (MainController.Instance?.AudioController is not { } audio)
        {
            return;
        }

        context.UpdateListenerPosition = audio.UpdateListenerPosition;
    }

    public void PauseGame(bool isStop)
    {
        Runtime.Time.TimeScale = isStop ? 0f : 1f;
        TrainDispatcher?.OnPause(isStop);
        PlayerTrain?.OnPause(isStop);
    }

    public void CountCollectedLootbox()
    {
        if (_settings is { } settings)
        {
            settings.PassengerModeLootboxCollectedCount++;
        }
    }

    public bool ShowLootboxUI(LootboxConfig box, LootboxType type) => UI?.ShowLootboxUI(box, type) ?? false;

    public void PlaySound(string name, float volume) => UI?.PlayInterfaceSound(name, volume);

    public double? GetRiddenProgress() =>
        Player?.GetBoardedTrain() is { } train && TrainDispatcher is { } dispatcher && !ReferenceEquals(train, PlayerTrain)
            ? dispatcher.GetAITrainProgress(train)
            : null;

    public string GetPlayerStationId() => Player?.GetClosestStationId() ?? "";

    /// <summary>Collected boxes counted in this world load.</summary>
    public int CollectedLootboxes => _settings?.PassengerModeLootboxCollectedCount ?? 0;

    public void OnAllChestsCollected()
    {
        var settings = _settings;
        if (!PlayerMode || settings is null || settings.PassengerModeRewarded)
        {
            return;
        }

        settings.PassengerModeRewarded = true;
        var route = settings.PassengerModeOriginalRoute ?? settings.Route!;
        MainController.ResourcesController.AddResource(ResourceType.Gold, route.rewardGold);
        MainController.ResourcesController.AddResource(ResourceType.Diamond, route.rewardGems);
        MainController.SerializationController?.WritePendingSave();
        UI?.ShowAddedResources(route.rewardGold, route.rewardGems, 0);
        Runtime.Log.Info("All lootboxes collected: " + route.Name + " pays its reward");

        // On foot the collection reward is the end of the run the command line waits for.
        if (MainController.Instance?.Launch.ExitOnRouteEnd == true && RouteEndSuccess is null)
        {
            EndRun(true, "Walk complete: every chest collected");
        }
    }

    public void RouteEnd(TrainController train, bool isSuccess)
    {
        if (!ReferenceEquals(train, PlayerTrain) || PlayerMode)
        {
            TrainDispatcher?.OnTrainEndRoute(train, isSuccess);
            return;
        }

        if (RouteEndSuccess is not null)
        {
            return;
        }

        var route = _settings!.Route!;
        if (!isSuccess)
        {
            // Past the last station or off the end of the track: a lost run, not a finished route.
            RouteEndSuccess = false;
            UI?.ShowRouteOverrunPanel();
            EndRun(false, "Route failed: the train overran the last station");
            return;
        }

        var missionFailed = route.IsMission && Missions?.IsCurrentMissionFailed() == true;
        RouteEndSuccess = !missionFailed;
        UI?.ShowRouteEndWindow(route);
        EndRun(!missionFailed, missionFailed ? "Mission failed" : "Route complete");
    }

    /// <summary>The route is driven once more in this world (loop routes): its end opens the windows again.</summary>
    public void OnRouteLooped() => RouteEndSuccess = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        _settings = MainController.Instance?.WorldLoadingSettings;
        var route = _settings?.Route;
        if (_settings is null || route is null)
        {
            Runtime.Log.Error("The world was loaded without a route");
            QuitWhenAsked(3);
            return;
        }

        Player?.SceneObject.SetActive(false);
        if (LootboxController is not null)
        {
            LootboxController.World = this;
        }

        var from = string.IsNullOrEmpty(route.depotFromId) ? route.stationFromId : route.depotFromId;
        var to = string.IsNullOrEmpty(route.depotToId) ? route.stationToId : route.depotToId;
        var startId = _settings.IsBackRoute ? to : from;
        var finishId = _settings.IsBackRoute ? from : to;
        var start = MainController.StationsController.GetRealStation(startId);
        var finish = MainController.StationsController.GetRealStation(finishId);
        if (start is null || finish is null || !MainController.PathsController.TryCreatePath(start, finish, out var wayPoints, out var routeStations))
        {
            Runtime.Log.ErrorFormat("No path from {0} to {1}", startId, finishId);
            QuitWhenAsked(3);
            return;
        }

        waypoints = wayPoints;
        stations = routeStations;
        if (LocationsView is null)
        {
            FinishInitOnLocationLoad();
            return;
        }

        LocationsView.LocationLoaded = FinishInitOnLocationLoad;
        LocationsView.PrepareStartUp = PrepareStartUp;
        LocationsView.LocationLoadedInSteps = FinishInitSteps;
        LocationsView.Init(PathsController.GetLocationIds(start, finish, routeStations.ConvertAll(s => (IStation)s)));
    }

    /// <summary>On a walk, a portal at the end of the start platform leads on to the group's next walk.</summary>
    private void PlaceWalkPortal(RouteConfig route)
    {
        var walks = route.group is { IsPassengerMode: true } group ? group.Routes : null;
        var index = walks?.IndexOf(route) ?? -1;
        var figure = Player?.character;
        if (walks is null || index < 0 || walks.Count < 2 || figure is null || PlayerTrain?.GetClosestStationView() is not { } station)
        {
            return;
        }

        PortalPlacer.Place(station.SceneObject, figure.Transform.Position, walks[(index + 1) % walks.Count]);
    }

    private void SetUpPlayer(RouteConfig route)
    {
        if (Player is null)
        {
            return;
        }

        Player.PlayerTrain = PlayerTrain;
        if (Player.movement is { } movement)
        {
            var name = route.Name;
            movement.RouteName = () => name;
        }

        if (Player.GetComponent<PlayerKeys>() is { } keys)
        {
            keys.DeveloperKeys = () => PlayerMode && MainController.Instance?.CheatsEnabled == true;
            keys.JumpStation = JumpPlayerToStation;
            keys.CountLootbox = () => _settings!.PassengerModeLootboxCollectedCount++;
        }
    }

    /// <summary>
    /// The figure takes the place of a passenger: one waiting on the platform when the train stands at
    /// one, else one seated in the last carriage; after a portal it comes out where the portal leads.
    /// </summary>
    private void EnterPassengerMode()
    {
        var train = PlayerTrain;
        var player = Player;
        if (train?.State is not { } state || player is null)
        {
            return;
        }

        if (state.CurrentCamera == 0)
        {
            train.ChangeCamera();
        }

        train.UpdateClosestStation();
        player.SceneObject.SetActive(true);
        player.EnsureState();
        SceneObject? figure = null;
        var onPlatform = false;
        if (state.CurrentSpeedKMH >= 0.1f || !train.IsTrainAtPlatform())
        {
            figure = FirstSeatedPassenger(train);
        }
        else if (_settings is { PassengerModeTeleportOnLoad: true } settings)
        {
            settings.PassengerModeTeleportOnLoad = false;
            player.Teleport(settings.PassengerModePositionAterLoad, settings.PassengerModeRotationAterLoad);
            player.movement?.StoreInitialPose();
            UI?.UpdateUI();
        }
        else
        {
            figure = train.ClosestStationWay?.Passengers?.GetComponentInChildren<PassengerController>(includeInactive: true)?.SceneObject;
            onPlatform = figure is not null;
        }

        if (figure is null)
        {
            return;
        }

        impostedPasser = figure;
        figure.SetActive(false);
        player.Teleport(figure.Transform);
        if (onPlatform)
        {
            player.movement?.StoreInitialPose();
        }

        UI?.UpdateUI();
    }

    private static SceneObject? FirstSeatedPassenger(TrainController train)
    {
        var views = train.CarriageViews;
        var seats = views.Length > 0 ? views[^1].SeatsRoot?.Transform : null;
        return seats is { ChildCount: > 0 } ? seats.GetChild(0).SceneObject : null;
    }

    /// <summary>Developer jump: to the first waiting passenger's place at the next (+1) or previous (−1) station of the route.</summary>
    private void JumpPlayerToStation(int step)
    {
        var train = PlayerTrain;
        var player = Player;
        if (train?.State is not { } state || player is null || state.StationStates.Length == 0)
        {
            return;
        }

        var closest = player.GetClosestStationId();
        var index = Math.Max(0, Array.FindIndex(state.StationStates, s => s.Station.Id == closest));
        index = Math.Clamp(index + step, 0, state.StationStates.Length - 1);
        var way = train.StationViews[index]?.GetWay(train);
        if (way?.Passengers?.GetComponentInChildren<PassengerController>(includeInactive: true) is { } passer)
        {
            passer.SceneObject.SetActive(false);
            player.Teleport(passer.Transform);
            UI?.UpdateUI();
        }
    }

    /// <summary>The other trains: the route's own model when it names one, else the player's train, one per direction.</summary>
    /// <summary>
    /// The other trains, a frame apart (the share done), the straight one put at the start station. The
    /// last piece starts the dispatcher's checks, so the rest of the start-up follows in the same frame:
    /// their first look at the camera comes after the player is set up.
    /// </summary>
    private IEnumerable<float> StartDispatcherSteps(WorldLoadingSettings settings, RouteConfig route, string startStationId)
    {
        if (TrainDispatcher is null)
        {
            yield break;
        }

        var model = route.AITrainModel is { } config ? MainController.TrainsController.CreateAITrain(config) : settings.Train!;
        TrainDispatcher.RunContext = TrainRunContext.FromRegistry(route, isPlayerTrain: false, world: this, stationViews: LocationsView?.Stations,
            carriageViews: CarriageViews);
        foreach (var done in TrainDispatcher.InitSteps(route.AITrainInterval, model, route.depotFromId, route.depotToId, route.stationFromId, route.stationToId))
        {
            yield return done;
        }

        TrainDispatcher.RepositionTrainToStation(RouteWay.Strait, startStationId);
    }

    /// <summary>
    /// Nobody waits where the run starts on the other platform, nor on the platform the train arrives
    /// at last: no figures are left to board a train whose run has ended.
    /// </summary>
    private void HideUnusedPassengers(string startStationId, string finishStationId)
    {
        RealStationView? start = null;
        RealStationView? finish = null;
        foreach (var view in LocationsView?.Stations ?? [])
        {
            if (start is null && view.Id == startStationId)
            {
                start = view;
            }

            if (finish is null && view.Id == finishStationId)
            {
                finish = view;
            }
        }

        if (start is null || finish is null)
        {
            return;
        }

        var startsOnBack = start.Back is not null && ReferenceEquals(PlayerTrain?.ClosestStationWay, start.Back);
        (startsOnBack ? start.Strait : start.Back)?.HideWaitingPassengers();
        (startsOnBack ? finish.Back : finish.Strait)?.HideWaitingPassengers();
    }

    /// <summary>Puts the player's train at the last station's stop mark, standing, as if it had just stopped there.</summary>
    private void MoveToFinish(string finishStationId)
    {
        var state = PlayerTrain?.State;
        if (state is null)
        {
            return;
        }

        foreach (var station in state.StationStates)
        {
            if (station.Station.Id == finishStationId)
            {
                // A hair short of the mark, where a stop counts as made.
                var target = (float)(station.Distance - 0.1);
                if (target > state.Progress)
                {
                    PlayerTrain!.UpdateProgress(target);
                    PlayerTrain.UpdateClosestStation();
                    Runtime.Log.Info("The train starts at the last station");
                }

                return;
            }
        }
    }

    /// <summary>The player's run is over, won or lost; quits a little later when the command line asked for that.</summary>
    private void EndRun(bool won, string message)
    {
        RouteEndSuccess = won;

        // The end of the run (the finished route, the count of routes) is on disk before anything
        // else happens, and before the line that says it ended: a kill right after loses nothing.
        var save = MainController.SerializationController;
        save?.Save("RouteEnd");
        save?.WritePendingSaveAndWait();
        Runtime.Log.Info(message);
        QuitWhenAsked(won ? 0 : 3);
    }

    private void QuitWhenAsked(int exitCode)
    {
        if (MainController.Instance?.Launch.ExitOnRouteEnd == true && !_quitting)
        {
            _quitting = true;
            StartRoutine(QuitAfterDelay(exitCode));
        }
    }

    private IEnumerator QuitAfterDelay(int exitCode)
    {
        yield return new Underline.Engine.Routines.WaitForSecondsRealtime(ExitDelaySeconds);
        Runtime.Quit(exitCode);
    }
}
