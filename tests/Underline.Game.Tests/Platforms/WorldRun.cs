/*
 * Starts the game harness, loads one route with a chosen or the current train, and waits until the
 * world runs, so that a test can begin with a live train. Start does all of this in the
 * constructor; the properties then give access to the world, the train and its state, and Step
 * advances frames until a condition holds. The analytics provider is hooked under a fixed id for
 * the lifetime of the object, so the run must be disposed, as the tests do with using.
 */
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Services.Analytics;
using Underline.Game.Tests.Analytics;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Platforms;

/// <summary>A route loaded into the real world scene, with the player's train running and analytics recorded.</summary>
public sealed class WorldRun : IDisposable
{
    private const string ProviderId = "platform-tests";

    private WorldRun(string routeName, bool isBackRoute, string? trainId)
    {
        Game = new GameHarness();
        // The recorder already exists here, because property initialisers run before the
        // constructor's body. Hooking it before the first frames are stepped lets it receive
        // reports from the start-up as well.
        GameAnalytics.HookProvider(ProviderId, Analytics);
        Game.StepUntilScene("MainMenu");
        Route = MainController.TasksController.Routes.Find(r => r.Name == routeName) ?? throw new ArgumentException("no route " + routeName);
        Game.Main.LoadWorld(new WorldLoadingSettings { Route = Route, Train = trainId == null ? MainController.TrainsController.CurrentTrain : MainController.TrainsController.GetTrain(trainId), IsBackRoute = isBackRoute });
        // Loading takes many frames. Instance is null until a world exists, hence the null-safe
        // test, and World and Train are read only after this wait.
        Assert.True(Game.Host.StepUntil(() => WorldController.Instance?.IsRunning == true, 3000), "the world never started");
        World = WorldController.Instance!;
        Train = World.PlayerTrain!;
    }

    public GameHarness Game { get; }

    public RecordingAnalyticsProvider Analytics { get; } = new();

    public Underline.Game.Configs.RouteConfig Route { get; }

    public WorldController World { get; }

    public TrainController Train { get; }

    public TrainState State => Train.State!;

    public static WorldRun Start(string routeName, bool isBackRoute = false, string? trainId = null) => new(routeName, isBackRoute, trainId);

    /// <summary>Index in the train's station list of the station with <paramref name="id"/>.</summary>
    public int IndexOf(string id) => Array.FindIndex(State.StationStates, s => s.Station.Id == id);

    /// <summary>Station ids of the "station_visit" reports, in order.</summary>
    public List<string> VisitedStations() => Analytics.DataOf("station_visit").ConvertAll(d => (string)d!["station"]);

    public bool Step(Func<bool> until, int maxFrames) => Game.Host.StepUntil(until, maxFrames);

    public void Dispose()
    {
        // The hook is static and would outlive this run, so it is removed before the harness goes.
        GameAnalytics.UnhookProvider(ProviderId);
        Game.Dispose();
    }
}
