/*
 * Checks the two computer-driven trains that share the route with the player, one going the same
 * way (Strait) and one oncoming (Back). StartRoute loads a world with a chosen train interval; the
 * tests then take the trains from the dispatcher by their RouteWay, push their state out of place,
 * and call the dispatcher or the world controller to see it put right. Distances are measured as
 * progress along each train's own path, so the camera position is converted per train before it is
 * compared. The dispatcher holds the interval at 1000 in these tests, whatever smaller value the
 * route asks for.
 */
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Gameplay;
using Underline.Game.Models;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.OtherTrains;

public class OtherTrainsTests
{
    private const string RouteName = "rs_harbour_line";

    [Fact]
    public void A_short_interval_still_holds_the_trains_a_thousand_behind_and_only_the_oncoming_one_runs_while_driving()
    {
        using var game = StartRoute(interval: 300f);
        var world = WorldController.Instance!;
        var dispatcher = world.TrainDispatcher!;
        // The route asked for 300, which is below the minimum, so 1000 is used.
        Assert.Equal(1000f, dispatcher.SpawnInterval);

        var strait = dispatcher.trains[(int)RouteWay.Strait]!;
        var back = dispatcher.trains[(int)RouteWay.Back]!;
        Assert.Equal("AITrainStrait", strait.SceneObject.Name);
        Assert.Equal("AITrainBack", back.SceneObject.Name);
        Assert.True(back.State!.IsAutopilot);
        Assert.True(back.State.IsBackRoute);
        // While the player drives, the train going the same way is switched off;
        // OnPlayerMode(true) brings it in, and OnPlayerMode(false) removes it again.
        Assert.False(strait.SceneObject.ActiveSelf);
        Assert.True(back.SceneObject.ActiveSelf);

        // The straight train waits at the player's start station: no progress on the bar yet.
        var route = world.PlayerTrain!.Route!;
        var start = Array.Find(strait.State!.StationStates, s => s.Station.Id == route.stationFromId)!;
        Assert.Equal((float)start.Distance, strait.State.Progress, 1);
        // GetAITrainProgress counts from the player's start station, while State.Progress counts
        // from the start of the path, so the same place reads as 0 here and as the station's
        // distance above.
        Assert.Equal(0.0, dispatcher.GetAITrainProgress(strait), 1);

        world.OnPlayerMode(true);
        Assert.True(strait.SceneObject.ActiveSelf);
        Assert.True(back.SceneObject.ActiveSelf);
        world.OnPlayerMode(false);
        Assert.False(strait.SceneObject.ActiveSelf);
        Assert.True(back.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(RouteWay.Back, -2500f)]
    [InlineData(RouteWay.Strait, 1500f)]
    public void A_train_that_drifted_from_the_camera_comes_back_exactly_the_interval_behind_as_a_fresh_train(RouteWay way, float offset)
    {
        // An interval of 120 is also raised to 1000, which is where the 1000f in the expected
        // position comes from.
        using var game = StartRoute(interval: 120f);
        var world = WorldController.Instance!;
        // Walking mode switches the Strait train on, so both rows test an active train.
        world.OnPlayerMode(true);
        var dispatcher = world.TrainDispatcher!;
        var train = dispatcher.trains[(int)way]!;
        var state = train.State!;
        var camera = (float)train.GetProgressFromPosition(dispatcher.MainCamera!.Position);
        var last = (float)state.StationStates[^1].Distance;
        // The target is clamped to the path. With the camera at 800, an offset of -2500 gives 0
        // instead of -1700.
        train.UpdateProgress(Math.Clamp(camera + offset, 0f, last));
        train.UpdateClosestStation();
        // From here the state is filled with leftovers of an old run: open doors, a parked
        // autopilot, announcements already made and an unlikely passenger count. A fresh train
        // must show none of them.
        state.IsDoorsOpen = true;
        state.autopilotState = AutopilotState.ParkedAtStation;
        foreach (var station in state.StationStates)
        {
            station.AnnounceArrivalFlag = true;
            station.AnnounceDepartureFlag = true;
        }

        foreach (var carriage in state.CarriageStates)
        {
            carriage.PassengerCount = 999;
        }

        dispatcher.CheckDistancesNow();

        // Clamped like the setup: with the camera at 800, the train returns to 0, not to -200.
        Assert.Equal(Math.Clamp(camera - 1000f, 0f, last), state.Progress, 1);
        Assert.False(state.IsDoorsOpen);
        Assert.Equal(AutopilotState.Unknown, state.autopilotState);
        Assert.All(state.StationStates, s => Assert.False(s.AnnounceArrivalFlag || s.AnnounceDepartureFlag));
        Assert.All(state.CarriageStates, c => Assert.NotEqual(999, c.PassengerCount));
    }

    [Fact]
    public void A_train_that_ran_off_its_path_is_revived_behind_the_camera_and_one_that_finished_goes_on_where_it_is()
    {
        using var game = StartRoute(interval: 120f);
        var world = WorldController.Instance!;
        var dispatcher = world.TrainDispatcher!;
        var back = dispatcher.trains[(int)RouteWay.Back]!;
        var state = back.State!;

        var there = state.Progress;
        state.IsEndPath = true;
        // With true the train counts as finished: the end flag is cleared and it carries on from
        // the same progress.
        world.RouteEnd(back, true);
        Assert.False(state.IsEndPath);
        Assert.Equal(there, state.Progress);

        var last = (float)state.StationStates[^1].Distance;
        back.UpdateProgress(last);
        state.IsEndPath = true;
        // With false the train counts as having run off its path, so it is placed behind the
        // camera like one that drifted.
        world.RouteEnd(back, false);
        var camera = (float)back.GetProgressFromPosition(dispatcher.MainCamera!.Position);
        Assert.False(state.IsEndPath);
        Assert.Equal(Math.Clamp(camera - 1000f, 0f, last), state.Progress, 1);
        // The end of another train must not settle the result of the player's route.
        Assert.Null(world.RouteEndSuccess);
    }

    [Fact]
    public void A_train_far_from_the_camera_has_its_carriages_put_away_and_back_when_it_comes_near()
    {
        using var game = StartRoute(interval: 120f);
        var dispatcher = WorldController.Instance!.TrainDispatcher!;
        var back = dispatcher.trains[(int)RouteWay.Back]!;
        // The oncoming train starts far from the camera, so its carriages are hidden without
        // moving it first.
        dispatcher.UpdateVisibility();
        Assert.All(back.CarriageViews, v => Assert.False(v.SceneObject.ActiveSelf));

        var camera = (float)back.GetProgressFromPosition(dispatcher.MainCamera!.Position);
        back.UpdateProgress(camera);
        game.Host.Step();
        dispatcher.UpdateVisibility();
        Assert.All(back.CarriageViews, v => Assert.True(v.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_oncoming_train_drives_itself_towards_the_player()
    {
        using var game = StartRoute(interval: 120f);
        var back = WorldController.Instance!.TrainDispatcher!.trains[(int)RouteWay.Back]!;
        var from = back.State!.Progress;
        Assert.True(game.Host.StepUntil(() => back.State.Progress > from + 100f, 60 * 60), "the other train never moved");
        // Assert.All passes on an empty array, so the length is checked first.
        Assert.True(back.CarriageViews.Length > 0);
        Assert.All(back.CarriageViews, v => Assert.NotNull(v.SceneObject.Transform.Parent));
    }

    /// <summary>
    /// Starts the route from the main menu and returns once the world is running; the caller
    /// disposes the harness. The interval is written into the route object before LoadWorld,
    /// because the world is built from that route. Waiting is limited to 3000 frames.
    /// </summary>
    private static GameHarness StartRoute(float interval)
    {
        var game = new GameHarness();
        game.StepUntilScene("MainMenu");
        var route = MainController.TasksController.Routes.Find(r => r.Name == RouteName)!;
        route.AITrainInterval = interval;
        game.Main.LoadWorld(new WorldLoadingSettings { Route = route, Train = MainController.TrainsController.CurrentTrain });
        Assert.True(game.Host.StepUntil(() => WorldController.Instance?.IsRunning == true, 3000), "the world never started");
        return game;
    }
}
