/*
 * Covers stations at which two locations meet, in both forms: a pair of linked border views in a
 * live scene, and one station id listed by two city layouts. The view tests build scene objects in
 * the runtime of CityFixtures and read their Station. The layout tests send JSON through
 * CityLayoutReader and TrackAssetBuilder, then either drive the result with a PathsController or
 * check the build's error list. West and East are shared by those tests, and their positions must
 * agree.
 */
using Underline.Game.Controllers;
using Underline.Game.Models.World.Stations;
using Underline.Game.World;
using Underline.Game.World.Building;
using Underline.Game.World.Station;

namespace Underline.Game.Tests.Cities;

public class BorderStationTests
{
    [Fact]
    public void BorderPair_AskedFromEitherSide_SharesOneIdAndIsLinked()
    {
        using var fixture = new CityFixtures();
        var location = fixture.Runtime.CreateObject("loc").AddComponent<LocationView>();
        location.Id = "loc";
        var a = location.SceneObject.CreateChild("east").AddComponent<BorderStationView>();
        var b = location.SceneObject.CreateChild("west").AddComponent<BorderStationView>();
        // The location and both links are set before Station is first read, because reading it is
        // what produces the station, and a view without a location throws, as the next test shows.
        a.CurrentLocationView = b.CurrentLocationView = location;
        a.ConnectedBorderStationView = b;
        b.ConnectedBorderStationView = a;

        var first = (BorderStation)a.Station;
        var second = (BorderStation)b.Station;

        Assert.Equal(first.Id, second.Id);
        Assert.StartsWith("east", first.Id);
        // The 4 is the length of "east", the name of the side read first; 36 characters follow it.
        // West returns the same id although its own name differs.
        Assert.Equal(4 + 36, first.Id.Length);
        // Same compares references: each station must point at the very object the other view
        // returned, not at an equal copy.
        Assert.Same(second, first.ConnectedBorderStation);
        Assert.Same(first, second.ConnectedBorderStation);
        Assert.True(first.Equals(second));
    }

    [Fact]
    public void UnconnectedBorderAndBranch_GetTheirOwnIds()
    {
        using var fixture = new CityFixtures();
        var location = fixture.Runtime.CreateObject("loc").AddComponent<LocationView>();
        var border = location.SceneObject.CreateChild("edge").AddComponent<BorderStationView>();
        var branch = location.SceneObject.CreateChild("fork").AddComponent<BranchStationView>();
        var orphan = location.SceneObject.CreateChild("orphan").AddComponent<BranchStationView>();
        // The orphan is deliberately left out here, so that reading its Station throws further
        // down.
        border.CurrentLocationView = branch.CurrentLocationView = location;

        // A border view with no partner still yields a station; only its link is null.
        Assert.Null(((BorderStation)border.Station).ConnectedBorderStation);
        Assert.StartsWith("fork", branch.Station.Id);
        Assert.False(border.Station.Equals(branch.Station));
        // The getter is called inside the lambda so that Throws can catch the exception. No
        // location Id is set in this test, so "loc" in the message goes back to the name given to
        // CreateObject.
        var e = Assert.Throws<LocationValidationException>(() => orphan.Station);
        Assert.Equal("loc/orphan has no Current Location View!", e.Message);
    }

    /// <summary>West ends at the junction; East begins there. Both list the junction, so the two records are one station.</summary>
    private const string West = """
        {
          "Line": [ { "Straight": 900 } ],
          "Stations": [
            { "Id": "w_depot", "Name": "West Depot", "At": 60, "Depot": true },
            { "Id": "w_centre", "Name": "West Centre", "At": 400 },
            { "Id": "junction", "Name": "Junction", "At": 840, "Depot": true }
          ],
          "LocalPaths": [
            { "From": "w_depot", "To": "w_centre" },
            { "From": "w_centre", "To": "junction" }
          ]
        }
        """;

    /// <summary>
    /// The line starts at x = 780 and the junction lies 60 along it, at 840, which is where West
    /// puts its own junction. Changing Start or either At breaks the match.
    /// </summary>
    private const string East = """
        {
          "Start": { "Position": [780, 0, 0] },
          "Line": [ { "Straight": 800 } ],
          "Stations": [
            { "Id": "junction", "Name": "Junction", "At": 60, "Depot": true },
            { "Id": "e_depot", "Name": "East Depot", "At": 740, "Depot": true }
          ],
          "LocalPaths": [ { "From": "junction", "To": "e_depot" } ]
        }
        """;

    [Fact]
    public void TwoLocations_SharingAStation_GiveOneDrivableTrack()
    {
        var layouts = new List<CityLayout>
        {
            CityLayoutReader.Read(West, "west.json", "west"),
            CityLayoutReader.Read(East, "east.json", "east"),
        };

        var build = TrackAssetBuilder.Build(CityFixtures.Locations("west", "east"), layouts);

        Assert.True(build.Succeeded, string.Join("; ", build.Errors));
        // Both junction records carry the same id, so they are told apart by reference; a
        // comparison by value could merge them. The same record may turn up in several local
        // paths, hence Distinct. The comparer works on object, so Cast restores the type.
        var junctions = build.World.LocalPaths.SelectMany(p => p.RealStations!).Where(s => s.Id == "junction").Distinct(ReferenceEqualityComparer.Instance).Cast<RealStation>().ToList();
        Assert.Equal(["west", "east"], junctions.Select(j => j.CurrentLocationId));

        var controller = new PathsController(build.World.LocalPaths, _ => true, new Underline.Engine.Logging.Log());
        var path = controller.CreatePath(build.World.FindRealStation("w_depot")!, build.World.FindRealStation("e_depot")!, out var stations);
        Assert.NotEmpty(path);
        // The junction must appear once in the drive, although one record ends West's path and the
        // other begins East's.
        Assert.Equal(["w_depot", "w_centre", "junction", "e_depot"], stations.Select(s => s.Id));

        // The asset keeps both records, and reading it back still joins them.
        var text = Underline.Game.Content.WorldSettingsJson.Write(build.World);
        var read = Underline.Game.Content.WorldSettingsJson.Read(text, "WorldSettings.json");
        // A new controller is built from the reloaded world, so nothing carries over from the
        // first drive. Driving in the opposite direction also shows that the join works both ways.
        var again = new PathsController(read.LocalPaths, _ => true, new Underline.Engine.Logging.Log());
        again.CreatePath(read.FindRealStation("e_depot")!, read.FindRealStation("w_depot")!, out var back);
        Assert.Equal(["e_depot", "junction", "w_centre", "w_depot"], back.Select(s => s.Id));
    }

    [Fact]
    public void SharedStation_InDifferentPlaces_FailsTheBuild()
    {
        // Moving East by 10 puts its junction at 850 against West's 840. The search text must
        // match East's Start literally, or Replace changes nothing and the build reports no error.
        var layouts = new List<CityLayout>
        {
            CityLayoutReader.Read(West, "west.json", "west"),
            CityLayoutReader.Read(East.Replace("[780, 0, 0]", "[790, 0, 0]"), "east.json", "east"),
        };

        var build = TrackAssetBuilder.Build(CityFixtures.Locations("west", "east"), layouts);

        // Comparing the whole list also proves that the clash is reported once, with no follow-up
        // errors.
        Assert.Equal(["Station junction lies in different places in locations west and east"], build.Errors);
    }

    [Fact]
    public void LayoutWithoutItsLocation_FailsTheBuildWithAMessage()
    {
        var layouts = new List<CityLayout> { CityLayoutReader.Read(West, "west.json", "west") };

        // West has a layout but no location. East is the reverse, a location without a layout, and
        // adds no error of its own.
        var build = TrackAssetBuilder.Build(CityFixtures.Locations("east"), layouts);

        Assert.False(build.Succeeded);
        Assert.Equal(["City layout west has no location in locations.json"], build.Errors);
    }
}
