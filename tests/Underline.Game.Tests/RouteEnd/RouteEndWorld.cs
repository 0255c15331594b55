/*
 * Prepares a running route on which tests can trigger the end directly. The constructor starts the
 * game, adjusts the route, loads the world, waits until it runs, then builds the windows in the
 * active scene and puts a ForwardingWorldView in place of the world's view. From there EndRoute
 * leads through World.RouteEnd to the forwarding view and on to the windows, and WatchVideo plays
 * the ad service's part. Resource balances are read live from the controllers, and Dispose shuts
 * the game down.
 */
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.Tests.Harness;
using Underline.Game.UI;
using Underline.Game.UI.World;
using Underline.Game.UI.World.RouteEnd;

namespace Underline.Game.Tests.RouteEnd;

/// <summary>
/// The whole game driving a short route, with the route-end windows and the rewarded-video window
/// built into the world scene and the world's route end routed to them. The ad manager is scripted.
/// </summary>
public sealed class RouteEndWorld : IDisposable
{
    public const string RouteName = "rs_harbour_line";

    public RouteEndWorld(Action<RouteConfig>? setUpRoute = null, Action<WorldLoadingSettings>? setUpSettings = null)
    {
        Game = new GameHarness();
        Game.StepUntilScene("MainMenu");
        // The scripted manager records ad calls and is installed before the world loads.
        Ads = new ScriptedAdManager(Game.Log);
        Game.Main.Ads = Ads;
        Route = MainController.TasksController.Routes.Find(r => r.Name == RouteName)!;
        // Fixed amounts let tests state plain sums, such as 100 + 12 + 50 = 162.
        Route.rewardGold = 100;
        Route.rewardGems = 2;
        Route.rewardNoSpeeding = 50;
        Route.IsLoopRoute = false;
        Route.ticketsRequiredToPlay = 0;
        // The callback runs after the defaults, so a test can override them, and before LoadWorld,
        // so the run starts with its values.
        setUpRoute?.Invoke(Route);
        Settings = new WorldLoadingSettings { Route = Route, Train = MainController.TrainsController.CurrentTrain };
        setUpSettings?.Invoke(Settings);
        Game.Main.LoadWorld(Settings);
        // Loading takes many steps; the world may be touched only once it reports that it is
        // running.
        Assert.True(Game.Host.StepUntil(() => WorldController.Instance?.IsRunning == true, 2000), "the route never started");

        World = WorldController.Instance!;
        // The windows go into the scene that is active after loading, so they cannot be built any
        // earlier.
        var scene = Game.Runtime.Scenes.ActiveScene!;
        var canvas = UIFactory.Canvas(scene, "RouteEndTestCanvas", 400);
        AdsView = NoticesUIBuilder.BuildAdsWindow(UIFactory.Canvas(scene, "RouteEndTestNotices", 450));
        Windows = RouteEndUIBuilder.Build(canvas, AdsView);
        Windows.Init(Route);
        // From here on the world's route-end calls reach the windows built above.
        World.UI = new ForwardingWorldView(Windows);
        Game.Host.Step();
    }

    public GameHarness Game { get; }

    public ScriptedAdManager Ads { get; }

    public RouteConfig Route { get; }

    public WorldLoadingSettings Settings { get; }

    /// <summary>
    /// Set once in the constructor. After a reload it still refers to the earlier world, which lets
    /// tests tell the two apart.
    /// </summary>
    public WorldController World { get; }

    public TrainController Train => World.PlayerTrain!;

    public TrainState State => Train.State!;

    public UIAdsView AdsView { get; }

    public RouteEndWindows Windows { get; }

    public RouteCompleteWindowView Complete => Windows.RouteComplete!;

    public int Gold => MainController.ResourcesController.GetResourceCount(ResourceType.Gold);

    public int Diamonds => MainController.ResourcesController.GetResourceCount(ResourceType.Diamond);

    public int Tickets
    {
        get => MainController.ResourcesController.GetResourceCount(ResourceType.Ticket);
        // Applies the difference through the resource controller: going from 5 to 11 adds 6, going
        // from 3 to 1 removes 2, and an equal value does nothing. A refused removal fails the test
        // instead of leaving a wrong balance.
        set
        {
            var resources = MainController.ResourcesController;
            var now = resources.GetResourceCount(ResourceType.Ticket);
            if (value > now)
            {
                resources.AddResource(ResourceType.Ticket, value - now);
            }
            else if (value < now)
            {
                Assert.True(resources.RemoveResource(ResourceType.Ticket, now - value, "test"));
            }
        }
    }

    /// <summary>Ends the run as the player's train arriving would, with these passengers and seconds of speeding.</summary>
    public void EndRoute(int passengers = 12, float speedingSeconds = 0f, bool success = true)
    {
        // Both figures must be in place before RouteEnd, since the window it opens works out its
        // amounts from them.
        State.PassengerCount = passengers;
        State.SpeedLimitViolationTotalTime = speedingSeconds;
        World.RouteEnd(Train, success);
    }

    /// <summary>The ad service reports a watched video from its own thread; the window pays on its next pass.</summary>
    public void WatchVideo()
    {
        // The video button has to be clicked first; without an open ads window there is no showing
        // to reward.
        Assert.True(AdsView.IsShown);
        var thread = new Thread(() =>
        {
            Underline.Game.Services.Ads.AdManager.onRewardedVideoRewardedEventCallback?.Invoke();
            Underline.Game.Services.Ads.AdManager.onRewardedVideoClosedCallback?.Invoke();
        });
        thread.Start();
        // Joining makes sure both callbacks have been raised before the game steps on and picks up
        // the reward.
        thread.Join();
        Game.Host.StepSeconds(0.3);
    }

    public void Dispose() => Game.Dispose();

    /// <summary>
    /// Passes on the won and the failed end of a route and ignores the world's other view calls.
    /// </summary>
    private sealed class ForwardingWorldView : IWorldView
    {
        private readonly RouteEndWindows _windows;

        public ForwardingWorldView(RouteEndWindows windows) => _windows = windows;

        public void Init(WorldController world, WorldLoadingSettings settings, RouteConfig route, TrainController playerTrain,
            GeneralSettingsController? speedUnit)
        {
        }

        public void UpdateUI()
        {
        }

        public void ShowRouteEndWindow(RouteConfig route) => _windows.ShowRouteEnd(route);

        public void ShowRouteFailPanel() => _windows.ShowRouteFail();

        public void ShowAddedResources(int gold, int gems, int tickets)
        {
        }

        public void ShowTrainStopGauge()
        {
        }

        public void HideTrainStopGauge()
        {
        }
    }
}
