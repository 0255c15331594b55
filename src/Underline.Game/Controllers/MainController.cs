using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Logging;
using Underline.Engine.Routines;
using Underline.Engine.Storage;
using Underline.Engine.Scenes;
using Underline.Game.Configs;
using Underline.Game.Models;
using Underline.Game.Models.World;
using Underline.Game.Services.Ads;
using Underline.Game.Services.CloudSave;
using Underline.Game.Utils;

namespace Underline.Game.Controllers;

/// <summary>
/// The one long-lived object of the game. Builds the registry of controllers, keeps itself alive
/// across scene loads, runs the half-second real-time tick and the one-second play-time tick,
/// decides whether interstitials may show, and starts every world load through the loading scene.
/// </summary>
public sealed class MainController : Component
{
    /// <summary>A wait of 0.5 seconds of real time (the real-time tick).</summary>
    public static readonly WaitForSecondsRealtime HalfSecondDelay = new(0.5f);

    /// <summary>Seconds of play time per game-time tick.</summary>
    public const float PlaytimeTickTime = 1.0f;

    /// <summary>A wait of 1 second of game time (the play-time tick).</summary>
    public static readonly WaitForSeconds OneSecondPlaytimeDelay = new(1f);

    // Scene settings.
    public GeneralSettingsConfig GeneralSettingsConfig = new();
    public LocationsConfig LocationsConfig = new();
    public RoutesConfig RoutesConfig = new();
    public TrainsConfig TrainsConfig = new();
    public WorldSettings WorldSettings = new();
    public AudiosConfig AudiosConfig = new();

    /// <summary>What the command line asked for at start.</summary>
    public LaunchOptions Launch = new();

    // Run-time state.
    public AdManager? Ads;
    public AudioController? AudioController;
    public WorldLoadingSettings? WorldLoadingSettings;
    public RouteConfig? SelectedRoute;
    public bool TrainPickerModeForTrainsChangerScene;
    public bool CheatsEnabled;

    /// <summary>Gold the menu's welcome window gives once: set when the save file was broken and the player starts over.</summary>
    public int StartupCompensationGold;

    /// <summary>The gift for a game lost to a broken save file.</summary>
    public const int BrokenSaveCompensationGold = 500;
    public float AdCooldown;
    public bool OneSecondRealtimeTickFlag = true;

    /// <summary>
    /// Where mute requests from the ad thread are applied on the main thread: the audio controller's
    /// mute toggle once it exists.
    /// </summary>
    public Action<bool>? ApplyMute;

    private int _toggledMuteDesiredResult = 1;
    private int _toggledMuteFromAnotherThread;
    private bool _ticksStarted;
    private Routine? _halfSecondTick;
    private Routine? _oneSecondTick;
    private CloudSaveManager? _cloudSaveManager;

    // Writes the save file off the frame for every registry this instance builds; ends with it.
    private BackgroundFileWriter? _saveWriter;

    private static readonly GameSlot<MainController> InstanceSlot = new();
    private static readonly GameSlot<SerializationController> SerializationSlot = new();
    private static readonly GameSlot<ResourcesController> ResourcesSlot = new();
    private static readonly GameSlot<LocationsController> LocationsSlot = new();
    private static readonly GameSlot<StationsController> StationsSlot = new();
    private static readonly GameSlot<PathsController> PathsSlot = new();
    private static readonly GameSlot<TasksController> TasksSlot = new();
    private static readonly GameSlot<GeneralSettingsController> GeneralSettingsSlot = new();
    private static readonly GameSlot<TrainsController> TrainsSlot = new();

    // The registry: one per running game (see GameContext).
    public static MainController? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public static SerializationController SerializationController { get => SerializationSlot.Value!; private set => SerializationSlot.Value = value; }

    public static ResourcesController ResourcesController { get => ResourcesSlot.Value!; private set => ResourcesSlot.Value = value; }

    public static LocationsController LocationsController { get => LocationsSlot.Value!; private set => LocationsSlot.Value = value; }

    public static StationsController StationsController { get => StationsSlot.Value!; private set => StationsSlot.Value = value; }

    public static PathsController PathsController { get => PathsSlot.Value!; private set => PathsSlot.Value = value; }

    public static TasksController TasksController { get => TasksSlot.Value!; private set => TasksSlot.Value = value; }

    public static GeneralSettingsController GeneralSettingsController { get => GeneralSettingsSlot.Value!; private set => GeneralSettingsSlot.Value = value; }

    public static TrainsController TrainsController { get => TrainsSlot.Value!; private set => TrainsSlot.Value = value; }

    /// <summary>Last mute state asked for by the ad thread.</summary>
    public bool toggledMuteDesiredResult => Volatile.Read(ref _toggledMuteDesiredResult) != 0;

    /// <summary>Mute requests not yet applied.</summary>
    public int toggledMuteFromAnotherThread => Volatile.Read(ref _toggledMuteFromAnotherThread);

    private Log Log => Runtime.Log;

    public void Init()
    {
        Log.Info("MC: INIT");
        CreateControllers();
        AudioController = new AudioController(AudiosConfig, Transform);
        ApplyMute = AudioController.ToggleMute;
        Ads = MediationAdManager.Create(SceneObject, Services.ServiceSettings.Current);
        Ads.Init();
        Ads.toggleMute = ToggleMuteFromAnotherThread;
    }

    /// <summary>Rebuilds the registry after the saved game was replaced (the save file is read again).</summary>
    public void Reinit()
    {
        Log.Info("MC: REINIT");
        CreateControllers();
        AudioController?.OnVolumeChange();
    }

    /// <summary>Puts another cloud-save provider behind the registry and rebuilds it (tools, tests, a platform's services).</summary>
    public void UseCloudSaveProvider(ICloudSaveProvider provider)
    {
        _cloudSaveManager = new CloudSaveManager(provider);
        CreateControllers();
    }

    /// <summary>Builds only the track side of the registry, for tools that need no saved game.</summary>
    public void InitInEditorMode()
    {
        var log = SceneObject.Runtime?.Log ?? new Log();
        LocationsController = new LocationsController(LocationsConfig);
        StationsController = new StationsController(WorldSettings.LocalPaths);
        PathsController = new PathsController(WorldSettings.LocalPaths, LocationsController.IsLocationUnlocked, log);
    }

    /// <summary>Stops the ticks, empties the registry and drops the ad manager.</summary>
    public void Finish()
    {
        AudioController?.StopAll();
        StopRoutine(_halfSecondTick);
        StopRoutine(_oneSecondTick);
        _halfSecondTick = null;
        _oneSecondTick = null;
        SerializationController = null!;
        // Writes what is still pending before the thread ends.
        _saveWriter?.Dispose();
        _saveWriter = null;
        ResourcesController = null!;
        LocationsController = null!;
        StationsController = null!;
        PathsController = null!;
        TasksController = null!;
        GeneralSettingsController = null!;
        TrainsController = null!;
        (Ads as IDisposable)?.Dispose();
        AudioController = null;
        ApplyMute = null;
        Ads = null;
    }

    public void LoadWorld(WorldLoadingSettings settings)
    {
        WorldLoadingSettings = settings;
        ReloadWorld();
    }

    public void ReloadWorld()
    {
        SceneLoader.SceneToLoad = "World";
        Runtime.Scenes.LoadSceneAsync("LoadingScene", LoadSceneMode.Single);
    }

    public bool IsAdCooldown() => AdCooldown > 0f;

    public void ApplyAdCooldown(float cooldown) => AdCooldown = MathF.Max(AdCooldown, cooldown);

    /// <summary>An interstitial that waits for the cooldown, then rolls its chance.</summary>
    public void ShowAdsCooldownInterstitial(string placement, float chance)
    {
        if (AdCooldown > 0f)
        {
            Log.InfoFormat("Ad cooldown, {0} seconds left", AdCooldown);
            Ads?.LoadInterstitial();
            return;
        }

        ShowAdsInterstitial(placement, chance);
    }

    /// <summary>An interstitial shown when a roll in [0, 1] is at most the chance.</summary>
    public void ShowAdsInterstitial(string placement, float chance)
    {
        var roll = Runtime.Random.Value;
        Log.InfoFormat("Interstitial roll {0} is {1} ({2} < {3})", placement, roll < chance, roll, chance);
        var shown = false;
        if (roll <= chance && Ads is not null)
        {
            shown = Ads.ShowInterstitial(placement);
        }

        Ads?.LoadInterstitial();
        if (shown)
        {
            AdCooldown = GeneralSettingsController.GeneralSettings.InterAdCooldownSec;
        }
    }

    public void ShowAdsRewarded(string placement)
    {
        if (Ads is not null && Ads.ShowRewardedVideo(placement))
        {
            AdCooldown = MathF.Max(AdCooldown, GeneralSettingsController.GeneralSettings.RewardedVideoAdCooldownSec);
        }
    }

    /// <summary>Called by the ad layer from its own thread: only records the request; the real-time tick applies it.</summary>
    public void ToggleMuteFromAnotherThread(bool isMuted)
    {
        Volatile.Write(ref _toggledMuteDesiredResult, isMuted ? 1 : 0);
        Interlocked.Increment(ref _toggledMuteFromAnotherThread);
    }

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Runtime.Destroy(SceneObject);
            return;
        }

        Instance = this;
        Runtime.Scenes.DontDestroyOnLoad(SceneObject);
        Runtime.Device.ScreenNeverSleeps = true;
        Runtime.Device.RunInBackground = true;
        Init();
        Runtime.ShuttingDown += SaveOnExit;
        StartLaunchRoute();
    }

    /// <summary>A route named on the command line goes straight from the loading scene into the world.</summary>
    private void StartLaunchRoute()
    {
        if (Launch.Route is null)
        {
            return;
        }

        var route = TasksController.Routes.Find(r => r.Name == Launch.Route);
        if (route is null)
        {
            Log.Error("Unknown route: " + Launch.Route);
            return;
        }

        WorldLoadingSettings = new WorldLoadingSettings
        {
            Route = route,
            Train = TrainsController.CurrentTrain,
            IsPassengerMode = route.IsPlayerModeByDefault,
            IsBackRoute = Launch.Back,
        };
        SceneLoader.SceneToLoad = "World";
    }

    protected override void OnEnable()
    {
        if (!ReferenceEquals(Instance, this) || _ticksStarted)
        {
            return;
        }

        _ticksStarted = true;
        AudioController?.OnVolumeChange();
        _halfSecondTick = StartRoutine(HalfSecondRealtimeTick());
        _oneSecondTick = StartRoutine(OneSecondPlaytimeTick());
    }

    protected override void Update() => AudioController?.Update();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Runtime.ShuttingDown -= SaveOnExit;
            Finish();
            Instance = null;
        }
    }

    /// <summary>The program is ending (a quit, a closed window, a signal): what is not yet saved is written now.</summary>
    private void SaveOnExit() => SerializationController?.SaveOnExit();

    private void CreateControllers()
    {
        var log = Log;
        _cloudSaveManager ??= new CloudSaveManager(new GameServicesCloudSaveProvider(new Services.CloudSave.GameServices.SyncedFolderGameServices(() => Services.ServiceSettings.Current.CloudFolder), log));
        _saveWriter ??= SerializationController.CreateWriter(Runtime.Data);
        var serialization = new SerializationController(Runtime.Data, Runtime.Preferences, log, Runtime.Clock, _cloudSaveManager, _saveWriter);
        SerializationController = serialization;
        if (serialization.LocalSaveWasBroken)
        {
            StartupCompensationGold = BrokenSaveCompensationGold;
        }
        var resources = new ResourcesController(serialization, GeneralSettingsConfig);
        ResourcesController = resources;
        var locations = new LocationsController(LocationsConfig);
        LocationsController = locations;
        StationsController = new StationsController(WorldSettings.LocalPaths);
        PathsController = new PathsController(WorldSettings.LocalPaths, locations.IsLocationUnlocked, log);
        var tasks = new TasksController(serialization, RoutesConfig);
        TasksController = tasks;
        var settings = new GeneralSettingsController(serialization, GeneralSettingsConfig, Runtime.Clock, log);
        GeneralSettingsController = settings;
        var trains = new TrainsController(serialization, resources, settings, tasks, TrainsConfig, log, () => CheatsEnabled);
        TrainsController = trains;
        serialization.BindLiveState(
            () => settings.GeneralSettingsData,
            () => resources.ResourceDatas,
            () => tasks.RouteDatas,
            () => trains.TrainDatas);
    }

    private IEnumerator HalfSecondRealtimeTick()
    {
        while (true)
        {
            if (Volatile.Read(ref _toggledMuteFromAnotherThread) > 0)
            {
                Interlocked.Decrement(ref _toggledMuteFromAnotherThread);
                ApplyMute?.Invoke(toggledMuteDesiredResult);
            }

            if (AdCooldown > 0f && !(Ads?.isAdVideoInProgress ?? false))
            {
                AdCooldown -= 0.5f;
            }

            // The play-time tick stops with the game clock; a change made meanwhile (a switch in
            // the pause window) is written on real time.
            if (Runtime.Time.TimeScale <= 0f)
            {
                SerializationController?.WritePendingSave();
            }
            else
            {
                // A background write that failed is logged within half a second.
                SerializationController?.ReportWriteErrors();
            }

            if (OneSecondRealtimeTickFlag)
            {
                GeneralSettingsController?.RealtimeTick();
                OneSecondRealtimeTickFlag = false;
            }
            else
            {
                OneSecondRealtimeTickFlag = true;
            }

            yield return HalfSecondDelay;
        }
    }

    private IEnumerator OneSecondPlaytimeTick()
    {
        while (true)
        {
            yield return OneSecondPlaytimeDelay;
            GeneralSettingsController.GeneralSettingsData.SecondsPlayed = Helpers.SaturatingMath.Add(GeneralSettingsController.GeneralSettingsData.SecondsPlayed, 1);
            SerializationController.Tick(PlaytimeTickTime);
        }
    }
}
