/*
 * Pins the basic rules of the track model: when stations are equal, how LocalPath sorts the
 * stations it is given, which defaults RealStation has and when a Path counts as empty. The tests
 * build small objects directly or through TrackFixtures and do not depend on each other.
 */
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;
using static Underline.Game.Tests.Track.TrackFixtures;
using Path = Underline.Game.Models.World.Paths.Path;

namespace Underline.Game.Tests.Track;

public class TrackModelTests
{
    [Fact]
    public void StationsWithTheSameId_AreTheSameStation_WhateverTheirTypeOrLocation()
    {
        var real = Station("s1", 0f, location: "north");
        var sameIdElsewhere = Station("s1", 500f, location: "south");
        var border = new BorderStation(Wp(0f), null, "s1", "north");
        var other = Station("s2", 0f, location: "north");

        Assert.True(real.Equals(sameIdElsewhere));
        // The casts select the IStation overload, which has to agree across station types and in
        // both directions.
        Assert.True(real.Equals((IStation)border));
        Assert.True(border.Equals((IStation)real));
        Assert.False(real.Equals(other));
        Assert.False(real.Equals((IStation?)null));
        // Equal stations must hash alike, or sets and dictionaries keyed by station would miss
        // them.
        Assert.Equal(real.GetHashCode(), border.GetHashCode());
    }

    [Fact]
    public void StationIdsCompareOrdinally()
    {
        Assert.False(Station("Harbour", 0f).Equals(Station("harbour", 0f)));
    }

    [Fact]
    public void LocalPath_PutsRealStationsFirst_SkipsNulls_AndLeavesUnusedListsNull()
    {
        var border = new BorderStation(Wp(0f), null, "b", "city");
        var real = Station("r", 100f);

        var localPath = new LocalPath([], [null, border, null, real], PathType.General, "map");

        // The border station is passed in first but expected second, because real stations lead
        // whatever the input order.
        Assert.Equal(new IStation[] { real, border }, localPath.Stations);
        Assert.Null(localPath.BranchStations);
        Assert.Single(localPath.BorderStations!);
        Assert.Single(localPath.RealStations!);
        // Each read of Stations yields a new array, so two reads cannot be compared by reference.
        Assert.NotSame(localPath.Stations, localPath.Stations);
    }

    [Fact]
    public void RealStation_DefaultsAndMarkerValues()
    {
        var plain = new RealStation([Wp(0f), Wp(20f)], null, "a", "city");
        var fromMarker = new RealStation([Wp(0f), Wp(20f)], null, "a", "city", trainShiftForStart: 100f, platformLeft: false);

        Assert.Equal(90f, plain.TrainShiftForStart);
        Assert.True(plain.PlatformLeft);
        Assert.Equal(100f, fromMarker.TrainShiftForStart);
        Assert.False(fromMarker.PlatformLeft);
    }

    [Fact]
    public void PathWithStationsButNoParts_IsEmpty()
    {
        // A station alone does not make a path: without parts there is nothing to drive along.
        Assert.True(new Path(new List<PathPart>(), new List<IStation> { Station("a", 0f) }).IsEmpty);
        Assert.True(Path.CreateEmpty().IsEmpty);
    }
}
