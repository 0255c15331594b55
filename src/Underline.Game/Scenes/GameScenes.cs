using Underline.Engine;
using Underline.Game.Content;
using Underline.Game.Models;
using Underline.Game.Models.World;

namespace Underline.Game.Scenes;

/// <summary>Registers every named scene of the game with the runtime.</summary>
public static class GameScenes
{
    public const string World = "World";
    public const string TrainsChanger = "TrainsChanger";

    public static void Register(Runtime runtime, GameContent content, WorldSettings world, string contentRoot, LaunchOptions? launch = null, MenuContent? menu = null)
    {
        var loading = new LoadingSceneBuilder(content, world, launch ?? new LaunchOptions());
        runtime.Scenes.Register(LoadingSceneBuilder.SceneName, loading.Build);
        runtime.Scenes.Register(MainMenuSceneBuilder.SceneName, new MainMenuSceneBuilder(content, menu ?? new MenuContent(), contentRoot).Build);
        runtime.Scenes.Register(World, WorldSceneBuilder.Build);
        runtime.Scenes.Register(TrainsChanger, PlaceholderSceneBuilder.For("Garage"));
        Presentation.Models.ModelGalleryScene.Register(runtime);
        Underline.Game.World.Building.LocationScenes.Register(runtime, content.LocationsConfig, contentRoot);
        runtime.Scenes.Register(UI.World.AdsTest.AdsTestSceneBuilder.SceneName, UI.World.AdsTest.AdsTestSceneBuilder.Build);
        UI.World.RouteEnd.Demo.RouteEndTestSceneBuilder.Register(runtime);
    }
}
