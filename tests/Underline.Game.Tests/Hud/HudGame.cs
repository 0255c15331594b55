/*
 * Starts the game, waits for the main menu, loads one route and steps until the world runs, so a
 * test can begin on a live driving display; disposing it disposes the harness.
 */
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Tests.Harness;
using Underline.Game.UI.World;

namespace Underline.Game.Tests.Hud;

/// <summary>The whole game driving a route in the world scene, with its driving display at hand.</summary>
public sealed class HudGame : IDisposable
{
    public HudGame(string routeName = "rs_harbour_line", Action<RouteConfig>? adjust = null, bool cheats = false)
    {
        Game = new GameHarness();
        Game.StepUntilScene("MainMenu");
        Route = MainController.TasksController.Routes.Find(r => r.Name == routeName)!;
        // The route is the object in the controller's own list and is changed before LoadWorld, so
        // the world is loaded with the adjusted settings.
        adjust?.Invoke(Route);
        Game.Main.CheatsEnabled = cheats;
        Game.Main.LoadWorld(new WorldLoadingSettings { Route = Route, Train = MainController.TrainsController.CurrentTrain });
        Assert.True(Game.Host.StepUntil(() => WorldController.Instance?.IsRunning == true, 2000), "the route never started");
        // IsRunning is reached first, then two more frames pass before the test looks.
        Game.Host.Step(2);
    }

    public GameHarness Game { get; }

    public RouteConfig Route { get; }

    public WorldController World => WorldController.Instance!;

    public WorldView View => (WorldView)World.UI!;

    public TrainController Train => World.PlayerTrain!;

    public TrainState State => Train.State!;

    public void Dispose() => Game.Dispose();
}
