using Underline.Engine;
using Underline.Engine.Core;
using Underline.Engine.Logging;
using Underline.Engine.Scenes;
using Underline.Game.Configs;
using Underline.Game.Content;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.World.Building;

/// <summary>
/// Builds the track data asset from the city layouts: loads every location scene on a runtime without
/// a window, gathers them under one <see cref="LocationsView"/>, runs the scene checks and collects the local paths.
/// </summary>
public static class TrackAssetBuilder
{
    /// <summary>Seed of the build's random source, so border and branch ids come out the same every time.</summary>
    public const int Seed = 20261223;

    /// <summary>
    /// Builds from a content folder (its locations.json and cities/*.json). Broken files throw
    /// <see cref="ContentException"/>; a failed scene check throws <see cref="LocationValidationException"/>.
    /// </summary>
    public static TrackBuild Build(string contentRoot)
    {
        var locations = ReadLocations(contentRoot);
        var layouts = CityLayoutReader.ReadFolder(System.IO.Path.Combine(contentRoot, LocationScenes.LayoutsFolderName));
        return Build(locations, layouts);
    }

    public static TrackBuild Build(LocationsConfig locations, IReadOnlyList<CityLayout> layouts)
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        using var runtime = new Runtime(new RuntimeOptions { Log = log, RandomSeed = Seed });

        // The track data comes from the markers; the scenes are never drawn, so their lamps are not baked.
        runtime.Rendering.PrecomputeStaticLight = false;

        var errors = new List<string>();
        var sceneNames = LocationScenes.Register(runtime, locations, layouts, log);
        if (sceneNames.Count != layouts.Count)
        {
            foreach (var entry in memory.Entries)
            {
                if (entry.Level == LogLevel.Error)
                {
                    errors.Add(entry.Message);
                }
            }

            return new TrackBuild(new WorldSettings(), errors, []);
        }

        foreach (var name in sceneNames)
        {
            runtime.Scenes.LoadScene(name, LoadSceneMode.Additive);
        }

        for (var guard = 0; runtime.Scenes.IsLoading && guard < 1000; guard++)
        {
            runtime.Step(1.0 / 60.0);
        }

        var root = runtime.CreateObject("Locations");
        var locationsView = root.AddComponent<LocationsView>();
        foreach (var name in sceneNames)
        {
            var scene = runtime.Scenes.GetSceneByName(name) ?? throw new InvalidOperationException("Location scene " + name + " did not load: " + string.Join("; ", memory.Messages));
            for (var i = scene.RootObjects.Count - 1; i >= 0; i--)
            {
                var sceneRoot = scene.RootObjects[i];
                if (sceneRoot.GetComponent<LocationView>() is not null)
                {
                    sceneRoot.SetParent(root);
                }
            }
        }

        SortByLayoutOrder(root, layouts);

        memory.Clear();
        locationsView.ValidateData();
        var notes = new List<string>();
        foreach (var entry in memory.Entries)
        {
            (entry.Level == LogLevel.Error ? errors : notes).Add(entry.Message);
        }

        var world = new WorldSettings { LocalPaths = locationsView.CreateLocalPaths() };
        CheckSharedStations(world, errors);
        return new TrackBuild(world, errors, notes);
    }

    /// <summary>A station listed by two locations must have its platforms in the same place in both, or a route would jump there.</summary>
    private static void CheckSharedStations(WorldSettings world, List<string> errors)
    {
        var first = new Dictionary<string, RealStation>(StringComparer.Ordinal);
        foreach (var localPath in world.LocalPaths)
        {
            foreach (var station in localPath.RealStations ?? [])
            {
                if (!first.TryGetValue(station.Id, out var seen))
                {
                    first.Add(station.Id, station);
                }
                else if (!ReferenceEquals(seen, station) && !SamePlatforms(seen, station))
                {
                    errors.Add($"Station {station.Id} lies in different places in locations {seen.CurrentLocationId} and {station.CurrentLocationId}");
                }
            }
        }
    }

    private static bool SamePlatforms(RealStation a, RealStation b) =>
        SamePoints(a.WayPoints, b.WayPoints) && SamePoints(a.WayPointsBack, b.WayPointsBack);

    private static bool SamePoints(WayPoint[]? a, WayPoint[]? b)
    {
        if (a is null || b is null)
        {
            return a is null && b is null;
        }

        if (a.Length != b.Length)
        {
            return false;
        }

        for (var i = 0; i < a.Length; i++)
        {
            if (System.Numerics.Vector3.Distance(a[i].Position, b[i].Position) > 0.01f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The location registry of a content folder.</summary>
    public static LocationsConfig ReadLocations(string contentRoot) => ContentLoader.Load(contentRoot).LocationsConfig;

    /// <summary>Puts the location roots in the layouts' order, whatever order the scenes were moved in.</summary>
    private static void SortByLayoutOrder(SceneObject root, IReadOnlyList<CityLayout> layouts)
    {
        var byId = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).SceneObject;
            byId[child.GetComponent<LocationView>()!.Id] = child;
        }

        foreach (var layout in layouts)
        {
            if (byId.TryGetValue(layout.LocationId, out var child))
            {
                child.SetParent(null);
                child.SetParent(root);
            }
        }
    }
}
