using Underline.Game.Configs;

namespace Underline.Game.Tests.Catalogue;

/// <summary>Every listed route can be driven: a path from end to end, its stations in order, all of them in its location's scene.</summary>
public class RouteDriveTests : IClassFixture<CatalogueFixture>
{
    private readonly CatalogueFixture _c;

    public RouteDriveTests(CatalogueFixture fixture) => _c = fixture;

    public static TheoryData<string> Routes() => CatalogueFixture.RouteNames();

    /// <summary>
    /// Routes run depot to depot, except missions judged on missed stops: they run from their first station to their
    /// last, because the mission rule counts the station before the train's next one as passed, and with a depot ahead
    /// of a mid-line start that would be a station the run never meant to serve.
    /// </summary>
    private static bool HasDepots(RouteConfig route) => !(route.IsMission && (route.IsModePrecision || route.IsModeNoBrakes));

    /// <summary>The route-end window offers the back direction except in passenger mode.</summary>
    private static bool OffersBack(RouteConfig route) => route.group is not { IsPassengerMode: true };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Route_is_driven_depot_to_depot_passing_its_stations_in_order(string name)
    {
        var route = _c.Route(name);
        var depots = HasDepots(route);

        foreach (var back in OffersBack(route) ? new[] { false, true } : [false])
        {
            var (start, finish) = CatalogueFixture.Ends(route, back);
            var stations = _c.Drive(route, back);
            var ids = stations.ConvertAll(s => s.Id);

            Assert.Equal(start, ids[0]);
            Assert.Equal(finish, ids[^1]);
            Assert.Equal(depots, _c.LayoutStation(start).Station.Depot);
            Assert.Equal(depots, _c.LayoutStation(finish).Station.Depot);
            Assert.Single(stations.Select(s => s.CurrentLocationId).Distinct());

            // The train starts at the first station and ends at the last one, in this order along the drive.
            var first = ids.IndexOf(back ? route.stationToId : route.stationFromId);
            var last = ids.IndexOf(back ? route.stationFromId : route.stationToId);
            var ends = depots ? 1 : 0;
            if (!depots)
            {
                Assert.Equal(0, first); // nothing before the start that the mission could count as missed
            }

            Assert.InRange(first, ends, ids.Count - 1 - ends);
            Assert.InRange(last, first + 1, ids.Count - 1 - ends);

            // Distances from the start grow station by station.
            var previous = 0.0;
            for (var i = 1; i < stations.Count; i++)
            {
                var distance = _c.Paths.GetShortestPathDistance(stations[0], stations[i]);
                Assert.True(distance > previous, $"{name}{(back ? " (back)" : "")}: {ids[i]} at {distance:0.#} is not beyond {ids[i - 1]} at {previous:0.#}");
                previous = distance;
            }
        }

        Assert.Empty(_c.Sink.Messages);
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void Route_stations_are_in_its_location_scene_with_its_two_depots(string name)
    {
        var route = _c.Route(name);
        var stations = _c.Drive(route, back: false);
        var scene = _c.Scene(stations[0].CurrentLocationId);
        var views = scene.stations.ToDictionary(v => v.Id, StringComparer.Ordinal);

        foreach (var station in stations)
        {
            Assert.True(views.ContainsKey(station.Id), $"{name}: {station.Id} is not in the scene of {scene.Id}");
        }

        var layout = _c.Layouts[scene.Id];
        Assert.Equal(
            new[] { layout.Stations[0].Id, layout.Stations[^1].Id }.Order(StringComparer.Ordinal),
            scene.stations.Where(v => v.Depot).Select(v => v.Id).Order(StringComparer.Ordinal));
        if (HasDepots(route))
        {
            Assert.Equal([layout.Stations[0].Id, layout.Stations[^1].Id], [route.depotFromId, route.depotToId]);
        }
        else
        {
            Assert.True(string.IsNullOrEmpty(route.depotFromId) && string.IsNullOrEmpty(route.depotToId), name + " should start and end at its stations");
        }

        Assert.False(views[route.stationFromId].Depot);
        Assert.False(views[route.stationToId].Depot);
    }

    [Fact]
    public void Neighbouring_passenger_stations_are_500_to_1500_apart_on_every_line()
    {
        foreach (var layout in _c.Layouts.Values)
        {
            var line = layout.Stations;
            for (var i = 1; i < line.Count; i++)
            {
                if (line[i - 1].Depot || line[i].Depot)
                {
                    continue;
                }

                var a = _c.Station(line[i - 1].Id);
                var b = _c.Station(line[i].Id);
                Assert.InRange(_c.Paths.GetShortestPathDistance(a, b), 500.0, 1500.0);
                Assert.InRange(_c.Paths.GetShortestPathDistance(b, a), 500.0, 1500.0);
            }
        }
    }

    [Fact]
    public void Lines_have_gentle_gradients_wide_curves_and_depots_at_their_ends()
    {
        foreach (var layout in _c.Layouts.Values)
        {
            Assert.All(layout.Line, s => Assert.InRange(s.Gradient, -40f, 40f));
            Assert.All(layout.Line.Where(s => s.IsCurve), s => Assert.True(s.Radius >= 150f, $"{layout.LocationId}: curve of radius {s.Radius}"));
            Assert.True(layout.Stations[0].Depot && layout.Stations[^1].Depot, $"{layout.LocationId}: depots belong at the line's ends");
            Assert.Equal(2, layout.Stations.Count(s => s.Depot));
        }
    }
}
