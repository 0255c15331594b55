using Underline.Game.Configs;

namespace Underline.Game.Tests.Catalogue;

/// <summary>The economy's promises (content/README.md, "Economy") worked out from the catalogue's numbers.</summary>
public class EconomyCatalogueTests : IClassFixture<CatalogueFixture>
{
    private readonly CatalogueFixture _c;

    public EconomyCatalogueTests(CatalogueFixture fixture) => _c = fixture;

    /// <summary>Gold for one drive: the route's reward, a gold per boarded passenger and the no-speeding reward of the tier earned.</summary>
    private int DriveGold(RouteConfig route, int passengersPerStop, float speedingSeconds)
    {
        var tier = _c.Routes.GetSpeedLimitRewardTier(speedingSeconds);
        return route.rewardGold + (passengersPerStop * BoardingStops(route)) + (int)(tier.reward * route.rewardNoSpeeding / 100f);
    }

    /// <summary>Stations where passengers board: every station of the run but the last, where everybody leaves.</summary>
    private int BoardingStops(RouteConfig route)
    {
        var ids = _c.Drive(route, back: false).ConvertAll(s => s.Id);
        return ids.IndexOf(route.stationToId) - ids.IndexOf(route.stationFromId);
    }

    /// <summary>What the unlock window charges: the discount factor in single precision, the product truncated.</summary>
    private static int GoldPrice(RouteConfig route) => (int)(route.priceGold * (double)(1f - (route.discount / 100f)));

    [Theory]
    [InlineData(5, 3)]  // a typical stop
    [InlineData(10, 3)] // crowded platforms
    [InlineData(0, 4)]  // nobody boards: one drive more
    public void Second_route_of_the_first_city_is_affordable_after_about_three_drives_of_the_first(int passengersPerStop, int expectedDrives)
    {
        var city = _c.Routes.routeGroups[0];
        var first = city.Routes[0];
        var second = city.Routes[1];
        var start = _c.Content.GeneralSettingsConfig.InitialGoldCount;

        // A new player can drive the first route at once with the train they own, and it has no limits to break.
        Assert.True(first.isUnlockedFromStart);
        Assert.Equal(0, first.ticketsRequiredToPlay);
        Assert.False(first.IsModeSpeedLimits);
        Assert.True(first.IsTrainAllowed(_c.Content.TrainsConfig.TrainIdDefault));
        Assert.Equal(0, second.priceGems);
        Assert.True(GoldPrice(second) > start, "the second route should not be free from the start");

        var drives = 0;
        var gold = start;
        while (gold < GoldPrice(second))
        {
            gold += DriveGold(first, passengersPerStop, speedingSeconds: 0f);
            drives++;
        }

        Assert.Equal(expectedDrives, drives);
    }

    [Fact]
    public void Within_a_city_longer_routes_pay_more()
    {
        foreach (var city in _c.Routes.routeGroups.Where(g => g.IconFlagTextID >= 3))
        {
            var byLength = city.Routes.Select(r => (Route: r, Stops: BoardingStops(r))).OrderBy(x => x.Stops).ToList();
            for (var i = 1; i < byLength.Count; i++)
            {
                var (shorter, longer) = (byLength[i - 1], byLength[i]);
                if (longer.Stops > shorter.Stops)
                {
                    Assert.True(DriveGold(longer.Route, 5, 0f) > DriveGold(shorter.Route, 5, 0f), $"{longer.Route.Name} pays less than the shorter {shorter.Route.Name}");
                }
            }
        }
    }

    [Fact]
    public void Each_city_costs_more_than_the_one_before_and_its_routes_need_buying()
    {
        var cities = _c.Routes.routeGroups.Where(g => g.IconFlagTextID >= 3).ToList();
        for (var i = 1; i < cities.Count; i++)
        {
            Assert.True(GoldPrice(cities[i].Routes[0]) > GoldPrice(cities[i - 1].Routes[0]), $"{cities[i].Name} should cost more than {cities[i - 1].Name}");
        }

        foreach (var route in cities.SelectMany(c => c.Routes.Skip(1)).Concat(cities.Skip(1).Select(c => c.Routes[0])))
        {
            Assert.False(route.isUnlockedFromStart, route.Name);
            Assert.True(route.priceGold > 0 || route.priceGems > 0, route.Name + " has no price");
        }
    }
}
