/*
 * Ties the committed track asset to its sources and to its use. The world is rebuilt from the
 * content folder and compared as text, the riverside layout is held against the ids in
 * StarterTrack, and PathsController must find a path through the asset for each catalogue route in
 * both directions. Route names are read from the catalogue, so an added route is tested without a
 * change here.
 */
using Underline.Engine.Logging;
using Underline.Game.Content;
using Underline.Game.Controllers;
using Underline.Game.Models.World;
using Underline.Game.Tests.Harness;
using Underline.Game.Tests.Track;
using Underline.Game.World.Building;

namespace Underline.Game.Tests.Cities;

/// <summary>The committed track asset against the city layouts it is built from.</summary>
public class TrackAssetTests
{
    private static string AssetFile => System.IO.Path.Combine(RepoPaths.Content, "track", "WorldSettings.json");

    [Fact]
    public void CommittedAsset_IsWhatTheContentToolBuilds()
    {
        var build = TrackAssetBuilder.Build(RepoPaths.Content);

        Assert.True(build.Succeeded, string.Join("; ", build.Errors));
        // A note fails the test even when the build succeeded.
        Assert.Empty(build.Notes);
        // After changing a layout: dotnet run --project tools/Underline.ContentTool -- build-track
        Assert.Equal(WorldSettingsJson.Write(build.World), File.ReadAllText(AssetFile));
    }

    [Fact]
    public void RiversideLayout_KeepsTheStationIdsAndDepots()
    {
        var layout = CityLayoutReader.ReadFile(System.IO.Path.Combine(RepoPaths.Content, "cities", "riverside.json"));

        Assert.Equal(StarterTrack.LocationId, layout.LocationId);
        // Sequences are compared element by element, so reordering the stations fails as well as
        // renaming them. This list includes the depots.
        Assert.Equal(StarterTrack.StationIds, layout.Stations.Select(s => s.Id));
        Assert.Equal(StarterTrack.DepotIds, layout.Stations.Where(s => s.Depot).Select(s => s.Id));
        Assert.Equal("Riverside", LocationScenes.SceneNameOf(TrackAssetBuilder.ReadLocations(RepoPaths.Content), layout.LocationId));
    }

    public static TheoryData<string> RouteNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in ContentLoader.Load(RepoPaths.Content).Routes.Keys)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RouteNames))]
    public void EveryRoute_HasAPathFromEndToEnd_BothWays(string routeName)
    {
        var world = WorldSettingsJson.ReadFile(AssetFile);
        var route = ContentLoader.Load(RepoPaths.Content).FindRoute(routeName)!;
        // A depot, when given, replaces the station as the end of the path. With depot d before
        // station a, the path must start at d and still pass through a, which the Contains checks
        // below confirm.
        var from = string.IsNullOrEmpty(route.depotFromId) ? route.stationFromId : route.depotFromId;
        var to = string.IsNullOrEmpty(route.depotToId) ? route.stationToId : route.depotToId;
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var controller = new PathsController(world.LocalPaths, _ => true, log);

        foreach (var (start, finish) in new[] { (from, to), (to, from) })
        {
            var ok = controller.TryCreatePath(world.FindRealStation(start)!, world.FindRealStation(finish)!, out var wayPoints, out var stations);

            Assert.True(ok, $"no path from {start} to {finish}");
            Assert.NotEmpty(wayPoints);
            Assert.Equal(start, stations[0].Id);
            Assert.Equal(finish, stations[^1].Id);
            Assert.Contains(stations, s => s.Id == route.stationFromId);
            Assert.Contains(stations, s => s.Id == route.stationToId);
        }

        // The sink collects messages from both directions, so a path that is found but logs
        // something still fails.
        Assert.Empty(sink.Messages);
    }
}
