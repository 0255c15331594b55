/*
 * Maps each developer scene name to the action that builds it, and hands single entries to the
 * engine's scene registry on request. The table is filled once, when the class is initialised, and
 * the lambdas in it run only when a scene is built. Numbered names select a start viewpoint, while
 * other suffixes select a style, a window or a passenger action. Menu entries share MenuPage,
 * which leaves the button presses to a MenuOpensOn component.
 */
using Underline.Engine;
using Underline.Engine.Scenes;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Scenes.Dev;

/// <summary>
/// The developer scenes: the model, depot and figure galleries, the garage tour and the window test scenes. They are not
/// part of a normal run; the game registers one only when it is asked for by name (<c>--scene</c>, tests).
/// </summary>
public static class DevScenes
{
    private static readonly Dictionary<string, Action<Scene>> Builders = CreateBuilders();

    /// <summary>Every developer scene's name, in a stable order.</summary>
    public static IReadOnlyCollection<string> Names => Builders.Keys;

    /// <summary>Registers the developer scene <paramref name="name"/>; false when there is none of that name.</summary>
    public static bool Register(Runtime runtime, string name)
    {
        // The lookup is ordinal, so a name in another letter case is not found and nothing is
        // registered.
        if (!Builders.TryGetValue(name, out var build))
        {
            return false;
        }

        runtime.Scenes.Register(name, build);
        return true;
    }

    private static Dictionary<string, Action<Scene>> CreateBuilders()
    {
        // Entries are set through the indexer, so a repeated name would silently replace the
        // earlier scene instead of throwing.
        var builders = new Dictionary<string, Action<Scene>>(StringComparer.Ordinal)
        {
            [ModelGalleryScene.SceneName] = scene => ModelGalleryScene.Build(scene, 0, StationStyle.Classic),
        };
        for (var i = 2; i <= 10; i++)
        {
            // Copied inside the loop because the lambda runs later: capturing i itself would give
            // each entry its final value, 11. Names count from 2 and views from 0, so the name
            // ending in 2 opens view 1 and the one ending in 10 opens view 9.
            var view = i - 1;
            builders[ModelGalleryScene.SceneName + i] = scene => ModelGalleryScene.Build(scene, view, StationStyle.Classic);
        }

        builders[ModelGalleryScene.SceneName + "Modern"] = scene => ModelGalleryScene.Build(scene, 0, StationStyle.Modern);
        builders[ModelGalleryScene.SceneName + "Industrial"] = scene => ModelGalleryScene.Build(scene, 0, StationStyle.Industrial);
        builders[DepotGalleryScene.SceneName] = scene => DepotGalleryScene.Build(scene, 0);
        for (var i = 2; i <= 4; i++)
        {
            // A fresh copy for each lambda, as above; DepotGallery4 opens view 3, the last one
            // DepotGalleryScene adds.
            var view = i - 1;
            builders[DepotGalleryScene.SceneName + i] = scene => DepotGalleryScene.Build(scene, view);
        }

        builders[FigureGalleryScene.SceneName] = FigureGalleryScene.Build;
        builders[GarageTourScene.SceneName] = GarageTourScene.Build;
        builders[GaragePlainTrainScene.SceneName] = GaragePlainTrainScene.Build;
        builders[GarageInspectorDemo.SceneName] = scene => GarageInspectorDemo.Build(scene, inside: false);
        builders[GarageInspectorDemo.InsideSceneName] = scene => GarageInspectorDemo.Build(scene, inside: true);
        // Shares the outside viewpoint with the plain inspector scene; unbought makes the demo
        // show the first train not owned before it enters the mode.
        builders[GarageInspectorDemo.LockedSceneName] = scene => GarageInspectorDemo.Build(scene, inside: false, unbought: true);
        builders[AdsTestSceneBuilder.SceneName] = AdsTestSceneBuilder.Build;
        builders[AdsTestSceneBuilder.TestScreenName] = AdsTestSceneBuilder.BuildTestScreen;
        builders[RouteEndTestSceneBuilder.SceneName] = scene => RouteEndTestSceneBuilder.Build(scene, RouteEndDemo.Window.Complete);
        builders[RouteEndTestSceneBuilder.SceneName + "Mission"] = scene => RouteEndTestSceneBuilder.Build(scene, RouteEndDemo.Window.Mission);
        builders[RouteEndTestSceneBuilder.SceneName + "Fail"] = scene => RouteEndTestSceneBuilder.Build(scene, RouteEndDemo.Window.Fail);
        builders[RouteEndTestSceneBuilder.SceneName + "Pause"] = scene => RouteEndTestSceneBuilder.Build(scene, RouteEndDemo.Window.Pause);
        // The component is added first and its action set straight after, so PassengerDemo cannot
        // rely on What while it is being added.
        builders["PassengerDemoSit"] = scene => scene.CreateObject("PassengerDemo").AddComponent<PassengerDemo>().What = PassengerDemo.Action.Sit;
        builders["PassengerDemoLootbox"] = scene => scene.CreateObject("PassengerDemo").AddComponent<PassengerDemo>().What = PassengerDemo.Action.Lootbox;
        builders["PassengerDemoLookBack"] = scene => scene.CreateObject("PassengerDemo").AddComponent<PassengerDemo>().What = PassengerDemo.Action.LookBack;
        builders["PassengerDemoWalk"] = scene => scene.CreateObject("PassengerDemo").AddComponent<PassengerDemo>().What = PassengerDemo.Action.Walk;
        builders["PassengerDemoOncoming"] = scene => scene.CreateObject("PassengerDemo").AddComponent<PassengerDemo>().What = PassengerDemo.Action.Oncoming;
        builders[MetroBlockScene.SceneName] = MetroBlockScene.Build;
        // Order matters: buttons are looked up by name one at a time as they are pressed, so the
        // city comes before the route.
        builders["MenuRoutePage"] = scene => MenuPage(scene, "City_Riverside", "Route_rs_park_line");
        // No clicks: the opener loads the menu, presses nothing and destroys itself, leaving the
        // first page on view.
        builders["MenuCities"] = scene => MenuPage(scene);
        builders["MenuDailyReward"] = scene => MenuPage(scene, "DailyRewardButton");
        builders["MenuShop"] = scene => MenuPage(scene, "ShopButton");
        builders["MenuSettings"] = scene => MenuPage(scene, "SettingsButton");
        builders["MenuControls"] = scene => MenuPage(scene, "SettingsButton", "ControlsButton");
        return builders;
    }

    /// <summary>The main menu with the named buttons pressed in turn (for screenshots of its pages and windows).</summary>
    private static void MenuPage(Scene scene, params string[] clicks)
    {
        var opener = scene.CreateObject("MenuOpensOn");
        // The opener's Start loads the main menu and keeps this object alive across the load, so
        // the clicks travel with it.
        opener.AddComponent<MenuOpensOn>().Clicks = clicks;
    }
}
