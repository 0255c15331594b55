using Underline.Engine;
using Underline.Engine.Logging;
using Underline.Game.Configs;
using Underline.Game.Content;

namespace Underline.Game.World.Building;

/// <summary>Registers a location scene, built from its city layout, under each location's scene name.</summary>
public static class LocationScenes
{
    /// <summary>The layouts' folder inside the content folder.</summary>
    public const string LayoutsFolderName = "cities";

    /// <summary>
    /// Reads every layout of the content folder next to the program (or, when running from the
    /// source tree, the repository's) and registers its scene. A broken layout is logged and skipped.
    /// </summary>
    public static void Register(Runtime runtime, LocationsConfig locations)
    {
        var folder = FindLayoutsFolder(AppContext.BaseDirectory);
        if (folder is null)
        {
            runtime.Log.Error("No city layouts found (content/" + LayoutsFolderName + "); location scenes are missing");
            return;
        }

        RegisterFolder(runtime, locations, folder);
    }

    /// <summary>Registers the layouts of a given content folder ("{contentRoot}/cities"); a broken layout is logged and nothing is registered.</summary>
    public static void Register(Runtime runtime, LocationsConfig locations, string contentRoot) =>
        RegisterFolder(runtime, locations, System.IO.Path.Combine(contentRoot, LayoutsFolderName));

    private static void RegisterFolder(Runtime runtime, LocationsConfig locations, string folder)
    {
        List<CityLayout> layouts;
        try
        {
            layouts = CityLayoutReader.ReadFolder(folder);
        }
        catch (ContentException e)
        {
            runtime.Log.Error("A city layout is broken; location scenes are missing: " + e.Message);
            return;
        }

        Register(runtime, locations, layouts);
    }

    /// <summary>Registers one scene per layout under its location's scene name; returns the names registered.</summary>
    public static List<string> Register(Runtime runtime, LocationsConfig locations, IReadOnlyList<CityLayout> layouts) =>
        Register(runtime, locations, layouts, runtime.Log);

    public static List<string> Register(Runtime runtime, LocationsConfig locations, IReadOnlyList<CityLayout> layouts, Log log)
    {
        var names = new List<string>();
        foreach (var layout in layouts)
        {
            var sceneName = SceneNameOf(locations, layout.LocationId);
            if (sceneName is null)
            {
                log.Error("City layout " + layout.LocationId + " has no location in " + ContentLoader.LocationsFile);
                continue;
            }

            var captured = layout;
            runtime.Scenes.Register(sceneName, scene => { LocationSceneBuilder.Build(scene, captured); });
            names.Add(sceneName);
        }

        return names;
    }

    /// <summary>The scene name configured for a location id, or null.</summary>
    public static string? SceneNameOf(LocationsConfig locations, string locationId)
    {
        foreach (var config in locations.LocationConfigs)
        {
            if (string.Equals(config.Id, locationId, StringComparison.Ordinal))
            {
                return config.Scene;
            }
        }

        return null;
    }

    /// <summary>"content/cities" in the given folder or the nearest of its parents that has one.</summary>
    public static string? FindLayoutsFolder(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content", LayoutsFolderName);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
