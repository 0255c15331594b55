using System.Collections;
using Underline.Engine.Core;
using Underline.Game.Carriages;
using Underline.Game.Configs;
using Underline.Game.Enums;
using Underline.Game.Models.World.Stations;
using Underline.Game.Models.World;
using Underline.Game.Models;
using Underline.Game.Services.Analytics;
using Underline.Game.Utils;
using Underline.Game.World;

namespace Underline.Game.Controllers;

/// <summary>
/// Entry point of the world scene: finds the route's path, has its location loaded, starts the
/// player's train and the interface, switches modes, pauses, and routes the end of a run.
/// </summary>
public sealed class WorldController : Component, ITrainWorld, IMissionWorld
{
    public LocationsView? LocationsView;
    public TrainController? PlayerTrain;
    public WorldSettings? WorldSettings;
    public IWorldView? UI;
    public MissionController? Missions;
    public ICarriageViewFactory? CarriageViews;
    public bool PlayerMode;

    /// <summary>Seconds between the end of a run and quitting, when the command line asked to quit then.</summary>
    public float ExitDelaySeconds = 2f;

    [NotCopied] public List<WayPoint> waypoints = new();
    [NotCopied] public List<RealStation> stations = new();
    [NotCopied] public SceneObject? impostedPasser;

    private WorldLoadingSettings? _settings;

    private static readonly GameSlot<WorldController> InstanceSlot = new();

    public static WorldController? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>True once the player's train runs (the location is loaded and the train started).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Set when the player's run has ended and the route-end window was asked for.</summary>
    public bool? RouteEndSuccess { get; private set; }

    public bool IsPassengerMode => PlayerMode;

    IMissionTrainState? IMissionWorld.PlayerTrain => PlayerTrain;

    public bool IsPlayerRiding(TrainController train) => false;

    public void ShowAddedResource(int amount, ScoreType type)
    {
        switch (type)
        {
            case ScoreType.Money: UI?.ShowAddedResources(amount, 0, 0); break;
            case ScoreType.Gems: UI?.ShowAddedResources(0, amount, 0); break;
            case ScoreType.Ticket: UI?.ShowAddedResources(0, 0, amount); break;
        }
    }

    public void ShowRouteFailPanel() => UI?.ShowRouteFailPanel();

    /// <summary>Called once the route's location scene is loaded: the train, the interface, then the rules.</summary>
    public void FinishInitOnLocationLoad()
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
        var context = TrainRunContext.FromRegistry(route, isPlayerTrain: true, world: this, stationViews: views, carriageViews: CarriageViews);
        WireSound(context);
        PlayerTrain!.Init(settings.Train!, waypoints, stations, startStationId, finishStationId, context);
        UI?.Init(PlayerTrain);
        OnPlayerMode(PlayerMode);
        if (!route.IsLoopRoute)
        {
            PlayerTrain.UpdateClosestStation();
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

        IsRunning = true;
        Runtime.Log.Info($"Route {route.Name} started from {startStationId} to {finishStationId}");
    }

    public void OnPlayerMode(bool mode)
    {
        PlayerMode = mode;
        UI?.UpdateUI();
        if (!mode && impostedPasser is not null)
        {
            impostedPasser.SetActive(true);
        }

        PlayerTrain?.SceneObject.SetActive(!mode);
    }

    /// <summary>The player's train tells the mixer where the listener is; the driving display plays its interface sounds.</summary>
    private void WireSound(TrainRunContext context)
    {
        if (MainController.Instance?.AudioController is not { } audio)
        {
            return;
        }

        context.UpdateListenerPosition = audio.UpdateListenerPosition;
        if (UI is UI.World.WorldView view)
        {
            view.InterfaceSound ??= audio.Play;
        }
    }

    public void PauseGame(bool isStop)
    {
        Runtime.Time.TimeScale = isStop ? 0f : 1f;
        PlayerTrain?.OnPause(isStop);
    }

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
        UI?.ShowAddedResources(route.rewardGold, route.rewardGems, 0);
    }

    public void RouteEnd(TrainController train, bool isSuccess)
    {
        if (!ReferenceEquals(train, PlayerTrain) || PlayerMode)
        {
            return;
        }

        if (RouteEndSuccess is not null)
        {
            return;
        }

        RouteEndSuccess = isSuccess;
        Runtime.Log.Info(isSuccess ? "Route complete" : "Route ended without success");
        UI?.ShowRouteEndWindow(_settings!.Route!);
        if (MainController.Instance?.Launch.ExitOnRouteEnd == true)
        {
            StartRoutine(QuitAfterDelay(isSuccess ? 0 : 3));
        }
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
            return;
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
        LocationsView.Init(PathsController.GetLocationIds(start, finish, routeStations.ConvertAll(s => (IStation)s)));
    }

    private IEnumerator QuitAfterDelay(int exitCode)
    {
        yield return new Underline.Engine.Routines.WaitForSecondsRealtime(ExitDelaySeconds);
        Runtime.Quit(exitCode);
    }
}
