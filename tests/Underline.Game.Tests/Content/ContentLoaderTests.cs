/*
 * Runs ContentLoader.Load on the JSON files of a ContentFolder and checks either the linked
 * objects it returns or the ContentException it throws. Each test makes its own folder, changes at
 * most a little of it by Edit, Write or a delete, then loads and asserts. Edits replace text, so
 * the snippets here must match the folder's JSON character by character, spaces included. The
 * failure tests depend on the unedited folder loading cleanly, which the first test shows:
 * whatever is reported then comes from the edit.
 */
using Underline.Engine.Logging;
using Underline.Game.Configs;
using Underline.Game.Content;
using Underline.Game.Enums;

namespace Underline.Game.Tests.Content;

public class ContentLoaderTests
{
    /// <summary>
    /// References are compared with Assert.Same, because a name in the JSON must end up as the very
    /// object the catalogue holds. An equal copy would pass a value comparison but would miss later
    /// changes to the original.
    /// </summary>
    [Fact]
    public void Builds_records_and_resolves_references_across_files()
    {
        using var folder = new ContentFolder();

        var content = ContentLoader.Load(folder.Directory);

        // Assert.Single returns the only element, so this line also proves that the one listed
        // group is built once.
        var city = Assert.Single(content.RoutesConfig.routeGroups);
        Assert.Equal("City", city.Name);
        // The order counts: it follows the group's "Routes" list, and the next two lines pick the
        // routes by index.
        Assert.Equal(["first", "second"], city.Routes.ConvertAll(r => r.Name));
        var first = city.Routes[0];
        var second = city.Routes[1];
        Assert.Same(city, first.group); // taken from the listing group
        Assert.Same(first, content.RoutesConfig.testRideRoute);
        Assert.Equal("hello", first.GetInformerData("a")!.arrival[0]);
        Assert.Equal(60, first.defaultSpeedLimit); // default of a new asset
        Assert.Equal(RouteUnlockStrategy.CityUnlock, second.unlockStrategy);
        Assert.Same(city, second.unlockCity);
        Assert.Equal(100, second.speedLimitsData![0].warningDistance);

        var train = Assert.Single(content.TrainsConfig.TrainConfigs);
        // The white list of "second" names "t1" in the routes file, while the train names group
        // "City" in the trains file. The references run both ways, so neither side can be
        // completed before the objects of the other exist.
        Assert.Same(train, second.GetForcedTrain());
        Assert.Same(city, train.Group);
        Assert.Equal(250f, train.EngineSpeedMax);
        Assert.Equal(ResourceType.Diamond, train.Skins![0].Currency);
        Assert.Equal(20f, train.Carriages[0].Length);

        Assert.Equal(7, content.GeneralSettingsConfig.InitialGoldCount);
        Assert.Equal(5, content.GeneralSettingsConfig.InitialDiamondsCount);
        Assert.Equal(30, content.GeneralSettingsConfig.Ads.InterAdCooldownSec);
        Assert.Equal(0.5f, content.GeneralSettingsConfig.FirstDayAds.LootboxAdChance);
        Assert.Equal("City", content.LocationsConfig.LocationConfigs[0].Scene);
        // FindRoute must hand out the instance that the group lists, not a second record of the
        // same name.
        Assert.Same(second, content.FindRoute("second"));
    }

    [Fact]
    public void Missing_file_is_reported()
    {
        using var folder = new ContentFolder();
        // Deleted only after the folder has been set up, so this is the one file the loader can't
        // find.
        File.Delete(folder.PathOf(ContentLoader.TrainsFile));

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.Directory));

        Assert.Equal(folder.PathOf(ContentLoader.TrainsFile), e.File);
        // No value inside the document is to blame, so the path is the root.
        Assert.Equal("$", e.JsonPath);
        Assert.Equal("file not found", e.Problem);
        // Pins the message layout "file: path: problem", which the table test below relies on. The
        // file name is spelled out here, so changing the constant TrainsFile also shows up.
        Assert.Equal($"{folder.PathOf("trains.json")}: $: file not found", e.Message);
    }

    [Fact]
    public void Malformed_json_is_reported_with_its_line()
    {
        using var folder = new ContentFolder();
        folder.Write(ContentLoader.LocationsFile, "{\n  \"LocationConfigs\": [ { \"Id\": \"city\" \"Scene\": \"City\" } ]\n}");

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.Directory));

        Assert.Equal(folder.PathOf(ContentLoader.LocationsFile), e.File);
        Assert.Equal("$", e.JsonPath);
        // Only the start is compared, which leaves the exact column open.
        Assert.StartsWith("malformed JSON at line 2, column ", e.Problem);
    }

    /// <summary>
    /// Each row makes one fault, and the path says where the loader notices it, which need not be
    /// where the text changed. Renaming the key "second" is reported at $.groups.City.Routes[1],
    /// whose name no longer resolves. A "city" put in front of the existing location moves that one
    /// to index 1, where the duplicate is found. Currency 7 is no enum member and fails as a value;
    /// 3 is a member, so it gets past that check and fails the rule on prices. "Cityunlock" shows
    /// that enum names are case-sensitive.
    /// </summary>
    public static TheoryData<string, string, string, string, string> BadFiles => new()
    {
        // file, text to replace, replacement, expected path, expected problem
        { ContentLoader.RoutesFile, "\"isUnlockedFromStart\": true", "\"isUnlockedFromStart\": \"yes\"", "$.routes.first.isUnlockedFromStart", "expected true or false, found a string" },
        { ContentLoader.SettingsFile, "\"InitialGoldCount\": 7", "\"InitialGoldCount\": 7.5", "$.InitialGoldCount", "expected an integer, found the number 7.5" },
        { ContentLoader.RoutesFile, "\"unlockStrategy\": \"CityUnlock\"", "\"unlockStrategy\": \"Cityunlock\"", "$.routes.second.unlockStrategy", "expected one of Default, DailyReward7Days, CityUnlock, found a string" },
        { ContentLoader.TrainsFile, "\"Currency\": \"Diamond\"", "\"Currency\": \"Gold, Diamond\"", "$.TrainConfigs[0].Skins[0].Currency", "expected one of Gold, Diamond, Ticket, TrainUnlock, found a string" },
        { ContentLoader.TrainsFile, "\"Currency\": \"Diamond\"", "\"Currency\": 7", "$.TrainConfigs[0].Skins[0].Currency", "expected one of Gold, Diamond, Ticket, TrainUnlock, found the number 7" },
        { ContentLoader.TrainsFile, "\"Currency\": \"Diamond\"", "\"Currency\": 3", "$.TrainConfigs[0].Skins[0].Currency", "a price must be in Gold, Diamond or Ticket" },
        { ContentLoader.TrainsFile, "[ { \"Length\": 20 } ]", "{ \"Length\": 20 }", "$.TrainConfigs[0].Carriages", "expected an array, found an object" },
        { ContentLoader.RoutesFile, "\"TrainsWhiteList\": [\"t1\"]", "\"TrainsWhiteList\": [\"t2\"]", "$.routes.second.TrainsWhiteList[0]", "unknown train 't2'" },
        { ContentLoader.RoutesFile, "\"routeGroups\": [\"City\"]", "\"routeGroups\": [\"Town\"]", "$.routeGroups[0]", "unknown route group 'Town'" },
        { ContentLoader.RoutesFile, "\"Routes\": [\"first\", \"second\"]", "\"Routes\": [\"first\", \"third\"]", "$.groups.City.Routes[1]", "unknown route 'third'" },
        { ContentLoader.RoutesFile, "\"announcer\": \"voice\"", "\"announcer\": \"choir\"", "$.routes.first.announcer", "unknown announcer 'choir'" },
        { ContentLoader.TrainsFile, "\"Group\": \"City\"", "\"Group\": \"Town\"", "$.TrainConfigs[0].Group", "unknown route group 'Town'" },
        { ContentLoader.TrainsFile, "\"TrainIdDefault\": \"t1\"", "\"TrainIdDefault\": \"t9\"", "$.TrainIdDefault", "unknown train 't9'" },
        { ContentLoader.RoutesFile, "\"testRideRoute\": \"first\"", "\"testRideRoute\": \"last\"", "$.testRideRoute", "unknown route 'last'" },
        { ContentLoader.RoutesFile, "\"isUnlockedFromStart\"", "\"isUnlockedFromStrat\"", "$.routes.first.isUnlockedFromStrat", "unknown field" },
        { ContentLoader.RoutesFile, "\"stationFromId\": \"a\", ", "", "$.routes.first.stationFromId", "missing required field" },
        { ContentLoader.RoutesFile, "\"second\": {", "\"my route\": {", "$.groups.City.Routes[1]", "unknown route 'second'" },
        { ContentLoader.TrainsFile, "\"Id\": \"red\"", "\"Id\": \"Default\"", "$.TrainConfigs[0].Skins[0].Id", "'Default' is the name of the default livery, which every train has" },
        { ContentLoader.LocationsFile, "[ {", "[ { \"Id\": \"city\", \"Scene\": \"C\" }, {", "$.LocationConfigs[1].Id", "duplicate location 'city'" },
        { ContentLoader.SettingsFile, "\"LootboxAdChance\": 0.5", "\"LootboxAdChance\": 50", "$.FirstDayAds.LootboxAdChance", "a chance must lie between 0 and 1" },
        { ContentLoader.TrainsFile, "\"TrainId\": \"t1\",", "\"TrainId\": \"t1\", \"Acceleration\": 0,", "$.TrainConfigs[0].Acceleration", "must be greater than 0 and at most 100, found 0" },
        { ContentLoader.TrainsFile, "\"TrainId\": \"t1\",", "\"TrainId\": \"t1\", \"Acceleration\": -3,", "$.TrainConfigs[0].Acceleration", "must be greater than 0 and at most 100, found -3" },
        { ContentLoader.TrainsFile, "\"TrainId\": \"t1\",", "\"TrainId\": \"t1\", \"EngineSpeedMax\": 0,", "$.TrainConfigs[0].EngineSpeedMax", "must be greater than 0 and at most 500, found 0" },
        { ContentLoader.TrainsFile, "\"TrainId\": \"t1\",", "\"TrainId\": \"t1\", \"BrakingAccelerationSpeedRatio\": 0,", "$.TrainConfigs[0].BrakingAccelerationSpeedRatio", "must be greater than 0 and at most 10, found 0" },
        { ContentLoader.TrainsFile, "\"Length\": 20", "\"Length\": 1e30", "$.TrainConfigs[0].Carriages[0].Length", "a carriage is at most 100 metres long" },
        { ContentLoader.TrainsFile, "\"Cost\": 5", "\"Cost\": 2000000000", "$.TrainConfigs[0].Skins[0].Cost", "must be at most 10000000" },
        { ContentLoader.RoutesFile, "\"speedLimit\": 40", "\"speedLimit\": 40, \"warningDistance\": -1", "$.routes.second.speedLimitsData[0].warningDistance", "must lie between 0 and 1000000, found -1" },
        { ContentLoader.RoutesFile, "\"isUnlockedFromStart\": true", "\"isUnlockedFromStart\": true, \"rewardGold\": 1000000000", "$.routes.first.rewardGold", "must be at most 10000000" },
        { ContentLoader.SettingsFile, "\"InitialGoldCount\": 7", "\"InitialGoldCount\": -7", "$.InitialGoldCount", "must lie between 0 and 10000000, found -7" },
    };

    /// <summary>
    /// A load stops with a single exception, so a row should bring in one fault only; with two, the
    /// result would depend on the order of the loader's checks. To cover a new rule, add a row
    /// whose replaced text occurs in the folder's file.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_value_or_reference_names_file_path_and_problem(string file, string from, string to, string path, string problem)
    {
        using var folder = new ContentFolder();
        // The row must really change the file, since the unedited folder loads and Assert.Throws
        // would then fail.
        folder.Edit(file, from, to);

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.Directory));

        // Compares the whole message, so a change of wording in the loader has to be repeated in
        // the table.
        Assert.Equal($"{folder.PathOf(file)}: {path}: {problem}", e.Message);
    }

    [Fact]
    public void Asset_names_that_are_not_identifiers_are_quoted_in_the_path()
    {
        using var folder = new ContentFolder();
        // The name is changed both in the group's list and at the route's key. With the key alone
        // changed, the load would stop earlier at the unresolved name "second", as a row of
        // BadFiles shows.
        folder.Edit(ContentLoader.RoutesFile, "\"second\"]", "\"my route\"]");
        // The negative reward is there to provoke an error inside the renamed route, so that its
        // name appears in a path.
        folder.Edit(ContentLoader.RoutesFile, "\"second\": {", "\"my route\": { \"rewardGold\": -1,");

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.Directory));

        // A name with a space can't follow a dot, so it is put in brackets and quotes; "second"
        // would give $.routes.second.rewardGold.
        Assert.Equal("$.routes['my route'].rewardGold", e.JsonPath);
        Assert.Equal("must not be negative", e.Problem);
    }

    [Fact]
    public void Station_ids_are_checked_against_the_known_stations()
    {
        using var folder = new ContentFolder();

        // The files are untouched and load without a station set, as the first test shows. Only
        // the set makes the load fail here: "second" ends at station "c", which is left out.
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.Directory, new HashSet<string> { "a", "b" }));

        Assert.Equal(folder.PathOf(ContentLoader.RoutesFile), e.File);
        Assert.Equal("$.routes.second.stationToId", e.JsonPath);
        Assert.Equal("unknown station 'c'", e.Problem);

        // The same folder loads once "c" is known, which proves that the set alone caused the
        // failure.
        var content = ContentLoader.Load(folder.Directory, new HashSet<string> { "a", "b", "c" });
        Assert.Equal(2, content.Routes.Count);
    }

    [Fact]
    public void Unsorted_speed_limits_are_warned_about_when_a_log_is_given()
    {
        using var folder = new ContentFolder();
        // Progress falls from 10 to 5, so the entry at index 1 is the first one out of order. The
        // same edit switches IsModeSpeedLimits on, so the warning is pinned for a route with that
        // mode.
        folder.Edit(ContentLoader.RoutesFile, "[ { \"progress\": 10, \"speedLimit\": 40 } ]",
            "[ { \"progress\": 10, \"speedLimit\": 40 }, { \"progress\": 5, \"speedLimit\": 60 } ], \"IsModeSpeedLimits\": true");
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        // The load has to return normally: wrong order is worth a warning, not a ContentException.
        // The log is passed by name because the station set before it is left out.
        ContentLoader.Load(folder.Directory, log: log);

        Assert.True(sink.Contains("Speed limits must be sorted, but unsorted entity detected on second at 1", LogLevel.Warning));
    }
}
