/*
 * Checks the committed catalogue against the promises its menus depend on, using one
 * CatalogueFixture shared by the tests of the class. Routes are read group by group, then followed
 * through the fixture into route finding, station locations and city layouts, so a broken link
 * between those sources fails here. Groups are told apart by IsPassengerMode and the name
 * "Missions"; the remaining groups count as cities.
 */
using Underline.Game.Configs;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Catalogue;

/// <summary>What the menus rely on: cities with flags and a spread of routes, missions, walks and pictures that exist.</summary>
public class CatalogueShapeTests : IClassFixture<CatalogueFixture>
{
    private readonly CatalogueFixture _c;

    public CatalogueShapeTests(CatalogueFixture fixture) => _c = fixture;

    /// <summary>
    /// Counts the stations from the first passenger stop to the last, both included, leaving out
    /// depots at the ends. A drive of depot, A, B, C, depot has A at index 1 and C at 3, giving 3 -
    /// 1 + 1 = 3. IndexOf finds the first occurrence, so an id met twice in a drive counts from its
    /// first visit.
    /// </summary>
    private int PassengerStations(RouteConfig route)
    {
        var ids = _c.Drive(route, back: false).ConvertAll(s => s.Id);
        return ids.IndexOf(route.stationToId) - ids.IndexOf(route.stationFromId) + 1;
    }

    [Fact]
    public void Cities_have_their_own_flag_and_line_and_routes_from_short_to_long()
    {
        var cities = _c.Routes.routeGroups.Where(g => !g.IsPassengerMode && g.Name != "Missions").ToList();
        Assert.True(cities.Count >= 3);
        // Flag numbers must run on from 3 without gaps in menu order, so three cities carry 3, 4
        // and 5. Inserting or reordering a city means renumbering the ones after it.
        Assert.Equal(Enumerable.Range(3, cities.Count), cities.Select(c => c.IconFlagTextID));

        var locations = new HashSet<string>();
        foreach (var city in cities)
        {
            Assert.InRange(city.Routes.Count, 4, 6);
            Assert.All(city.Routes, r => Assert.Same(city, r.group));
            // The order of routes matters: the first route of a city is its short introduction,
            // with exactly three passenger stations.
            Assert.Equal(3, PassengerStations(city.Routes[0]));
            Assert.Contains(city.Routes, r => PassengerStations(r) >= 10);
            Assert.Contains(city.Routes, r => r.IsModeSpeedLimits);
            Assert.Contains(city.Routes, r => r.transferStationIds is { Count: > 0 });

            // One line per city, with its own look.
            var location = _c.Station(city.Routes[0].stationFromId).CurrentLocationId;
            // HashSet.Add returns false for a location already taken, which is how two cities on
            // the same line are caught.
            Assert.True(locations.Add(location), $"{city.Name} shares the location {location}");
            Assert.All(city.Routes, r => Assert.Equal(location, _c.Station(r.stationToId).CurrentLocationId));
        }

        // Assert.Single inside the projection demands one style throughout a location; the
        // comparison after it demands that no two locations share that style.
        var styles = locations.Select(l => Assert.Single(_c.Layouts[l].Stations.Select(s => s.Style).Distinct())).ToList();
        Assert.Equal(styles.Count, styles.Distinct().Count());

        var routes = cities.SelectMany(c => c.Routes).ToList();
        Assert.Contains(routes, r => r.IsModePrecision);
        Assert.Contains(routes, r => r.IsModeNoBrakes);
        Assert.Contains(routes, r => r.IsLoopRoute);
        // A transfer named by a route must also exist in the city layout, at the station with that
        // id.
        Assert.All(routes.SelectMany(r => r.transferStationIds ?? []), id => Assert.NotEmpty(_c.LayoutStation(id).Station.Transfers));
    }

    [Fact]
    public void Missions_have_tasks_and_gem_rewards_and_walks_name_the_city_they_need()
    {
        var missions = Assert.Single(_c.Routes.routeGroups, g => g.Name == "Missions").Routes;
        Assert.True(missions.Count >= 4);
        Assert.True(missions[0].isUnlockedFromStart, "the first mission opens the missions page");
        Assert.All(missions, m =>
        {
            Assert.True(m.IsMission);
            Assert.False(string.IsNullOrWhiteSpace(m.missionDescription), m.Name);
            Assert.True(m.missionRewardGems > 0, m.Name);
            // A mission needs at least one of these modes, because otherwise there is nothing the
            // player could fail at.
            Assert.True(m.IsModePrecision || m.IsModeNoBrakes || m.IsModeSpeedLimits, m.Name + " has no rule to break");
        });

        var walks = Assert.Single(_c.Routes.routeGroups, g => g.IsPassengerMode).Routes;
        Assert.All(walks, w => Assert.True(w.IsPlayerModeByDefault));
        Assert.True(walks[0].isUnlockedFromStart);

        // Every city-unlocked route waits for a city whose default route is bought in the menu.
        foreach (var route in CatalogueFixture.ListedRoutes(_c.Content).Where(r => r.unlockStrategy == RouteUnlockStrategy.CityUnlock))
        {
            Assert.NotNull(route.unlockCity);
            Assert.Contains(route.unlockCity, _c.Routes.routeGroups);
            Assert.False(route.unlockCity!.IsPassengerMode || route.unlockCity.Name == "Missions", route.Name);
        }

        // At least one walk must depend on a city whose first route is still locked at the start;
        // otherwise the city unlock would never be seen as a real wait.
        Assert.Contains(walks, w => w.unlockStrategy == RouteUnlockStrategy.CityUnlock && !w.unlockCity!.Routes[0].isUnlockedFromStart);
    }

    [Fact]
    public void Every_picture_the_catalogue_names_is_in_the_images_folder()
    {
        // The owner travels with each image name so that a failure tells which group, route or
        // train refers to the missing picture.
        var names = new List<(string Owner, string Image)>();
        foreach (var group in _c.Routes.routeGroups)
        {
            names.Add((group.Name, group.Icon));
            names.Add((group.Name, group.IconFlag));
        }

        foreach (var route in CatalogueFixture.ListedRoutes(_c.Content))
        {
            names.Add((route.Name, route.icon));
            names.Add((route.Name, route.mapImage));
        }

        foreach (var train in _c.Content.TrainsConfig.TrainConfigs)
        {
            names.Add((train.TrainId, train.Icon));
            names.Add((train.TrainId, train.GaugeIcon));
        }

        // An empty or null name means that no picture is set and is passed over; any other name
        // must match a .png file in the images folder.
        foreach (var (owner, image) in names.Where(n => !string.IsNullOrEmpty(n.Image)))
        {
            Assert.True(File.Exists(Path.Combine(RepoPaths.Content, "images", image + ".png")), $"{owner}: no picture '{image}'");
        }

        // The inline flag of each city is a sprite of the text sheet.
        Assert.All(_c.Routes.routeGroups.Where(g => g.IconFlagTextID > 0), g =>
            Assert.True(File.Exists(Path.Combine(RepoPaths.Content, "images", "sprites", g.IconFlagTextID + ".png")), g.Name));
    }
}
