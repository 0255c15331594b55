/*
 * Maps scene names to the methods that build them, so a scene can later be loaded by name.
 * Register only hands over delegates; the location scenes are added by their own class from the
 * same city layouts as the menu's.
 */
using Underline.Engine;
using Underline.Game.Content;
using Underline.Game.Models;
using Underline.Game.Models.World;
using Underline.Game.World.Building;

namespace Underline.Game.Scenes;

/// <summary>Registers every named scene of a normal run with the runtime (the developer scenes are in <see cref="Dev.DevScenes"/>).</summary>
public static class GameScenes
{
    public const string World = SceneNames.World;
    public const string TrainsChanger = SceneNames.TrainsChanger;

    /// <summary>
    /// Launch options and menu content may be left out; null is replaced by a default instance
    /// before the builders receive it.
    /// </summary>
    public static void Register(Runtime runtime, GameContent content, WorldSettings world, IReadOnlyList<CityLayout> layouts, LaunchOptions? launch = null, MenuContent? menu = null)
    {
        var loading = new LoadingSceneBuilder(content, world, launch ?? new LaunchOptions());
        runtime.Scenes.Register(LoadingSceneBuilder.SceneName, loading.Build);
        runtime.Scenes.Register(MainMenuSceneBuilder.SceneName, new MainMenuSceneBuilder(content, menu ?? new MenuContent(), layouts).BuildSteps);
        runtime.Scenes.Register(World, WorldSceneBuilder.BuildSteps);
        runtime.Scenes.Register(TrainsChanger, Garage.TrainsChangerSceneBuilder.Build);
        LocationScenes.Register(runtime, content.LocationsConfig, layouts);
    }
}
