using Underline.Engine;
using Underline.Engine.Logging;
using Underline.Game.Content;
using Underline.Game.Models;
using Underline.Game.Models.World;
using Underline.Game.Scenes;
using Underline.Game.Scenes.Dev;
using Underline.Game.Services.Analytics;
using Underline.Game.World.Building;

namespace Underline.Game;

/// <summary>
/// Puts the game into a runtime: loads the content, registers the scenes and starts the loading
/// scene. Hosts call <see cref="Start"/> once before their first frame.
/// </summary>
public static class GameBootstrap
{
    /// <summary>Where the track data asset lives inside the content folder.</summary>
    public const string TrackAssetPath = "track/WorldSettings.json";

    /// <summary>The game's own command-line options, for the host's help text.</summary>
    public const string OptionsUsage = LaunchOptions.Usage;

    /// <summary>
    /// Sets the game up. Returns null when the host should start running frames, or an exit code
    /// when the program should end at once (broken content or a bad option: 2).
    /// </summary>
    /// <param name="runtime">The engine the game runs in.</param>
    /// <param name="args">Command-line arguments the host did not take for itself.</param>
    /// <param name="contentRoot">The folder holding the game's content files.</param>
    public static int? Start(Runtime runtime, IReadOnlyList<string> args, string contentRoot)
    {
        var setup = Prepare(args, contentRoot, runtime.Log, out var exitCode);
        return setup is null ? exitCode : Start(runtime, setup);
    }

    /// <summary>
    /// Checks the game's options and loads the content, before there is a runtime (and so before
    /// anything touches the data folder). Returns null when the program should end at once, with
    /// <paramref name="exitCode"/>: 2 for a bad option or broken content, 0 after --list-routes.
    /// </summary>
    public static GameSetup? Prepare(IReadOnlyList<string> args, string contentRoot, Log log, out int exitCode)
    {
        exitCode = 2;
        var launch = LaunchOptions.Parse(args, out var optionError);
        if (launch is null)
        {
            log.Error(optionError!);
            return null;
        }

        GameContent content;
        WorldSettings world;
        List<CityLayout> layouts;
        MenuContent menu;
        try
        {
            (content, world, layouts) = LoadContent(contentRoot, log);
            menu = MenuContentReader.Load(contentRoot, content.TrainsConfig);
        }
        catch (ContentException e)
        {
            log.Error("The game content is broken and the game cannot start: " + e.Message);
            return null;
        }

        if (launch.ListRoutes)
        {
            RouteList.Print(content, world, Console.Out, log);
            exitCode = 0;
            return null;
        }

        if (launch.Route is not null && content.FindRoute(launch.Route) is null)
        {
            log.Error("Unknown route: " + launch.Route + " (see --list-routes)");
            return null;
        }

        if (launch.Scene is not null && !IsSceneName(launch.Scene, content, layouts))
        {
            log.Error("Unknown scene: " + launch.Scene + " (developer scenes: " + string.Join(", ", DevScenes.Names) + ")");
            return null;
        }

        return new GameSetup(launch, content, world, layouts, menu, contentRoot);
    }

    // A scene of a normal run, a city's location scene or a developer scene: checked before the
    // runtime (and so the data folder and its log) exists.
    private static bool IsSceneName(string name, GameContent content, IReadOnlyList<CityLayout> layouts)
    {
        if (name is LoadingSceneBuilder.SceneName or MainMenuSceneBuilder.SceneName or GameScenes.World or GameScenes.TrainsChanger
            || DevScenes.Names.Contains(name))
        {
            return true;
        }

        foreach (var layout in layouts)
        {
            if (LocationScenes.SceneNameOf(content.LocationsConfig, layout.LocationId) == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Puts a prepared game into <paramref name="runtime"/>: null to run frames, or an exit code (2: unknown scene).</summary>
    public static int? Start(Runtime runtime, GameSetup setup)
    {
        var log = runtime.Log;
        Utils.GameContext.Adopt(runtime);
        GameAnalytics.Log = log;
        var launch = setup.Launch;
        SoundLibrary.Load(runtime, setup.Content, setup.ContentRoot);
        GameScenes.Register(runtime, setup.Content, setup.World, setup.Layouts, launch, setup.Menu);
        if (launch.Scene is not null)
        {
            if (!runtime.Scenes.IsRegistered(launch.Scene) && !DevScenes.Register(runtime, launch.Scene))
            {
                log.Error("Unknown scene: " + launch.Scene + " (developer scenes: " + string.Join(", ", DevScenes.Names) + ")");
                return 2;
            }

            Utils.SceneLoader.SceneToLoad = launch.Scene;
        }

        var services = Services.ServiceSettingsReader.Load(setup.ContentRoot, runtime.Data, launch.CloudDir, Environment.GetEnvironmentVariable, log);
        Services.CloudSave.CloudFolderChoice.ApplySaved(services, runtime.Preferences, launch.CloudDir);
        Services.ServiceSettings.Current = services;
        MetricsAnalyticsProvider.Activate(runtime, services);
        runtime.Scenes.LoadScene(LoadingSceneBuilder.SceneName);
        return null;
    }

    /// <summary>
    /// Loads the track data asset, the catalogue and the city layouts, checking that every station a
    /// route names exists, that every location has its layout and that every station's location is listed.
    /// </summary>
    public static (GameContent Content, WorldSettings World, List<CityLayout> Layouts) LoadContent(string contentRoot, Underline.Engine.Logging.Log? log = null)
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
        CheckStationLocations(world, content.LocationsConfig, Path.Combine(contentRoot, ContentLoader.LocationsFile));
        var layouts = LocationScenes.ReadLayouts(contentRoot, content.LocationsConfig);
        return (content, world, layouts);
    }

    // A station in a location that locations.json does not list could never be loaded.
    private static void CheckStationLocations(WorldSettings world, Configs.LocationsConfig locations, string locationsFile)
    {
        foreach (var localPath in world.LocalPaths)
        {
            foreach (var station in localPath.Stations)
            {
                if (LocationScenes.SceneNameOf(locations, station.CurrentLocationId) is null)
                {
                    throw new ContentException(locationsFile, "$.LocationConfigs", $"no location '{station.CurrentLocationId}', where the track's station '{station.Id}' lies");
                }
            }
        }
    }
}
