/*
 * Checks the train catalogue against the track layouts, the route groups and the livery paint
 * file. Two theories run once per train id: one builds a Train and compares its length with the
 * platforms on its routes, the other converts the configured figures back to real-world ones. The
 * two facts look at the fleet as a whole, for variety, prices and matching paint. Tests share one
 * CatalogueFixture and only read from it.
 */
using System.Globalization;
using System.Text.Json;
using Underline.Game.Configs;
using Underline.Game.Models;
using Underline.Game.Models.SerializationData;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Catalogue;

/// <summary>The fleet: trains that fit the platforms they stop at, figures of a real metro sped up, paint for every livery.</summary>
public class FleetCatalogueTests : IClassFixture<CatalogueFixture>
{
    /// <summary>The game runs a real metro this much faster: 0.4 units per second per km/h against 1/3.6 metres per second.</summary>
    private const float GameSpeedUp = 0.4f * 3.6f;

    private readonly CatalogueFixture _c;

    /// <summary>
    /// xUnit makes a new instance of this class for each test case but hands all of them the same
    /// fixture, so a test that changed its content would affect the others.
    /// </summary>
    public FleetCatalogueTests(CatalogueFixture fixture) => _c = fixture;

    public static TheoryData<string> TrainIds()
    {
        var data = new TheoryData<string>();
        // A static member can't reach the injected fixture, so the content is loaded here
        // separately. Only the ids are passed on, and each case looks its config up again through
        // Config.
        foreach (var train in Underline.Game.Content.ContentLoader.Load(RepoPaths.Content).TrainsConfig.TrainConfigs)
        {
            data.Add(train.TrainId);
        }

        return data;
    }

    /// <summary>
    /// Single throws on a missing id and on a repeated one, so two trains with one id fail here.
    /// </summary>
    private TrainConfig Config(string id) => _c.Content.TrainsConfig.TrainConfigs.Single(t => t.TrainId == id);

    [Theory]
    [MemberData(nameof(TrainIds))]
    public void Train_fits_every_platform_it_may_stop_at(string id)
    {
        var config = Config(id);
        var train = new Train(new TrainData(id, true), config);

        // The authored carriage shifts are the ones the train works out from the lengths.
        for (var i = 0; i < config.Carriages.Count; i++)
        {
            // The third argument is a float, so it is a tolerance of 0.01 and not a number of
            // decimals.
            Assert.Equal(train.GetCarriageShift(i), config.Carriages[i].CarriageShift, 0.01f);
        }

        // A train stops with its front at the stop mark, TrainShiftForStart past the platform's entry.
        foreach (var route in CatalogueFixture.ListedRoutes(_c.Content).Where(r => r.IsTrainAllowed(id)))
        {
            foreach (var station in _c.Drive(route, back: false))
            {
                var layout = _c.LayoutStation(station.Id).Station;
                Assert.True(train.Length <= layout.TrainShiftForStart, $"{id} ({train.Length} m) overhangs the platform of {station.Id} on {route.Name}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(TrainIds))]
    public void Train_figures_are_a_real_metro_sped_up_for_the_game(string id)
    {
        var config = Config(id);
        // Both divisions together are 3.6 * 1.44 = 5.184, so a configured 5 reads as about 0.96.
        // The range below therefore admits configured values of roughly 4.41 to 5.44.
        var acceleration = config.Acceleration / 3.6f / GameSpeedUp;
        // Braking is configured as a multiple of acceleration, so the two are multiplied before
        // converting: 5 with a ratio of 1.2 gives 6 / 5.184, about 1.16.
        var braking = config.Acceleration * config.BrakingAccelerationSpeedRatio / 3.6f / GameSpeedUp;

        Assert.InRange(config.EngineSpeedMax, 60f, 110f);
        Assert.InRange(acceleration, 0.85f, 1.05f);
        Assert.InRange(braking, 1.0f, 1.25f);

        // Fully upgraded it still fits the garage's bars.
        var trains = _c.Content.TrainsConfig;
        // Upgrades add a fixed step per level, so the highest figure is base plus step times
        // count. Reaching the bar's maximum exactly is allowed.
        Assert.True(config.EngineSpeedMax + (config.ValueOfUpgradeSpeed * config.MaxCountOfUpgradeSpeed) <= trains.EngineSpeedMax);
        Assert.True(config.Acceleration + (config.ValueOfUpgradeAcceleration * config.MaxCountOfUpgradeAcceleration) <= trains.AccelerationMax);
        // The braking bar is measured in the ratio itself, not in the ratio times the
        // acceleration.
        Assert.True(config.BrakingAccelerationSpeedRatio + (config.ValueOfUpgradeBrakingForce * config.MaxCountOfUpgradeBrakingForce) <= trains.BrakingForceMax);
    }

    [Fact]
    public void Fleet_has_a_train_group_per_city_and_trains_that_drive_differently()
    {
        var trains = _c.Content.TrainsConfig.TrainConfigs;
        // This filter decides which groups count as cities: a group below 3 needs no train, and a
        // train placed in one fails the second check below.
        var cities = _c.Routes.routeGroups.Where(g => g.IconFlagTextID >= 3).ToList();

        Assert.True(trains.Count >= 6);
        Assert.All(cities, city => Assert.Contains(trains, t => t.Group == city));
        Assert.All(trains, t => Assert.Contains(t.Group, cities));
        // Trains may share one or two of these figures, but not all three; the next line asks the
        // same of carriage count and first carriage length.
        Assert.Equal(trains.Count, trains.Select(t => (t.EngineSpeedMax, t.Acceleration, t.BrakingAccelerationSpeedRatio)).Distinct().Count());
        Assert.Equal(trains.Count, trains.Select(t => (t.Carriages.Count, t.Carriages[0].Length)).Distinct().Count());

        // The default train is owned and free; the others cost gold or diamonds.
        var first = Assert.Single(trains, t => t.IsBoughtDefault);
        Assert.Equal(_c.Content.TrainsConfig.TrainIdDefault, first.TrainId);
        Assert.All(trains.Where(t => t != first), t => Assert.True(t.Cost > 0));
        Assert.Contains(trains, t => t.Currency == Enums.ResourceType.Gold && t.Cost > 0);
        Assert.Contains(trains, t => t.Currency == Enums.ResourceType.Diamond && t.Cost > 0);
    }

    [Fact]
    public void Every_livery_has_its_paint_and_no_paint_is_left_over()
    {
        var text = File.ReadAllText(Path.Combine(RepoPaths.Content, "liveries.json"));
        // The parser rejects comments and trailing commas by default, so both are switched on for
        // this hand-edited style of file. The elements read below belong to the document and are
        // valid only until it is disposed.
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var paint = document.RootElement;
        var trains = _c.Content.TrainsConfig.TrainConfigs;

        // Sorting both sides makes file order irrelevant, while a missing, extra or repeated train
        // entry still fails.
        Assert.Equal(trains.Select(t => t.TrainId).Order(), paint.EnumerateObject().Select(p => p.Name).Order());
        foreach (var train in trains)
        {
            // The default skin is not listed in Skins, so it is added by hand; the range then
            // means one or two extra skins per train.
            var ids = new[] { Train.DefaultSkinId }.Concat(train.Skins!.Select(s => s.Id)).ToList();
            Assert.InRange(ids.Count, 2, 3);
            var liveries = paint.GetProperty(train.TrainId);
            Assert.Equal(ids.Order(), liveries.EnumerateObject().Select(p => p.Name).Order());
            foreach (var livery in liveries.EnumerateObject())
            {
                var colours = livery.Value.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
                Assert.Equal(["Body", "Door", "Roof", "Stripe"], colours.Keys.Order());
                // The length test comes first so that an empty string stops there instead of
                // failing on c[0]. "#1A2B3C" passes, "#FFF" fails on length.
                Assert.All(colours.Values, c => Assert.True(
                    c.Length == 7 && c[0] == '#' && int.TryParse(c.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _),
                    $"{train.TrainId}/{livery.Name}: '{c}' is not #RRGGBB"));
            }
        }

        // Livery ids are unique across the fleet, so a model builder can look one up by id alone.
        var all = trains.SelectMany(t => t.Skins!).Select(s => s.Id).ToList();
        // The default skin id is left out of this list because it recurs on each train.
        Assert.Equal(all.Count, all.Distinct().Count());
    }
}
