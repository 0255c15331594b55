using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>
/// The window of a finished ordinary route: gold for the route, one gold per boarded passenger, gold
/// for keeping to the speed limits, the route's diamonds, and a rewarded video that triples them.
/// </summary>
public sealed class RouteCompleteWindowView : RouteEndWindowView
{
    public const int RewardedVideoMultiplier = 3;
    public const string RewardedVideoPlacement = "rv_route_end";
    public const string CorrectSpeedText = "CORRECT SPEED";

    public UIAdsView? AdsView;
    public Button? againButton;
    public Button? loopButton;
    public Button? menuButton;
    public Button? rewardedVideoButton;
    public Button? backRouteButton;
    public SceneObject? rewardPanel;
    public Text? speedText;
    public Text? routeTitleText;

    /// <summary>How far from the mark each stop of the run was.</summary>
    public Text? stopsText;

    public int diamondsCount;
    public int goldByRouteCount;
    public int goldByPasserCount;
    public int goldByDrivingCount;

    [NotCopied] private bool _isTripled;

    public int TotalGold => goldByRouteCount + goldByPasserCount + goldByDrivingCount;

    /// <summary>Shows the reward of <paramref name="route"/> as the player's train drove it.</summary>
    public void Show(RouteConfig route)
    {
        var train = WorldController.Instance?.PlayerTrain;
        var state = train?.State;
        if (stopsText is not null)
        {
            stopsText.Content = train is null ? "" : DescribeStops(train);

            // The list reads from the top: its box is as tall as its lines.
            var lines = 1;
            foreach (var c in stopsText.Content)
            {
                lines += c == '\n' ? 1 : 0;
            }

            if (stopsText.Rect is { } rect)
            {
                rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, lines * stopsText.FontSize * 1.35f);
            }
        }

        Show(route, state?.PassengerCount ?? 0, state?.SpeedLimitViolationTotalTime ?? 0f, WorldController.Instance?.IsPassengerMode ?? false);
    }

    /// <summary>Shows the reward of <paramref name="route"/> for the passengers boarded and the seconds spent speeding.</summary>
    public void Show(RouteConfig route, int passengersBoarded, float speedingSeconds, bool isPassengerMode)
    {
        _isTripled = false;
        goldByRouteCount = route.rewardGold;
        goldByPasserCount = passengersBoarded;
        diamondsCount = route.rewardGems;

        var routes = MainController.Instance?.RoutesConfig ?? MainController.TasksController?.RoutesConfig;
        var tier = routes?.GetSpeedLimitRewardTier(speedingSeconds) ?? SpeedLimitRewardTier.NoReward;
        goldByDrivingCount = (int)(tier.reward * route.rewardNoSpeeding / 100f);
        if (speedText is not null)
        {
            speedText.Content = tier.reward > 0f ? CorrectSpeedText + ": " + tier.name : CorrectSpeedText;
        }

        if (routeTitleText is not null)
        {
            routeTitleText.Content = string.IsNullOrEmpty(route.title) ? route.Name : route.title;
        }

        UpdateRows();
        rewardedVideoButton?.SceneObject.SetActive(TotalGold + diamondsCount > 0);
        backRouteButton?.SceneObject.SetActive(!isPassengerMode);
        loopButton?.SceneObject.SetActive(route.IsLoopRoute);
        Open();
    }

    /// <summary>Asks for the rewarded video that triples the reward.</summary>
    public void ShowAdsButtonDown()
    {
        if (AdsView is null)
        {
            Runtime.Log.Warning("No rewarded-video window for the route reward");
            return;
        }

        AdsView.ShowRewardedVideo(RewardedVideoPlacement, OnRewardedVideoWatched);
    }

    /// <summary>The video was watched: no interstitial on leaving, and every amount is tripled (once per showing).</summary>
    public void OnRewardedVideoWatched()
    {
        if (_isTripled || IsPaid)
        {
            return;
        }

        _isTripled = true;
        IsShowAds = false;
        diamondsCount *= RewardedVideoMultiplier;
        goldByRouteCount *= RewardedVideoMultiplier;
        goldByPasserCount *= RewardedVideoMultiplier;
        goldByDrivingCount *= RewardedVideoMultiplier;
        UpdateRows();
        rewardedVideoButton?.SceneObject.SetActive(false);
    }

    protected override void ApplyReward()
    {
        var resources = MainController.ResourcesController;
        resources.AddResource(ResourceType.Gold, TotalGold);
        resources.AddResource(ResourceType.Diamond, diamondsCount);
    }

    private void UpdateRows()
    {
        var rows = RewardItems;
        if (rows.Count < 4)
        {
            return;
        }

        rows[0].UpdateUI(goldByRouteCount, diamondsCount, goldByRouteCount > 0);
        rows[1].UpdateUI(goldByPasserCount, 0, goldByPasserCount > 0);
        rows[2].UpdateUI(goldByDrivingCount, 0, goldByDrivingCount > 0);
        rows[3].UpdateUI(TotalGold, diamondsCount, false);
    }

    /// <summary>The text for a station passed without a stop.</summary>
    public const string NoStopText = "no stop";

    /// <summary>
    /// One line per station of the run after its start, up to its finish: the station's name and how far
    /// from the mark the train stood, or <see cref="NoStopText"/>.
    /// </summary>
    public static string DescribeStops(TrainController train)
    {
        var state = train.State;
        if (state == null)
        {
            return "";
        }

        var text = new System.Text.StringBuilder();
        var started = false;
        for (var i = 0; i < state.StationStates.Length; i++)
        {
            var station = state.StationStates[i];
            if (!started)
            {
                started = station.Station.Id == train.StartStationId;
                continue;
            }

            if (text.Length > 0)
            {
                text.Append('\n');
            }

            text.Append(train.GetStationName(i)).Append(": ").Append(float.IsNaN(station.StopOffset) ? NoStopText : StopApproach.Describe(station.StopOffset));
            if (station.Station.Id == train.FinishStationId)
            {
                break;
            }
        }

        return text.ToString();
    }
}
