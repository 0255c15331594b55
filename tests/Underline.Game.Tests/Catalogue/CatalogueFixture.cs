using Underline.Engine;
using Underline.Engine.Logging;
using Underline.Game.Configs;
using Underline.Game.Content;
using Underline.Game.Controllers;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Stations;
using Underline.Game.Tests.Harness;
using Underline.Game.World;
using Underline.Game.World.Building;

namespace Underline.Game.Tests.Catalogue;

/// <summary>
/// The committed content as the game sees it: the catalogue checked against the track asset's stations,
/// route finding over the asset, the city layouts, and each location scene built once on a headless runtime.
/// </summary>
public sealed class CatalogueFixture : IDisposable
{
    private readonly Dictionary<string, LocationView> _scenes = new(StringComparer.Ordinal);

    public CatalogueFixture()
    {
        Log.AddSink(Sink);
        World = WorldSettingsJson.ReadFile(Path.Combine(RepoPaths.Content, "track", "WorldSettings.json"));
        var stationIds = World.LocalPaths.SelectMany(p => p.Stations).Select(s => s.Id).ToHashSet(StringComparer.Ordinal);
        Content = ContentLoader.Load(RepoPaths.Content, stationIds, Log);
        Paths = new PathsController(World.LocalPaths, _ => true, Log);
        Layouts = CityLayoutReader.ReadFolder(Path.Combine(RepoPaths.Content, LocationScenes.LayoutsFolderName))
            .ToDictionary(l => l.LocationId, StringComparer.Ordinal);
        Runtime = new Runtime(new RuntimeOptions { Log = Log, RandomSeed = 5 });
    }

    public Log Log { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public GameContent Content { get; }

    public WorldSettings World { get; }

    public PathsController Paths { get; }

    public IReadOnlyDictionary<string, CityLayout> Layouts { get; }

    public Runtime Runtime { get; }

    public RoutesConfig Routes => Content.RoutesConfig;

    /// <summary>Every route listed by a group, in menu order.</summary>
    public static IEnumerable<RouteConfig> ListedRoutes(GameContent content) =>
        content.RoutesConfig.routeGroups.SelectMany(g => g.Routes);

    /// <summary>The names of every listed route, for a theory over the catalogue.</summary>
    public static TheoryData<string> RouteNames(Func<RouteConfig, bool>? where = null)
    {
        var data = new TheoryData<string>();
        foreach (var route in ListedRoutes(ContentLoader.Load(RepoPaths.Content)))
        {
            if (where is null || where(route))
            {
                data.Add(route.Name);
            }
        }

        return data;
    }

    public RouteConfig Route(string name) => Content.FindRoute(name) ?? throw new InvalidOperationException("no route " + name);

    public RealStation Station(string id) => World.FindRealStation(id) ?? throw new InvalidOperationException("no station " + id);

    /// <summary>Where a drive starts and ends: depot to depot when the route has depots, the other way round for a back drive.</summary>
    public static (string Start, string Finish) Ends(RouteConfig route, bool back)
    {
        var from = string.IsNullOrEmpty(route.depotFromId) ? route.stationFromId : route.depotFromId;
        var to = string.IsNullOrEmpty(route.depotToId) ? route.stationToId : route.depotToId;
        return back ? (to, from) : (from, to);
    }

    /// <summary>The stations of a drive in travel order.</summary>
    public List<RealStation> Drive(RouteConfig route, bool back)
    {
        var (start, finish) = Ends(route, back);
        Assert.True(Paths.TryCreatePath(Station(start), Station(finish), out var wayPoints, out var stations), $"{route.Name}: no path from {start} to {finish}");
        Assert.NotEmpty(wayPoints);
        return stations;
    }

    /// <summary>The layout station of an id, with the layout it belongs to.</summary>
    public (CityLayout Layout, StationLayout Station) LayoutStation(string id)
    {
        var location = Station(id).CurrentLocationId;
        var layout = Layouts[location];
        return (layout, layout.Stations.Single(s => s.Id == id));
    }

    /// <summary>The scene of a location, built from its layout the way the game registers it.</summary>
    public LocationView Scene(string locationId)
    {
        if (!_scenes.TryGetValue(locationId, out var view))
        {
            view = LocationSceneBuilder.Build(Runtime.CreateObject(locationId), Layouts[locationId]);
            _scenes.Add(locationId, view);
        }

        return view;
    }

    public void Dispose() => Runtime.Dispose();
}
