using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Routines;
using Underline.Engine.Scenes;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.UI.World.Hud;
using Underline.Game.UI.World.RouteEnd;
using Underline.Game.Utils;

namespace Underline.Game.UI.World;

/// <summary>
/// The world scene's interface root: binds the driving display to the player's train, handles its
/// controls (throttle, brake, doors, lights, horn, camera, announcement, pause), switches between the
/// driving and passenger overlays, and opens the route-end and pause windows.
/// </summary>
public sealed partial class WorldView : Component, IWorldView, IRouteEndHost
{
    public const string HornSound = "TrainHorn";
    public const float HornFadeSeconds = 0.2f;

    private static readonly WaitForSecondsRealtime BackToMenuDelay = new(3f);

    public Slider? SpeedSlider;

    /// <summary>Keeps the slider on the train's throttle.</summary>
    public UIThrottle? Throttle;
    public UIProgressBar? ProgressBar;
    public UITrainStop? TrainStop;
    public UITrainButtons? TrainButtons;
    public SceneObject? TrainUI;
    public SceneObject? PlayerUI;
    public UITrainCheats? CheatsUI;
    public InfoLabelView? InfoLabelView;
    public UISpeed? Speed;
    public UISpeedText? SpeedText;
    public UISteepRoadIndicator? SteepRoadSign;
    public UIDrivingKeys? Keys;
    public UIStationApproach? Approach;

    /// <summary>Next station, passengers aboard, route time.</summary>
    public UIRouteInfo? RouteInfo;

    /// <summary>The hotkeys of the driving buttons; off while the game is stopped, so keys meant for a window do not drive.</summary>
    public ButtonHotkeys? TrainHotkeys;

    /// <summary>The route-end, mission and pause windows.</summary>
    public RouteEndWindows? RouteEndWindows;

    /// <summary>The window of a collected lootbox (passenger mode).</summary>
    public Passenger.UILootboxController? LootboxWindow;

    /// <summary>The rewarded-video window.</summary>
    public UIAdsView? AdsView;

    /// <summary>Shown at the end of a run when there are no route-end windows.</summary>
    public Text? RouteEndLine;

    /// <summary>Plays an interface sound by name with a volume factor; silent until the audio is wired.</summary>
    [NotCopied] public Action<string, float>? InterfaceSound;

    private WorldController? world;
    private WorldLoadingSettings? settings;
    private TrainController? playerTrain;

    public TrainController? PlayerTrain => playerTrain;

    /// <summary>The loading settings of the world being driven; null before <see cref="Init"/>.</summary>
    public WorldLoadingSettings? Settings => settings;

    /// <summary>The world is in passenger mode (the player walks).</summary>
    public bool IsPassengerMode => world?.PlayerMode ?? false;

    /// <summary>Binds every widget to the player's train, the route and the speed unit, and shows the driving overlay.</summary>
    public void Init(WorldController world, WorldLoadingSettings settings, RouteConfig route, TrainController playerTrain,
        GeneralSettingsController? speedUnit)
    {
        this.world = world;
        this.settings = settings;
        this.playerTrain = playerTrain;

        // What this route pays as it goes, made into notice texts now rather than at the stop.
        InfoLabelView?.PrepareAddedResources(route.rewardAllPassersBoarded, 0, 0);
        InfoLabelView?.PrepareAddedResources(route.rewardDoorAnnonce, 0, 0);
        InfoLabelView?.PrepareAddedResources(route.rewardGold, route.rewardGems, 0);
        if (Speed is not null)
        {
            Speed.PlayerTrain = playerTrain;
            Speed.Route = route;
            Speed.SpeedUnit = speedUnit;
            Speed.Setup();
        }

        if (SpeedText is not null)
        {
            SpeedText.PlayerTrain = playerTrain;
            SpeedText.SpeedUnit = speedUnit;
        }

        if (Throttle is not null)
        {
            Throttle.PlayerTrain = playerTrain;
        }

        if (SteepRoadSign is not null)
        {
            SteepRoadSign.PlayerTrain = playerTrain;
        }

        if (TrainStop is not null)
        {
            TrainStop.PlayerTrain = playerTrain;
        }

        if (TrainButtons is not null)
        {
            TrainButtons.PlayerTrain = playerTrain;
        }

        if (CheatsUI is not null)
        {
            CheatsUI.PlayerTrain = playerTrain;
            CheatsUI.View = this;
        }

        if (Keys is not null)
        {
            Keys.View = this;
        }

        if (RouteInfo is not null)
        {
            RouteInfo.PlayerTrain = playerTrain;
            RouteInfo.ResetRoute();
        }

        if (Approach is not null)
        {
            Approach.PlayerTrain = playerTrain;
            Approach.TrainStop = TrainStop;
            Approach.ProgressBar = ProgressBar;
            Approach.ResetStations();
        }

        if (ProgressBar is not null)
        {
            ProgressBar.playerTrain = playerTrain;
            ProgressBar.View = this;
            HudHelpers.SetShown(ProgressBar.SceneObject, true);
            ProgressBar.TryInit();
        }

        Throttle?.UpdateUI();
        HudHelpers.SetShown(TrainUI, true);
        HudHelpers.SetShown(PlayerUI, false);
        if (RouteEndWindows is not null)
        {
            RouteEndWindows.Host = this;
            RouteEndWindows.Init(route);
        }

        RouteAnalytics.ReportRouteStart(playerTrain, settings);
    }

    /// <summary>Shows the overlay of the current mode and the cheats when enabled.</summary>
    public void UpdateUI()
    {
        var passenger = IsPassengerMode;
        HudHelpers.SetShown(TrainUI, !passenger);
        HudHelpers.SetShown(PlayerUI, passenger);
        ProgressBar?.UpdateUI();
        HudHelpers.SetShown(CheatsUI?.SceneObject, MainController.Instance?.CheatsEnabled ?? false);
    }

    /// <summary>The slider was dragged: the train's throttle follows it.</summary>
    public void SpeedChange()
    {
        if (SpeedSlider is not null)
        {
            playerTrain?.UpdateEnginePower(SpeedSlider.Value);
        }
    }

    /// <summary>Brake pressed: throttle to zero, then the brake.</summary>
    public void Brake()
    {
        if (playerTrain is null || playerTrain.IsBadState)
        {
            return;
        }

        playerTrain.UpdateEnginePower(0f);
        Throttle?.UpdateUI();
        playerTrain.TurnBrakesOn();
    }

    public void BrakeOff() => playerTrain?.TurnBrakesOff();

    /// <summary>Steps the train's throttle by <paramref name="delta"/> to the nearest tenth (keyboard); not while the slider takes no input.</summary>
    public void StepThrottle(float delta)
    {
        if (SpeedSlider is { Interactable: false } || playerTrain is null || playerTrain.IsBadState)
        {
            return;
        }

        var steps = MathF.Round((playerTrain.Throttle + delta) * 10f) / 10f;
        playerTrain.UpdateEnginePower(Math.Clamp(steps, 0f, 1f));
        Throttle?.UpdateUI();
    }

    public void ChangeCamera()
    {
        PlayInterfaceSound("CameraSwitch");
        playerTrain?.ChangeCamera();
    }

    public void OnLightsButton() => playerTrain?.ToggleForwardLight();

    public void OnAnnouncerButton() => playerTrain?.PlayInformerAudio(true);

    public void OnHornButtonDown() => playerTrain?.PlayTrainSound(HornSound);

    public void OnHornButtonUp() => playerTrain?.StopTrainSound(HornSound, HornFadeSeconds);

    /// <summary>Pauses (true) or resumes the world; the throttle cannot be moved meanwhile.</summary>
    public void StopGame(bool isStop)
    {
        if (RouteEndWindows is not null)
        {
            RouteEndWindows.StopGame(isStop);
            return;
        }

        OnGameStopped(isStop);
        world?.PauseGame(isStop);
    }

    /// <summary>The game clock stopped or runs again: the throttle takes input only while it runs.</summary>
    public void OnGameStopped(bool isStop)
    {
        if (SpeedSlider is not null)
        {
            SpeedSlider.Interactable = !isStop;
        }

        if (TrainHotkeys is not null)
        {
            TrainHotkeys.Enabled = !isStop;
        }

        if (Keys is not null)
        {
            Keys.Enabled = !isStop;
        }
    }

    /// <summary>Hides the driving and walking controls and the progress bar under a window, or shows them again with the bar started over.</summary>
    public void ShowDrivingControls(bool show)
    {
        if (!show)
        {
            HideDrivingControls();
            return;
        }

        HudHelpers.SetShown(TrainUI, true);
        if (ProgressBar is not null)
        {
            HudHelpers.SetShown(ProgressBar.SceneObject, true);
            ProgressBar.ResetUI();
        }

        Approach?.ResetStations();
        HudHelpers.SetShown(RouteEndLine?.SceneObject, false);
    }

    public void PauseScreenShow()
    {
        PlayInterfaceSound("Click");
        if (RouteEndWindows is not null)
        {
            RouteEndWindows.ShowPause();
            return;
        }

        StopGame(true);
    }

    public void ContinueAfterPause() => StopGame(false);

    public void ShowDirection(PassengerDirection dir) => ProgressBar?.ShowDirection(dir);

    public void ShowTrainStopGauge() => TrainStop?.Show();

    public void HideTrainStopGauge() => TrainStop?.Hide();

    public void OnPlayerMode(bool mode) => world?.OnPlayerMode(mode);

    /// <summary>The run is over: controls away, brakes released, then the route-end window.</summary>
    public void ShowRouteEndWindow(RouteConfig route)
    {
        if (RouteEndWindows is not null)
        {
            RouteEndWindows.ShowRouteEnd(route);
            return;
        }

        HideDrivingControls();
        playerTrain?.TurnBrakesOff();

        ShowEndLine(world?.RouteEndSuccess == false ? "Route ended" : "Route complete");
        StartRoutine(BackToMenu());
    }

    public void ShowRouteFailPanel()
    {
        if (RouteEndWindows is not null)
        {
            RouteEndWindows.ShowRouteFail();
            return;
        }

        StopGame(true);
        ShowEndLine("Mission failed");
    }

    public void ShowRouteOverrunPanel()
    {
        if (RouteEndWindows is not null)
        {
            RouteEndWindows.ShowRouteOverrun();
            return;
        }

        HideDrivingControls();
        StopGame(true);
        ShowEndLine("Overran the last station");
    }

    public void ShowAddedResources(int gold, int gems, int tickets) => InfoLabelView?.ShowAddedResources(gold, gems, tickets);

    /// <summary>Drives the route once more without reloading the world.</summary>
    public void LoopRoute(bool skipAds)
    {
        if (RouteEndWindows is not null)
        {
            RouteEndWindows.LoopRoute(skipAds);
            return;
        }

        var train = playerTrain;
        if (settings is null || train?.State is not { } state)
        {
            return;
        }

        settings.LoopCount++;
        state.IsEndPath = false;
        train.UpdateProgress(train.StartProgress);
        train.UpdateClosestStation();
        train.ResetStationStates();
        ShowDrivingControls(true);
    }

    public bool ShowLootboxUI(LootboxConfig box, Enums.LootboxType type)
    {
        if (LootboxWindow is null)
        {
            return false;
        }

        LootboxWindow.Show(box, type);
        return true;
    }

    public void PlayInterfaceSound(string name, float volume = 1f) => InterfaceSound?.Invoke(name, volume);

    private void HideDrivingControls()
    {
        HudHelpers.SetShown(TrainUI, false);
        HudHelpers.SetShown(PlayerUI, false);
        HudHelpers.SetShown(ProgressBar?.SceneObject, false);
    }

    private void ShowEndLine(string text)
    {
        if (RouteEndLine is not null)
        {
            RouteEndLine.Content = text;
            HudHelpers.SetShown(RouteEndLine.SceneObject, true);
        }
    }

    private IEnumerator BackToMenu()
    {
        yield return BackToMenuDelay;
        if (MainController.Instance?.Launch.ExitOnRouteEnd == true)
        {
            yield break;
        }

        SceneLoader.SceneToLoad = "MainMenu";
        Runtime.Scenes.LoadSceneAsync("LoadingScene", LoadSceneMode.Single);
    }
}
