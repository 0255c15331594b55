using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Routines;
using Underline.Engine.Scenes;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;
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

    /// <summary>The hotkeys of the driving buttons; off while the game is stopped, so keys meant for a window do not drive.</summary>
    public ButtonHotkeys? TrainHotkeys;

    /// <summary>The route-end, mission and pause windows.</summary>
    public RouteEndWindows? RouteEndWindows;

    /// <summary>Shown at the end of a run when there are no route-end windows.</summary>
    public Text? RouteEndLine;

    /// <summary>Plays an interface sound by name with a volume factor; silent until the audio is wired.</summary>
    [NotCopied] public Action<string, float>? InterfaceSound;

    private TrainController? playerTrain;

    public TrainController? PlayerTrain => playerTrain;

    /// <summary>Binds every widget to the player's train and shows the driving overlay.</summary>
    public void Init(TrainController playerTrain)
    {
        this.playerTrain = playerTrain;
        if (Speed is not null)
        {
            Speed.PlayerTrain = playerTrain;
            Speed.Route = playerTrain.Route;
            Speed.Setup();
        }

        if (SpeedText is not null)
        {
            SpeedText.PlayerTrain = playerTrain;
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

        SpeedSlider?.SetValueWithoutNotify(0f);
        HudHelpers.SetShown(TrainUI, true);
        HudHelpers.SetShown(PlayerUI, false);
        if (RouteEndWindows is not null)
        {
            RouteEndWindows.Host = this;
            RouteEndWindows.Init(playerTrain.Route);
        }

        if (MainController.Instance?.WorldLoadingSettings is { } settings)
        {
            RouteAnalytics.ReportRouteStart(playerTrain, settings);
        }
    }

    /// <summary>Shows the overlay of the current mode and the cheats when enabled.</summary>
    public void UpdateUI()
    {
        var passenger = WorldController.Instance?.PlayerMode ?? false;
        HudHelpers.SetShown(TrainUI, !passenger);
        HudHelpers.SetShown(PlayerUI, passenger);
        ProgressBar?.UpdateUI();
        HudHelpers.SetShown(CheatsUI?.SceneObject, MainController.Instance?.CheatsEnabled ?? false);
    }

    /// <summary>The throttle moved: the engine's target follows the slider.</summary>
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

        if (SpeedSlider is not null)
        {
            SpeedSlider.SetValueWithoutNotify(0f);
        }

        SpeedChange();
        playerTrain.TurnBrakesOn();
    }

    public void BrakeOff() => playerTrain?.TurnBrakesOff();

    /// <summary>Steps the throttle by <paramref name="delta"/> (keyboard), through the slider so that it shows.</summary>
    public void StepThrottle(float delta)
    {
        if (SpeedSlider is null || !SpeedSlider.Interactable || playerTrain is null || playerTrain.IsBadState)
        {
            return;
        }

        var steps = MathF.Round((SpeedSlider.Value + delta) * 10f) / 10f;
        SpeedSlider.Value = Math.Clamp(steps, 0f, 1f);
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
        WorldController.Instance?.PauseGame(isStop);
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

    public void OnPlayerMode(bool mode) => WorldController.Instance?.OnPlayerMode(mode);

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

        ShowEndLine(WorldController.Instance?.RouteEndSuccess == false ? "Route ended" : "Route complete");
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
        if (MainController.Instance?.WorldLoadingSettings is not { } settings || train?.State is not { } state)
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

    public void PlayInterfaceSound(string name, float volume = 1f) => InterfaceSound?.Invoke(name, volume);

    protected override void LateUpdate()
    {
        // While the autopilot drives, the throttle shows the power it asks for.
        var state = playerTrain?.State;
        if (state is { IsAutopilot: true, IsEndPath: false } && SpeedSlider is not null && playerTrain!.Train.EngineSpeedMax > 0f)
        {
            SpeedSlider.SetValueWithoutNotify(state.DesiredSpeed / playerTrain.Train.EngineSpeedMax);
        }
    }

    private void HideDrivingControls()
    {
        HudHelpers.SetShown(TrainUI, false);
        HudHelpers.SetShown(PlayerUI, false);
        HudHelpers.SetShown(ProgressBar?.SceneObject, false);
        if (SpeedSlider is not null)
        {
            SpeedSlider.SetValueWithoutNotify(0f);
        }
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
