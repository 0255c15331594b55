/*
 * Starts routes in a full GameHarness, from the main menu through LoadWorld to a running or
 * refused world. The controllers are reached through static members, so each test first steps to
 * the main menu, and reads WorldController.Instance only once the world has come up.
 */
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Driving;

public class WorldDriveTests
{
    [Fact]
    public void A_route_loads_its_location_and_the_autopilot_pulls_away_from_the_first_station()
    {
        using var game = new GameHarness();
        game.StepUntilScene("MainMenu");
        var route = MainController.TasksController.Routes.Find(r => r.Name == "rs_harbour_line")!;
        game.Main.LoadWorld(new WorldLoadingSettings { Route = route, Train = MainController.TrainsController.CurrentTrain });
        // Loading is spread over steps, so the test waits for IsRunning; PlayerTrain and its State
        // are read only after that.
        Assert.True(game.Host.StepUntil(() => WorldController.Instance?.IsRunning == true, 2000));

        var world = WorldController.Instance!;
        var state = world.PlayerTrain!.State!;
        // Driven depot to depot: the path runs the whole line, the run starts at the route's first station.
        var ids = world.stations.Select(s => s.Id).ToList();
        // The path has the depot at index 0 and the first station at index 1, which is why the
        // train's progress is compared with StationStates[1] below.
        Assert.Equal(route.depotFromId, ids[0]);
        Assert.Equal(route.stationFromId, ids[1]);
        Assert.Equal(route.depotToId, ids[^1]);
        Assert.Contains(route.stationToId, ids);
        Assert.Equal(state.StationStates[1].Distance, state.Progress, 1);
        Assert.All(world.PlayerTrain.StationViews, Assert.NotNull);
        Assert.True(game.Memory.Contains($"Route {route.Name} started from {route.stationFromId} to {route.stationToId}"));
        Assert.True(game.Main.IsAdCooldown());

        state.IsAutopilot = true;
        var startProgress = state.Progress;
        // Progress must grow by more than 50 within 3600 steps, measured from the standing start.
        Assert.True(game.Host.StepUntil(() => state.Progress > startProgress + 50, 60 * 60));
        Assert.True(state.CurrentSpeedKMH > 0);
    }

    [Fact]
    public void A_route_without_a_path_logs_it_and_starts_no_train()
    {
        using var game = new GameHarness();
        game.StepUntilScene("MainMenu");
        var route = MainController.TasksController.Routes[0];
        // The start station is real and only the destination is unknown, so it is the path search
        // that fails.
        var broken = new Underline.Game.Configs.RouteConfig { Name = "broken", stationFromId = route.stationFromId, stationToId = "nowhere" };
        game.Main.LoadWorld(new WorldLoadingSettings { Route = broken });
        game.StepUntilScene("World");
        // Gives the start some steps to happen; checked at once, IsRunning could be false merely
        // because it was too early.
        game.Host.Step(10);
        Assert.True(game.Memory.Contains($"No path from {route.stationFromId} to nowhere"));
        Assert.False(WorldController.Instance!.IsRunning);
    }
}
