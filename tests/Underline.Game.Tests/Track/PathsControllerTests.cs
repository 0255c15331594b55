using System.Numerics;
using Underline.Engine.Logging;
using Underline.Game.Controllers;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;
using static Underline.Game.Tests.Track.TrackFixtures;

namespace Underline.Game.Tests.Track;

public class PathsControllerTests
{
    private readonly Log _log = new();
    private readonly MemoryLogSink _sink = new();
    private readonly HashSet<string> _locked = new();

    public PathsControllerTests()
    {
        _log.AddSink(_sink);
    }

    private PathsController Controller(params LocalPath[] localPaths) => new(localPaths, id => !_locked.Contains(id), _log);

    private static string[] Ids(IEnumerable<IStation> stations) => stations.Select(s => s.Id).ToArray();

    // A at the origin, D 200 units along x, B and C halfway between them, 50 units to either side:
    // A-B-D and A-C-D are exactly as long.
    private static readonly RealStation A = Station("A", 0f);
    private static readonly RealStation B = Station("B", 100f, z: 50f);
    private static readonly RealStation C = Station("C", 100f, z: -50f);
    private static readonly RealStation D = Station("D", 200f);

    [Theory]
    [InlineData(false, "B")]
    [InlineData(true, "C")]
    public void EquallyLongRoutes_GoThroughTheStationAddedToTheGraphFirst(bool cFirst, string expectedVia)
    {
        var viaB = new[] { Link(A, B), Link(B, D) };
        var viaC = new[] { Link(A, C), Link(C, D) };
        var controller = Controller(cFirst ? [viaC[0], viaB[0], viaC[1], viaB[1]] : [viaB[0], viaC[0], viaB[1], viaC[1]]);

        controller.CreatePath(A, D, out var stations);

        Assert.Equal(new[] { "A", expectedVia, "D" }, Ids(stations));
    }

    [Fact]
    public void ParallelStretches_UseTheFirstAddedPart_EvenWhenTheSecondIsShorter()
    {
        var detour = Link(A, D, rise: 40f, name: "detour");
        var direct = Link(A, D, name: "direct");
        var controller = Controller(detour, direct);

        var path = controller.FindShortestPath(A, D);

        Assert.Single(path.PathParts);
        Assert.Same("detour", path.PathParts[0].MapLocalPathName);
        Assert.Equal(new[] { "detour" }, controller.GetShortestMapLocalPathNames(A, D));
        Assert.Equal(StraitLength(A, D, rise: 40f) - PlatformLength, controller.GetShortestPathDistance(A, D), 1e-4);
    }

    [Fact]
    public void ShortestRouteWins_OverOneWithFewerStretches()
    {
        var far = Station("far", 100f, z: 400f);
        var controller = Controller(Link(A, far), Link(far, D), Link(A, B), Link(B, D));

        Assert.Equal(new[] { "A", "B", "D" }, Ids(controller.FindShortestPath(A, D).Stations));
    }

    [Fact]
    public void LockedLocation_IsNeverPassedThrough_ButCanBeTheFinish_AndUnlockingNeedsNoRebuild()
    {
        var start = Station("start", 0f, location: "west");
        var middle = Station("middle", 100f, location: "centre");
        var end = Station("end", 200f, location: "west");
        var controller = Controller(Link(start, middle), Link(middle, end));
        _locked.Add("centre");

        Assert.False(controller.IsPathExists(start, end));
        Assert.True(controller.IsPathExists(start, middle));
        Assert.False(controller.IsPathExists(middle, end));

        _locked.Remove("centre");

        Assert.True(controller.IsPathExists(start, end));
        Assert.Equal(new[] { "start", "middle", "end" }, Ids(controller.FindShortestPath(start, end).Stations));
    }

    [Fact]
    public void LockedLocation_OnTheShortRoute_SendsTheSearchAroundIt()
    {
        var lockedB = Station("B", 100f, z: 50f, location: "closed");
        var far = Station("far", 100f, z: 400f);
        var controller = Controller(Link(A, lockedB), Link(lockedB, D), Link(A, far), Link(far, D));
        _locked.Add("closed");

        Assert.Equal(new[] { "A", "far", "D" }, Ids(controller.FindShortestPath(A, D).Stations));
    }

    [Fact]
    public void StationsWithOneIdInTwoLocations_JoinTheirLocalPathsIntoOneRoute()
    {
        var westSide = Station("junction", 100f, location: "west");
        var eastSide = Station("junction", 100f, location: "east");
        var start = Station("start", 0f, location: "west");
        var end = Station("end", 200f, location: "east");
        var controller = Controller(Link(start, westSide), Link(eastSide, end));

        var wayPoints = controller.CreatePath(start, end, out var stations);

        Assert.Equal(new[] { "start", "junction", "end" }, Ids(stations));
        Assert.Equal(new[] { "west", "east" }, PathsController.GetLocationIds(start, end, stations));
        Assert.Equal(-10f, wayPoints[0].Position.X);
        Assert.Equal(210f, wayPoints[^1].Position.X);
    }

    [Fact]
    public void WithoutBackPlatforms_AStretchIsTravelledOnlyFromItsFirstStation()
    {
        var first = Station("first", 0f, withBack: false);
        var second = Station("second", 100f);
        var controller = Controller(Link(first, second));

        Assert.True(controller.IsPathExists(first, second));
        Assert.False(controller.IsPathExists(second, first));
    }

    [Fact]
    public void BackDirection_UsesTheBackTrack_InTravelOrder()
    {
        var controller = Controller(Link(A, D));

        var wayPoints = controller.CreatePath(D, A, out var stations);

        Assert.Equal(new[] { "D", "A" }, Ids(stations));
        Assert.All(wayPoints, p => Assert.Equal(BackOffsetZ, p.Position.Z));
        Assert.Equal(new[] { 210f, 190f, 100f, 10f, -10f }, wayPoints.Select(p => p.Position.X));
    }

    [Fact]
    public void FromAStationToItself_ThereIsNoRoute()
    {
        var controller = Controller(Link(A, D));

        Assert.False(controller.IsPathExists(A, A));
        Assert.True(controller.FindShortestPath(A, A).IsEmpty);
        Assert.Single(controller.FindShortestPath(A, A).Stations);
        Assert.Throws<InvalidOperationException>(() => controller.CreatePath(A, A, out _));
        Assert.False(controller.TryCreatePath(A, A, out var wayPoints, out var stations));
        Assert.Empty(wayPoints);
        Assert.Empty(stations);
    }

    [Fact]
    public void UnknownOrUnreachableStations_GiveAnEmptyPath()
    {
        var island = Station("island", 900f);
        var controller = Controller(Link(A, B), Link(C, island));

        var unknown = controller.FindShortestPath(A, Station("nowhere", 0f));
        var unreachable = controller.FindShortestPath(A, island);

        Assert.Empty(unknown.Stations);
        Assert.Empty(unknown.PathParts);
        Assert.Empty(unreachable.Stations);
        Assert.True(unreachable.IsEmpty);
        Assert.Empty(controller.GetShortestMapLocalPathNames(A, island));
        Assert.Equal(-PlatformLength, controller.GetShortestPathDistance(A, island), 1e-6);
    }

    [Fact]
    public void ShortestPathDistance_RunsFromPlatformMiddleToPlatformMiddle()
    {
        var controller = Controller(Link(A, B), Link(B, D));

        // Each stretch carries both full platforms; half of each end platform comes off.
        var expected = StraitLength(A, B) + StraitLength(B, D) - PlatformLength;

        Assert.Equal(expected, controller.GetShortestPathDistance(A, D), 1e-4);
        Assert.Equal(StraitLength(A, B) - PlatformLength, controller.GetShortestPathDistance(A, B), 1e-4);
        Assert.Empty(_sink.Messages);
    }

    [Fact]
    public void ShortestPathDistance_WarnsAboutAndSkipsPlatformsWithoutExactlyTwoPoints()
    {
        var three = new RealStation([Wp(90f), Wp(100f), Wp(110f)], null, "three", "city");
        var controller = Controller(Link(A, three));

        var distance = controller.GetShortestPathDistance(A, three);

        Assert.Equal(StraitLength(A, three) - PlatformLength / 2f, distance, 1e-4);
        Assert.True(_sink.Contains("Unsupported waypoint count in three while calculating path distance", LogLevel.Warning));
        Assert.False(_sink.Contains("Unsupported waypoint count in A while calculating path distance"));
    }

    [Fact]
    public void VirtualStationEnds_AreRefusedWithAWarningPerDirection()
    {
        var border = new BorderStation(Wp(300f), null, "border", "city");
        var controller = Controller(Link(border, A), Link(A, D));

        Assert.Equal(2, _sink.Count("Virtual stations no longer supported. Path is A -> border"));
        Assert.False(controller.IsPathExists(A, border));
        Assert.True(controller.IsPathExists(A, D));
    }

    [Fact]
    public void CreateWayPoints_SortsShuffledTubePoints_AndSkipsMissingBackLists()
    {
        var first = Station("first", 0f);
        var second = Station("second", 100f);
        var tubes = new[]
        {
            new Tube([Wp(70f), Wp(30f)], null),
            new Tube([Wp(50f), Wp(20f)], [Wp(60f, 0f, BackOffsetZ)]),
            new Tube([Wp(80f), Wp(40f)], null),
        };

        var strait = PathsController.CreateWayPoints(tubes, first, second, WaypointDirection.Strait)!;
        var back = PathsController.CreateWayPoints(tubes, first, second, WaypointDirection.Back)!;

        Assert.Equal(new[] { -10f, 10f, 20f, 30f, 40f, 50f, 70f, 80f, 90f, 110f }, strait.Select(p => p.Position.X));
        Assert.Equal(new[] { 110f, 90f, 60f, 10f, -10f }, back.Select(p => p.Position.X));
    }

    [Fact]
    public void CreateWayPoints_BackWithoutTwoBackPlatformPoints_IsEmpty()
    {
        var onePoint = new RealStation([Wp(-10f), Wp(10f)], [Wp(0f, 0f, 4f)], "one", "city");

        var back = PathsController.CreateWayPoints(Link(onePoint, D).Tubes, onePoint, D, WaypointDirection.Back);

        Assert.NotNull(back);
        Assert.Empty(back);
    }

    [Fact]
    public void SortWayPoints_ChainsByNearestNeighbour_KeepingDuplicatesAndLowestIndexOnTies()
    {
        var shared = Wp(10f);
        var left = Wp(5f, 0f, 0f);
        var tieLow = Wp(15f, 0f, 1f);
        var tieHigh = Wp(15f, 0f, -1f);
        var list = new List<WayPoint> { tieHigh, shared, tieLow, left, shared };

        var sorted = PathsController.SortWayPoints(list, left);

        Assert.Equal(new[] { left, shared, shared, tieHigh, tieLow }, sorted);
    }

    [Fact]
    public void GetFarthestPoint_GivesTheSecondOnATie()
    {
        var a = Wp(-1f);
        var b = Wp(1f);

        Assert.Same(b, PathsController.GetFarthestPoint(Vector3.Zero, a, b));
        Assert.Same(a, PathsController.GetFarthestPoint(new Vector3(0.5f, 0f, 0f), a, b));
    }

    [Fact]
    public void GetLocationIds_ListsEachLocationOnceInOrderOfFirstAppearance()
    {
        var a = Station("a", 0f, location: "one");
        var b = Station("b", 0f, location: "two");
        var c = Station("c", 0f, location: "one");
        var d = Station("d", 0f, location: "three");

        Assert.Equal(new[] { "one" }, PathsController.GetLocationIds(a, c, [a, c]));
        Assert.Equal(new[] { "one", "two", "three" }, PathsController.GetLocationIds(a, d, [b, c, a]));
    }

    [Fact]
    public void CreatePath_ListsIntermediatePlatformPointsTwice_AtZeroDistance()
    {
        var controller = Controller(Link(A, B), Link(B, D));

        var wayPoints = controller.CreatePath(A, D, out _);

        Assert.Equal(10, wayPoints.Count);
        Assert.Same(wayPoints[3], wayPoints[4]);
        Assert.Same(wayPoints[5], wayPoints[6]);
        Assert.Same(B.WayPoints[0], wayPoints[3]);
        Assert.Same(B.WayPoints[1], wayPoints[5]);
    }

    [Fact]
    public void LocalPathWithFewerThanTwoStations_IsSkippedWithAWarning()
    {
        var lonely = new LocalPath([], [A], PathType.General, "lonely");

        var controller = Controller(lonely, Link(A, D));

        Assert.True(_sink.Contains("Local path lonely has 1 stations (should be 2). Path is skipped", LogLevel.Warning));
        Assert.True(controller.IsPathExists(A, D));
    }
}
