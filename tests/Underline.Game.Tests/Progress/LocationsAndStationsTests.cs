/*
 * Checks two lookup controllers built directly from data, without a saved game. The locations
 * controller turns configuration entries into locations found by id, and the stations controller
 * gathers the stations of several paths into one list without repeated ids.
 */
using System.Numerics;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.Tests.Progress;

public class LocationsAndStationsTests
{
    [Fact]
    public void Every_configured_location_is_unlocked()
    {
        var config = new LocationsConfig
        {
            LocationConfigs = [new() { Id = "riverside", Scene = "Riverside" }, new() { Id = "hill", Scene = "Hill" }],
        };

        var locations = new LocationsController(config);

        Assert.True(locations.IsLocationUnlocked("riverside"));
        Assert.False(locations.IsLocationUnlocked("unknown"));
        Assert.Equal("Hill", locations.GetLocation("hill")!.LocationScene);
        // Results follow the order of the request, not of the configuration, and an unknown id
        // leaves a null in its place, so positions still match.
        Assert.Equal(["Hill", "Riverside", null], locations.GetLocations(["hill", "riverside", "x"]).ConvertAll(l => l?.LocationScene));
    }

    private static RealStation Station(string id) =>
        new([new WayPoint(Vector3.Zero, 0), new WayPoint(Vector3.UnitX, 0)], null, id, "riverside");

    [Fact]
    public void A_station_shared_by_two_stretches_is_held_once()
    {
        var harbour = Station("rs_harbour");
        var first = new LocalPath([], [Station("rs_depot_north"), harbour], PathType.General, "north");
        // This harbour station is a separate object with the same id, so merging has to go by id;
        // the instance from the earlier path is the one kept.
        var second = new LocalPath([], [Station("rs_harbour"), Station("rs_old_town")], PathType.General, "middle");
        // A path without stations sits between the others to show that it adds nothing and does
        // not stop the gathering.
        var empty = new LocalPath([], [], PathType.General, "nothing");

        var stations = new StationsController([first, empty, second]);

        Assert.Equal(["rs_depot_north", "rs_harbour", "rs_old_town"], stations.RealStations.ConvertAll(s => s.Id));
        Assert.Same(harbour, stations.GetRealStation("rs_harbour"));
        Assert.Null(stations.GetRealStation("rs_market"));
        Assert.Contains("rs_old_town", stations.RealStationIds);
    }
}
