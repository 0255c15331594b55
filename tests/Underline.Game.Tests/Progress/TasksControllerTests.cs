/*
 * Checks how route progress is built from the route catalogue and the saved game, and how changes
 * to it request a save. Each test creates a GameStateFixture, which loads any saved records first,
 * and then a TasksController over its serialization controller. Records follow catalogue order,
 * and unlocking or completing a route changes its record and sets flags that the tests read before
 * any save tick runs.
 */
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Models.SerializationData;

namespace Underline.Game.Tests.Progress;

public class TasksControllerTests
{
    /// <summary>
    /// Two groups with three routes, of which only c1 is unlocked from the start. The controller
    /// flattens them in group order: c1, c2, m1.
    /// </summary>
    private static RoutesConfig Catalogue()
    {
        var city = new RouteGroupConfig
        {
            Name = "City",
            Routes = [new RouteConfig { Name = "c1", isUnlockedFromStart = true }, new RouteConfig { Name = "c2" }],
        };
        var missions = new RouteGroupConfig { Name = "Missions", Routes = [new RouteConfig { Name = "m1" }] };
        return new RoutesConfig { routeGroups = [city, missions] };
    }

    private static List<(string, bool, bool)> Records(TasksController tasks) =>
        tasks.RouteDatas.ConvertAll(r => (r.id, r.isUnlocked, r.isCompleted));

    [Fact]
    public void New_game_has_one_record_per_route_unlocked_only_from_the_catalogue()
    {
        using var state = new GameStateFixture();

        var tasks = new TasksController(state.Serialization, Catalogue());

        Assert.Equal([("c1", true, false), ("c2", false, false), ("m1", false, false)], Records(tasks));
        Assert.Equal(["c1", "c2", "m1"], tasks.Routes.ConvertAll(r => r.Name));
        Assert.True(tasks.IsRouteUnlocked("c1"));
        Assert.False(tasks.IsRouteUnlocked("c2"));
    }

    [Fact]
    public void Saved_records_are_kept_removed_routes_dropped_and_new_routes_added()
    {
        // The saved order differs from the catalogue's, one route no longer exists and c2 is
        // absent, so one load covers reordering, dropping and adding.
        var saved = new PlayerData
        {
            RouteDatas = [new RouteData("gone", true, true), new RouteData("m1", true, true), new RouteData("c1", false, true)],
        };
        using var state = new GameStateFixture(saved);

        var tasks = new TasksController(state.Serialization, Catalogue());
        // Binding lets the save read the controller's live list, so it must come before the save
        // at the end of this test.
        state.Bind(tasks: tasks);

        // c1 keeps its stored flag, but the catalogue still unlocks it.
        Assert.Equal([("c1", false, true), ("c2", false, false), ("m1", true, true)], Records(tasks));
        Assert.True(tasks.IsRouteUnlocked("c1"));
        // Saved index 1 and live index 2 are both m1. The controller keeps the loaded record
        // object itself, so this checks identity and not just equal contents.
        Assert.Same(state.Serialization.PlayerData!.RouteDatas![1], tasks.RouteDatas[2]);
        Assert.Equal(["c1", "c2", "m1"], state.SaveAndReadBack().RouteDatas!.ConvertAll(r => r.id));
    }

    [Fact]
    public void Completing_asks_for_an_important_save_and_unlocking_for_an_ordinary_one()
    {
        using var state = new GameStateFixture();
        var tasks = new TasksController(state.Serialization, Catalogue());

        tasks.UnlockRoute("c2");
        Assert.True(tasks.IsRouteUnlocked("c2"));
        Assert.True(state.Serialization.ShouldSaveOnNextTick);
        Assert.Equal("", state.Serialization.ImportantSaveReason);

        // No tick has run since the unlock, so the ordinary request is still pending when
        // completion adds a reason and brings the cloud save time down to 0.
        tasks.CompleteRoute("c2");
        Assert.True(tasks.IsRouteCompleted("c2"));
        Assert.Equal("CompleteRoute", state.Serialization.ImportantSaveReason);
        Assert.Equal(0f, state.Serialization.TimeToCloudSave);
    }

    [Fact]
    public void Unknown_routes_are_neither_unlocked_nor_completed_and_changes_to_them_are_ignored()
    {
        using var state = new GameStateFixture();
        var tasks = new TasksController(state.Serialization, Catalogue());

        tasks.UnlockRoute("nowhere");
        tasks.CompleteRoute("nowhere");

        Assert.False(tasks.IsRouteUnlocked("nowhere"));
        Assert.False(tasks.IsRouteCompleted("nowhere"));
        Assert.False(state.Serialization.ShouldSaveOnNextTick);
        // The count stays at three because an unknown id must not create a record.
        Assert.Equal(3, tasks.RouteDatas.Count);
    }

    [Fact]
    public void Default_city_route_is_the_groups_first()
    {
        using var state = new GameStateFixture();
        var tasks = new TasksController(state.Serialization, Catalogue());

        Assert.Equal("c1", tasks.FindDefaultCityRoute("City")!.Name);
        Assert.Equal("m1", tasks.FindDefaultCityRoute("Missions")!.Name);
        // Group names are matched with case, so "city" finds nothing and gives null.
        Assert.Null(tasks.FindDefaultCityRoute("city"));
    }
}
