/*
 * Covers reading and writing the track asset through WorldSettingsJson. Sample builds an object
 * graph with shared, linked and absent pieces, which the round-trip test writes, reads back and
 * compares; other tests cover the culture, omitted fields and a missing file. MalformedFiles pairs
 * broken documents with the exact message expected for each, and one theory runs them all.
 * Messages consist of the file name, the JSON path and the problem, so rewording an error or
 * adding an allowed property means updating the texts here.
 */
using System.Numerics;
using Underline.Game.Content;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;
using static Underline.Game.Tests.Track.TrackFixtures;

namespace Underline.Game.Tests.Track;

public class WorldSettingsJsonTests
{
    /// <summary>Two local paths sharing one station object, plus every optional shape the asset can hold.</summary>
    private static WorldSettings Sample()
    {
        // The position mixes a negative, a tiny and an inexact number. The shift of 100 and the
        // false at the end differ from the defaults of 90 and true, so a value lost on the way
        // would show up as a default.
        var west = new RealStation([new WayPoint(new Vector3(-10.125f, 1e-5f, 3.3f), 0.25f), Wp(10f)], null, "west", "old_city", 100f, false);
        var shared = Station("shared", 100f, location: "old_city");
        var sideA = new BorderStation(Wp(300f), null, "gate", "old_city");
        var sideB = new BorderStation(Wp(300f, 0f, 40f), sideA, "gate", "old_city");
        // The two sides refer to each other, so one link has to be set after both exist: sideB
        // receives sideA in its constructor, and sideA is completed here.
        sideA.ConnectedBorderStation = sideB;
        var branch = new BranchStation(Wp(150f, -2.5f), "fork", "old_city");

        // One tube has no back list and the other has an empty forward list, so null and empty
        // both occur and must stay distinct.
        var first = new LocalPath(
            [new Tube([Wp(50f, -0f)], null), new Tube([], [Wp(50f, 0f, 4f)])],
            [west, shared],
            PathType.Freight,
            "West - Shared");
        // The constructor leaves an unused station list null, so the empty BranchStations has to
        // be set by hand to get that case into the file.
        var second = new LocalPath([new Tube(null, null)], [shared, sideA], PathType.General, "Shared - Gate")
        {
            BranchStations = [],
        };
        var third = new LocalPath([], [sideB, branch], PathType.Passenger, "Gate - Fork");
        return new WorldSettings { LocalPaths = [first, second, third] };
    }

    [Fact]
    public void RoundTrip_KeepsEveryField_SharedStations_AndNullVersusEmpty()
    {
        var original = Sample();

        var text = WorldSettingsJson.Write(original);
        var read = WorldSettingsJson.Read(text, "WorldSettings.json");

        // Equal text after a second write covers everything the writer puts out. It would not
        // reveal a field left out both times, nor a station split into two objects, which is why
        // the separate checks follow.
        Assert.Equal(text, WorldSettingsJson.Write(read));
        Assert.Equal(3, read.LocalPaths.Length);

        var first = read.LocalPaths[0];
        var second = read.LocalPaths[1];
        var third = read.LocalPaths[2];
        Assert.Equal("West - Shared", first.MapLocalPathName);
        Assert.Equal(PathType.Freight, first.PathType);
        // Both stretches must hold the same object for the shared station, not two equal copies.
        // Assert.Equal would not notice the difference, because stations with the same id are
        // equal.
        Assert.Same(first.RealStations![1], second.RealStations![0]);
        Assert.Same(read.FindRealStation("shared"), second.RealStations[0]);

        var west = first.RealStations[0];
        Assert.Equal("old_city", west.CurrentLocationId);
        Assert.Equal(new Vector3(-10.125f, 1e-5f, 3.3f), west.WayPoints[0].Position);
        Assert.Equal(0.25f, west.WayPoints[0].RotationZ);
        Assert.Null(west.WayPointsBack);
        Assert.Equal(100f, west.TrainShiftForStart);
        Assert.False(west.PlatformLeft);

        Assert.Null(first.Tubes[0].WayPointsBack);
        Assert.Empty(first.Tubes[1].WayPoints!);
        Assert.Null(second.Tubes[0].WayPoints);
        Assert.Null(first.BorderStations);
        // BranchStations was written as an empty list and must not come back as null, while
        // BorderStations of the first path was null and must not come back empty.
        Assert.NotNull(second.BranchStations);
        Assert.Empty(second.BranchStations);
        Assert.Empty(third.Tubes);

        // The two sides of the border share an id but stay two linked objects.
        var sideA = second.BorderStations![0];
        var sideB = third.BorderStations![0];
        Assert.NotSame(sideA, sideB);
        Assert.Equal("gate", sideB.Id);
        Assert.Same(sideB, sideA.ConnectedBorderStation);
        Assert.Same(sideA, sideB.ConnectedBorderStation);
        Assert.Equal(new Vector3(300f, 0f, 40f), sideB.WayPoint.Position);

        var branch = third.BranchStations![0];
        Assert.Equal(new Vector3(150f, -2.5f, 0f), branch.WayPoint.Position);
        Assert.Equal("fork", branch.Id);
    }

    [Fact]
    public void NumbersRoundTripExactly_WhateverTheCulture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German formatting writes 0.1 as 0,1. A writer that followed the current culture would
        // put a comma inside the number and so split one array element into two.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            // These are hard cases for text: 0.1 and 1/3 have no exact binary form, 3.4028235e38
            // is the largest float and float.Epsilon the smallest positive one.
            var odd = new[] { 0.1f, 1f / 3f, -123456.79f, 3.4028235e38f, float.Epsilon };
            // Each value is used as x, negated as y, halved as z and again as the rotation, so one
            // waypoint tries it in four places. Half of float.Epsilon rounds to 0.
            var station = new RealStation(odd.Select(v => new WayPoint(new Vector3(v, -v, v * 0.5f), v)).ToArray(), null, "s", "loc");
            var settings = new WorldSettings { LocalPaths = [new LocalPath([], [station, Station("t", 5f)], PathType.General, "x")] };

            var read = WorldSettingsJson.Read(WorldSettingsJson.Write(settings), "f.json").LocalPaths[0].RealStations![0];

            for (var i = 0; i < odd.Length; i++)
            {
                // The comparison has no tolerance: the text must carry enough digits to restore
                // the very same float.
                Assert.Equal(station.WayPoints[i].Position, read.WayPoints[i].Position);
                Assert.Equal(station.WayPoints[i].RotationZ, read.WayPoints[i].RotationZ);
            }
        }
        finally
        {
            // Restored even when an assertion fails, so that the German culture does not leak into
            // tests that run later on this thread.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void HandWrittenFile_UsesDefaultsForOmittedFields()
    {
        // The comment and the comma after the last station are part of the test. Strict JSON
        // allows neither, but the reader has to accept both in a file edited by hand.
        const string json = """
            {
              // stations are referred to by id
              "Stations": [
                { "Type": "RealStation", "Id": "a", "CurrentLocationId": "loc", "WayPoints": [[0, 0, 0], [20, 0, 0]] },
                { "Type": "RealStation", "Id": "b", "CurrentLocationId": "loc", "WayPoints": [[100, 0, 0], [120, 0, 0]] },
              ],
              "LocalPaths": [ { "MapLocalPathName": "a - b", "RealStations": ["a", "b"], "Tubes": [ { "WayPoints": [[60, 0, 0]] } ] } ]
            }
            """;

        var localPath = WorldSettingsJson.Read(json, "hand.json").LocalPaths[0];

        Assert.Equal(PathType.General, localPath.PathType);
        Assert.Null(localPath.BorderStations);
        // A missing list is read as null, not as an empty list, which keeps the distinction that
        // the round trip relies on.
        Assert.Null(localPath.Tubes[0].WayPointsBack);
        var a = localPath.RealStations![0];
        Assert.Equal(RealStation.DefaultTrainShiftForStart, a.TrainShiftForStart);
        Assert.True(a.PlatformLeft);
        Assert.Null(a.WayPointsBack);
    }

    /// <summary>
    /// A fragment without outer braces, to be embedded in the documents below. It defines the real
    /// station "a" and the branch station "fork", so a reference to "b" finds nothing and "fork"
    /// listed as a real station has the wrong type.
    /// </summary>
    private const string GoodStations = """
        "Stations": [
          { "Type": "RealStation", "Id": "a", "CurrentLocationId": "loc", "WayPoints": [[0, 0, 0], [20, 0, 0]] },
          { "Type": "BranchStation", "Id": "fork", "CurrentLocationId": "loc", "WayPoint": [50, 0, 0] }
        ]
        """;

    /// <summary>
    /// Each row holds a document and its full message. Array positions in the path count from 0, so
    /// $.Stations[0].WayPoints[0][2] is the z of the first station's first point, while line and
    /// column count from 1: in the first row the stray brace is the 19th character. The value 1e39
    /// in the last row is valid JSON but exceeds the largest float, about 3.4e38, and is therefore
    /// refused as not finite.
    /// </summary>
    public static TheoryData<string, string> MalformedFiles => new()
    {
        { "{ \"LocalPaths\": [ }", "track.json: $: malformed JSON at line 1, column 19" },
        { "[]", "track.json: $: expected an object, found an array of 0" },
        { "{ \"Stations\": [] }", "track.json: $: missing \"LocalPaths\"" },
        {
            "{ " + GoodStations + ", \"LocalPaths\": [ { \"MapLocalPathName\": \"m\", \"RealStations\": [\"a\", \"b\"], \"Tubes\": [] } ] }",
            "track.json: $.LocalPaths[0].RealStations[1]: no station with key \"b\" in \"Stations\""
        },
        {
            "{ " + GoodStations + ", \"LocalPaths\": [ { \"MapLocalPathName\": \"m\", \"RealStations\": [\"a\", \"fork\"], \"Tubes\": [] } ] }",
            "track.json: $.LocalPaths[0].RealStations[1]: station \"fork\" is a BranchStation, expected a RealStation"
        },
        {
            "{ " + GoodStations + ", \"LocalPaths\": [ { \"MapLocalPathName\": \"m\", \"RealStations\": [\"a\"], \"Tubes\": [] } ] }",
            "track.json: $.LocalPaths[0]: a local path needs exactly 2 boundary stations, found 1"
        },
        {
            "{ " + GoodStations + ", \"LocalPaths\": [ { \"MapLocalPathName\": \"m\", \"RealStations\": [\"a\"], \"BranchStations\": [\"fork\"], \"Tubes\": [ { \"WayPoints\": [[1, 2]] } ] } ] }",
            "track.json: $.LocalPaths[0].Tubes[0].WayPoints[0]: expected a waypoint [x, y, z] or [x, y, z, rotationZ], found an array of 2"
        },
        {
            "{ " + GoodStations + ", \"LocalPaths\": [ { \"MapLocalPathName\": \"m\", \"Waypoints\": [], \"Tubes\": [] } ] }",
            "track.json: $.LocalPaths[0]: unknown property \"Waypoints\"; expected \"MapLocalPathName\", \"PathType\", \"RealStations\", \"BorderStations\", \"BranchStations\", \"Tubes\""
        },
        {
            "{ " + GoodStations + ", \"LocalPaths\": [ { \"MapLocalPathName\": \"m\", \"PathType\": \"Cargo\", \"Tubes\": [] } ] }",
            "track.json: $.LocalPaths[0].PathType: expected \"General\", \"Passenger\" or \"Freight\", found the string \"Cargo\""
        },
        {
            "{ \"Stations\": [ { \"Type\": \"RealStation\", \"Id\": \"a\", \"CurrentLocationId\": \"loc\", \"WayPoints\": [] } ], \"LocalPaths\": [] }",
            "track.json: $.Stations[0].WayPoints: a real station needs its platform points"
        },
        {
            "{ \"Stations\": [ { \"Type\": \"RealStation\", \"Id\": \"a\", \"CurrentLocationId\": \"loc\", \"WayPoints\": [[0, \"1\", 0]] } ], \"LocalPaths\": [] }",
            "track.json: $.Stations[0].WayPoints[0][1]: expected a finite number, found the string \"1\""
        },
        {
            "{ \"Stations\": [ { \"Type\": \"Depot\", \"Id\": \"a\" } ], \"LocalPaths\": [] }",
            "track.json: $.Stations[0].Type: unknown station type \"Depot\"; expected \"RealStation\", \"BorderStation\" or \"BranchStation\""
        },
        {
            "{ \"Stations\": [ { \"Type\": \"BranchStation\", \"Id\": \"a\", \"WayPoint\": [0, 0, 0] } ], \"LocalPaths\": [] }",
            "track.json: $.Stations[0]: missing \"CurrentLocationId\""
        },
        {
            "{ \"Stations\": [ { \"Type\": \"BranchStation\", \"Id\": \"a\", \"CurrentLocationId\": \"l\", \"WayPoint\": [0, 0, 0] }, { \"Type\": \"BranchStation\", \"Id\": \"a\", \"CurrentLocationId\": \"l\", \"WayPoint\": [1, 0, 0] } ], \"LocalPaths\": [] }",
            "track.json: $.Stations[1]: a station with key \"a\" is already listed; give one of them its own \"Key\""
        },
        {
            "{ \"Stations\": [ { \"Type\": \"BorderStation\", \"Id\": \"a\", \"CurrentLocationId\": \"l\", \"WayPoint\": [0, 0, 0], \"ConnectedBorderStation\": \"a#2\" } ], \"LocalPaths\": [] }",
            "track.json: $.Stations[0].ConnectedBorderStation: no station with key \"a#2\" in \"Stations\""
        },
        {
            "{ \"Stations\": [ { \"Type\": \"RealStation\", \"Id\": \"a\", \"CurrentLocationId\": \"loc\", \"WayPoints\": [[0, 0, 1e39]] } ], \"LocalPaths\": [] }",
            "track.json: $.Stations[0].WayPoints[0][2]: expected a finite number, found the number 1e39"
        },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void MalformedFile_NamesTheFileThePathAndTheProblem(string json, string expectedMessage)
    {
        // Some rows also fix the order of the checks. Those with "Waypoints" and "Cargo" list no
        // stations, yet expect the property to be reported, so that check has to come before the
        // count of boundary stations.
        var error = Assert.Throws<ContentException>(() => WorldSettingsJson.Read(json, "track.json"));

        Assert.Equal(expectedMessage, error.Message);
        // The file name is also carried as a property, so a caller need not cut it out of the
        // message.
        Assert.Equal("track.json", error.File);
    }

    [Fact]
    public void MissingFile_IsReportedWithItsName()
    {
        // The new Guid makes the folder name unique, so the folder is missing as well as the file.
        // That case must also end in a ContentException, not in the exception of the file system.
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "WorldSettings.json");

        var error = Assert.Throws<ContentException>(() => WorldSettingsJson.ReadFile(path));

        // Nothing was parsed, so the JSON path is just the root, $.
        Assert.Equal(path + ": $: file not found", error.Message);
    }
}
