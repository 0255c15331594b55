/*
 * Writes the values of one RouteConfig into the widgets that RoutePageBuilder assigned. The owner
 * sets route first and then calls UpdateUI, since changing the field alone redraws nothing.
 * Missing widgets are skipped one by one, so a partial panel still works. When the config gives no
 * length, ComputeFromTrack measures the route through the main controllers.
 */
using System.Globalization;
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;

namespace Underline.Game.UI.MainMenu;

/// <summary>The detail panel of the selected route: map, line name, stations, length, reward, description, modes, forced train.</summary>
public sealed class UIRouteInfo : Component
{
    public Image? mapImage;
    public Text? lineName;
    public Text? stationsCount;
    public Text? lengthCount;
    public Text? rewardText;
    public Text? description;
    public SceneObject? trainMode;
    public SceneObject? playerMode;
    public SceneObject? loopMode;
    public SceneObject? forcedTrainPanel;
    public Image? forcedTrainImage;
    public string rewardFormat = "{0} and {1}";
    public RouteConfig? route;

    public void UpdateUI()
    {
        if (route is null)
        {
            return;
        }

        var stations = route.stationCount;
        var length = route.length;
        // The length alone decides: a config with 12 stations and length 0 has both numbers
        // replaced when the track can be measured.
        if (length <= 0)
        {
            ComputeFromTrack(route, ref stations, ref length);
        }

        Set(lineName, route.title);
        Set(stationsCount, stations.ToString(CultureInfo.InvariantCulture));
        Set(lengthCount, length.ToString(CultureInfo.InvariantCulture));

        var reward = Score.ToString(route.rewardGold, ScoreType.Money);
        if (route.rewardGems > 0)
        {
            reward = string.Format(CultureInfo.InvariantCulture, rewardFormat, reward, Score.ToString(route.rewardGems, ScoreType.Gems));
        }

        // Until a mission is completed, its own gem reward replaces the gold and gems worked out
        // above; afterwards the ordinary reward shows.
        if (route.IsMission && !MainController.TasksController.IsRouteCompleted(route.Name))
        {
            reward = Score.ToString(route.missionRewardGems, ScoreType.Gems);
        }

        Set(rewardText, reward);
        // A route without a group counts as a driving route.
        var passenger = route.group is { IsPassengerMode: true };
        rewardText?.SceneObject.Parent?.SetActive(!passenger);
        Set(description, route.missionDescription);
        if (mapImage is not null)
        {
            mapImage.SceneObject.SetActive(route.mapImage.Length > 0);
            // With no map the image is hidden and its old sprite stays, so an empty name is never
            // assigned.
            mapImage.Sprite = route.mapImage.Length > 0 ? route.mapImage : mapImage.Sprite;
        }

        var forced = route.GetForcedTrain();
        forcedTrainPanel?.SetActive(forced is not null);
        if (forced is not null && forcedTrainImage is not null)
        {
            forcedTrainImage.Sprite = forced.Icon;
        }

        playerMode?.SetActive(passenger);
        trainMode?.SetActive(!passenger);
        loopMode?.SetActive(route.IsLoopRoute);
    }

    /// <summary>Station count and length (metres, down to whole hundreds) of the route's shortest path on the track.</summary>
    public static void ComputeFromTrack(RouteConfig route, ref int stations, ref int length)
    {
        var stationsController = MainController.StationsController;
        var paths = MainController.PathsController;
        var from = stationsController?.GetRealStation(route.stationFromId);
        var to = stationsController?.GetRealStation(route.stationToId);
        // Without both stations and the paths controller, the caller's values stay as they were.
        if (from is null || to is null || paths is null)
        {
            return;
        }

        var quotient = paths.GetShortestPathDistance(from, to) / 100.0;
        // The cast drops the fraction: 1,250 gives 12.5, then 12, then 1200, and anything under
        // 100 gives 0. An infinite or NaN distance becomes 0 before it can reach the cast.
        length = double.IsInfinity(quotient) || double.IsNaN(quotient) ? 0 : (int)quotient * 100;
        // The path is counted in pieces between stations, so 4 pieces mean 5 stations.
        stations = paths.GetShortestMapLocalPathNames(from, to).Count + 1;
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }
}
