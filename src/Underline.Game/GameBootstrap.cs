using Underline.Engine;
using Underline.Game.Content;
using Underline.Game.Models;
using Underline.Game.Models.World;
using Underline.Game.Scenes;
using Underline.Game.Services.Analytics;

namespace Underline.Game;

/// <summary>
/// Puts the game into a runtime: loads the content, registers the scenes and starts the loading
/// scene. Hosts call <see cref="Start"/> once before their first frame.
/// </summary>
public static class GameBootstrap
{
    /// <summary>Where the track data asset lives inside the content folder.</summary>
    public const string TrackAssetPath = "track/WorldSettings.json";

    /// <summary>
    /// Sets the game up. Returns null when the host should start running frames, or an exit code
    /// when the program should end at once (broken content or a bad option: 2).
    /// </summary>
    /// <param name="runtime">The engine the game runs in.</param>
    /// <param name="args">Command-line arguments the host did not take for itself.</param>
    /// <param name="contentRoot">The folder holding the game's content files.</param>
    public static int? Start(Runtime runtime, IReadOnlyList<string> args, string contentRoot)
    {
        var log = runtime.Log;
        Utils.GameContext.Adopt(runtime);
        GameAnalytics.Log = log;
        var launch = LaunchOptions.Parse(args, out var optionError);
        if (launch is null)
        {
            log.Error(optionError!);
            return 2;
        }

        GameContent content;
        WorldSettings world;
        try
        {
            (content, world) = LoadContent(contentRoot, log);
        }
        catch (ContentException e)
        {
            log.Error("The game content is broken and the game cannot start: " + e.Message);
            return 2;
        }

        if (launch.ListRoutes)
        {
            RouteList.Print(content, world, Console.Out, log);
            return 0;
        }

        if (launch.Route is not null && content.FindRoute(launch.Route) is null)
        {
            log.Error("Unknown route: " + launch.Route + " (see --list-routes)");
            return 2;
        }

        SoundLibrary.Load(runtime, content, contentRoot);
        GameScenes.Register(runtime, content, world, contentRoot, launch);
        if (launch.Scene is not null)
        {
            if (!runtime.Scenes.IsRegistered(launch.Scene))
            {
                log.Error("Unknown scene: " + launch.Scene);
                return 2;
            }

            Utils.SceneLoader.SceneToLoad = launch.Scene;
        }

        runtime.Scenes.LoadScene(LoadingSceneBuilder.SceneName);
        return null;
    }

    /// <summary>Loads the track data asset and the catalogue, checking that every station a route names exists.</summary>
    public static (GameContent Content, WorldSettings World) LoadContent(string contentRoot, Underline.Engine.Logging.Log? log = null)
    {
        var trackFile = Path.Combine(contentRoot, TrackAssetPath);
        var world = WorldSettingsJson.ReadFile(trackFile);
        var stationIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var localPath in world.LocalPaths)
        {
            foreach (var station in localPath.Stations)
            {
                stationIds.Add(station.Id);
            }
        }

        var content = ContentLoader.Load(contentRoot, stationIds, log);
        return (content, world);
    }
}
