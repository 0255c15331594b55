using Underline.Engine.Core;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Services.Analytics;
using Underline.Game.Utils;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>
/// The in-route windows of the end of a run and of the pause, and the world's ways out of them:
/// to the menu, the same route again, a loop without leaving the world, or the other direction.
/// The driving display forwards its route-end, fail and pause calls here.
/// </summary>
public sealed class RouteEndWindows : Component, IRouteEndFlows
{
    public RouteCompleteWindowView? RouteComplete;
    public MissionCompleteWindowView? MissionComplete;
    public RouteFailWindowView? RouteFail;
    public PauseWindowView? Pause;
    public UILevelTaskText? LevelTaskText;

    /// <summary>The driving display: hides its controls under the windows and locks its speed slider while stopped.</summary>
    public IRouteEndHost? Host;

    [NotCopied] private bool _routeEndReported;

    private static TrainController? PlayerTrain => WorldController.Instance?.PlayerTrain;

    /// <summary>The rewarded-video window the reward windows triple their amounts through.</summary>
    public void SetAdsView(UIAdsView adsView)
    {
        if (RouteComplete is not null)
        {
            RouteComplete.AdsView = adsView;
        }

        if (MissionComplete is not null)
        {
            MissionComplete.AdsView = adsView;
        }
    }

    /// <summary>
    /// Binds the windows to the world (the task line to the route's mission text). The driving
    /// display calls it once the player's train runs.
    /// </summary>
    public void Init(RouteConfig? route)
    {
        Pause?.Init(this);
        if (route is not null && route.IsMission && LevelTaskText is not null)
        {
            LevelTaskText.Init(route.missionDescription);
        }
        else
        {
            LevelTaskText?.SceneObject.SetActive(false);
        }
    }

    /// <summary>The player's train ended its route: the reward window of the route, or the fail window of a failed mission.</summary>
    public void ShowRouteEnd(RouteConfig route)
    {
        Host?.ShowDrivingControls(false);
        PlayerTrain?.TurnBrakesOff();
        var tasks = MainController.TasksController;
        if (!route.IsMission)
        {
            tasks.CompleteRoute(route.Name);
            RouteComplete?.Show(route);
            ReportRouteEnd(true);
            return;
        }

        var gold = PlayerTrain?.State?.PassengerCount ?? 0;
        if (MissionController.Instance?.IsCurrentMissionFailed() == true)
        {
            ShowRouteFail();
            return;
        }

        var diamonds = route.rewardGems + (tasks.IsRouteCompleted(route.Name) ? 0 : route.missionRewardGems);
        tasks.CompleteRoute(route.Name);
        GameAnalytics.OnEvent("mission_complete", new Dictionary<string, object> { ["mission"] = route.Name });
        gold += route.rewardGold;
        MissionComplete?.Show(gold, diamonds);
        ReportRouteEnd(true);
    }

    /// <summary>A mission failed: the clock stops under the fail window.</summary>
    public void ShowRouteFail()
    {
        StopGame(true);
        RouteFail?.Show();
        ReportRouteEnd(false);
    }

    /// <summary>The player's train ran past the last station or off the end of the track: the run is lost, nothing is paid.</summary>
    public void ShowRouteOverrun()
    {
        Host?.ShowDrivingControls(false);
        PlayerTrain?.TurnBrakesOff();
        StopGame(true);
        RouteFail?.ShowOverrun();
        ReportRouteEnd(false);
    }

    /// <summary>The pause button of the driving display.</summary>
    public void ShowPause()
    {
        Pause?.Show();
        StopGame(true);
    }

    public void ContinueAfterPause() => StopGame(false);

    public void StopGame(bool isStop)
    {
        Host?.OnGameStopped(isStop);
        WorldController.Instance?.PauseGame(isStop);
    }

    public void ToMainMenu(bool skipAds)
    {
        var main = MainController.Instance;
        if (!skipAds && main is not null)
        {
            main.ShowAdsInterstitial("i_menu", MainController.GeneralSettingsController.GeneralSettings.MainMenuAdChance);
        }

        Runtime.Time.TimeScale = 1f;
        SceneLoader.SceneToLoad = "MainMenu";
        Runtime.Scenes.LoadSceneAsync("LoadingScene", Underline.Engine.Scenes.LoadSceneMode.Single);
    }

    public void RestartRoute(bool skipAds)
    {
        var main = MainController.Instance;
        if (main is null)
        {
            return;
        }

        if (!skipAds)
        {
            main.ShowAdsInterstitial("i_route_again", MainController.GeneralSettingsController.GeneralSettings.ReloadRouteAdChance);
        }

        main.WorldLoadingSettings?.ResetState();
        main.ReloadWorld();
    }

    public void GoBackRoute(bool skipAds)
    {
        var main = MainController.Instance;
        if (main is null)
        {
            return;
        }

        if (!skipAds)
        {
            main.ShowAdsInterstitial("i_route_back", MainController.GeneralSettingsController.GeneralSettings.GoBackRouteAdChance);
        }

        var settings = main.WorldLoadingSettings;
        if (settings is not null)
        {
            settings.IsBackRoute = !settings.IsBackRoute;
            settings.ResetState();
        }

        main.ReloadWorld();
    }

    /// <summary>Drives the loop route once more in the same world: the train goes back to its start.</summary>
    public void LoopRoute(bool skipAds)
    {
        var main = MainController.Instance;
        if (main is null)
        {
            return;
        }

        if (!skipAds)
        {
            main.ShowAdsCooldownInterstitial("i_route_again", MainController.GeneralSettingsController.GeneralSettings.ReloadRouteAdChance);
        }

        if (main.WorldLoadingSettings is { } settings)
        {
            settings.LoopCount++;
        }

        var train = PlayerTrain;
        if (train?.State is { } state)
        {
            state.IsEndPath = false;
            train.UpdateProgress(train.StartProgress);
            train.UpdateClosestStation();
            train.ResetStationStates();
        }

        WorldController.Instance?.OnRouteLooped();
        _routeEndReported = false;
        Host?.ShowDrivingControls(true);
        RouteComplete?.Hide();
    }

    private void ReportRouteEnd(bool isComplete)
    {
        // A failed mission can be reported by the mission rules and again when the train arrives.
        if (_routeEndReported)
        {
            return;
        }

        _routeEndReported = true;
        RouteAnalytics.ReportRouteEnd(PlayerTrain, MainController.Instance?.WorldLoadingSettings, isComplete);
    }
}
