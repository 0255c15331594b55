using Underline.Game.Carriages;
using Underline.Game.Configs;
using Underline.Game.Services.Ads;

namespace Underline.Game.Controllers;

/// <summary>
/// What the world (or the line dispatcher) hands a train when it starts a run, besides the train,
/// its waypoints and stations. Only the route and the route finder are required.
/// </summary>
public class TrainRunContext
{
    /// <summary>The route being played.</summary>
    public RouteConfig Route;

    /// <summary>Measures the distances between the run's stations.</summary>
    public PathsController Paths;

    /// <summary>This is the player's train (sounds, cameras, rewards, analytics, the finish line).</summary>
    public bool IsPlayerTrain;

    /// <summary>The world scene; null when the train runs without one (tools, tests).</summary>
    public ITrainWorld? World;

    /// <summary>The station views of the loaded location scenes.</summary>
    public IReadOnlyList<ITrainStationView>? StationViews;

    /// <summary>Makes the carriage views; without it the train has none.</summary>
    public ICarriageViewFactory? CarriageViews;

    /// <summary>Pays announcement rewards; none are paid without it.</summary>
    public ResourcesController? Resources;

    /// <summary>The speed unit for the limit checks; km/h without it.</summary>
    public GeneralSettingsController? Settings;

    /// <summary>Gets the route-end video ready when the last station comes up.</summary>
    public AdManager? Ads;

    /// <summary>Moves the audio listener inside (true) or outside the train.</summary>
    public Action<bool>? UpdateListenerPosition;

    public TrainRunContext(RouteConfig route, PathsController paths)
    {
        Route = route;
        Paths = paths;
    }

    /// <summary>A context whose controllers come from the game's registry.</summary>
    public static TrainRunContext FromRegistry(RouteConfig route, bool isPlayerTrain, ITrainWorld? world,
        IReadOnlyList<ITrainStationView>? stationViews, ICarriageViewFactory? carriageViews) =>
        new(route, MainController.PathsController)
        {
            IsPlayerTrain = isPlayerTrain,
            World = world,
            StationViews = stationViews,
            CarriageViews = carriageViews,
            Resources = MainController.ResourcesController,
            Settings = MainController.GeneralSettingsController,
            Ads = MainController.Instance?.Ads,
        };
}
