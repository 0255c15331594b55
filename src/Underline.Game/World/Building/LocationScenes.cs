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
    /// Reads every layout of a content folder ("{contentRoot}/cities") and checks them against the
    /// locations: every location has its layout and every layout its location. Any problem throws a
    /// <see cref="ContentException"/> naming the file, the JSON path and what is wrong.
    /// </summary>
    public static List<CityLayout> ReadLayouts(string contentRoot, LocationsConfig locations)
    {
        var folder = System.IO.Path.Combine(contentRoot, LayoutsFolderName);
        var layouts = CityLayoutReader.ReadFolder(folder);
        var locationsFile = System.IO.Path.Combine(contentRoot, ContentLoader.LocationsFile);
        for (var i = 0; i < locations.LocationConfigs.Count; i++)
        {
            var id = locations.LocationConfigs[i].Id;
            if (!layouts.Exists(layout => string.Equals(layout.LocationId, id, StringComparison.Ordinal)))
            {
                throw new ContentException(locationsFile, $"$.LocationConfigs[{i}].Id", $"no city layout {LayoutsFolderName}/{id}{CityLayoutReader.FileExtension} for location '{id}'");
            }
        }

        foreach (var layout in layouts)
        {
            if (SceneNameOf(locations, layout.LocationId) is null)
            {
                var file = System.IO.Path.Combine(folder, layout.LocationId + CityLayoutReader.FileExtension);
                throw new ContentException(file, "$", $"no location '{layout.LocationId}' in {ContentLoader.LocationsFile} for this layout");
            }
        }

        return layouts;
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
            runtime.Scenes.Register(sceneName, scene => StepBudget.Within(LocationSceneBuilder.BuildSteps(scene, captured), StepBudget.FrameMilliseconds));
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
