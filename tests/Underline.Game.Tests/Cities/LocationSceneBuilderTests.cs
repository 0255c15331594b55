/*
 * Checks what a built location contains and how it behaves: stations with their two ways, stop
 * triggers, floors, paths with tubes, waiting passengers and mirrored colliders. Most tests build
 * the small layout, with a depot at each end and a passenger station between them, and compare
 * positions with CityLine frames or plain numbers. Others start earlier in the chain, where
 * LocationScenes reads layouts from a content folder and registers scenes that LocationsView loads
 * over several frames. The content tests write to a temporary folder of their own and delete it
 * afterwards.
 */
using System.Numerics;
using Underline.Engine.Physics;
using Underline.Engine.Scenes;
using Underline.Game.Content;
using Underline.Game.Models;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;
using Underline.Game.World;
using Underline.Game.World.Building;
using Underline.Game.World.Path;
using Underline.Game.World.Station;

namespace Underline.Game.Tests.Cities;

public class LocationSceneBuilderTests
{
    [Fact]
    public void Stations_HaveTwoPlatformWaysWithTheirEnds_InTravelOrder()
    {
        using var fixture = new CityFixtures();
        var layout = CityFixtures.Small();
        var location = fixture.Build(layout);

        // The order matters beyond this test, since the others pick the middle station as index 1
        // and the depots as 0 and 2.
        Assert.Equal(["t_depot_a", "t_mid", "t_depot_b"], location.stations.Select(s => s.Id));
        Assert.Equal([true, false, true], location.stations.Select(s => s.Depot));

        var mid = location.stations[1];
        var station = mid.RealStation;
        Assert.Same(station, mid.Station);
        Assert.Equal("testville", station.CurrentLocationId);
        Assert.Equal(100f, station.TrainShiftForStart);
        Assert.True(station.PlatformLeft);

        // Strait runs 5 units to the right (+z on a line heading +x), Back 5 to the left, each from its own entry end.
        var line = new CityLine(layout);
        // The middle station's platform runs from 350 to 450. Strait therefore starts at 350 and
        // ends at 450, while Back starts at 450 and ends at 350, so index 0 is the entry end for
        // both directions.
        AssertNear(line.FrameAt(350f).Offset(5f), station.WayPoints[0].Position);
        AssertNear(line.FrameAt(450f).Offset(5f), station.WayPoints[1].Position);
        AssertNear(line.FrameAt(450f).Offset(-5f), station.WayPointsBack![0].Position);
        AssertNear(line.FrameAt(350f).Offset(-5f), station.WayPointsBack[1].Position);
        // At 350 the line is still straight, since the curve begins at 400, so Z is simply the
        // sideways offset.
        Assert.Equal(5f, station.WayPoints[0].Position.Z, 2);

        var info = mid.GetComponent<StationInfoView>()!;
        Assert.Equal(("Middle", "tiles"), (info.DisplayName, info.Style));
        Assert.Equal(["Bus 7"], info.Transfers);
        Assert.NotNull(mid.Strait!.Passengers);
        Assert.False(mid.Strait.StationCam!.ActiveSelf);
    }

    /// <summary>
    /// Uses a depot, and takes each way's own start and end points, so the same arithmetic checks
    /// both directions of travel.
    /// </summary>
    [Fact]
    public void StopTriggers_SitOnEachWaysTrack_TrainShiftPastTheEntry()
    {
        using var fixture = new CityFixtures();
        var location = fixture.Build(CityFixtures.Small());
        var depot = location.stations[0];

        foreach (var way in new[] { depot.Strait!, depot.Back! })
        {
            var stops = way.SceneObject.GetComponentsInChildren<TrainStopView>();
            var stop = Assert.Single(stops);
            Assert.Equal("TrainStop", stop.SceneObject.Tag);
            var trigger = stop.GetComponent<BoxCollider>()!;
            Assert.True(trigger.IsTrigger);

            var points = WayPointView.Collect(way.WayPoints!);
            var start = points[0].Position;
            var end = points[1].Position;
            var centre = trigger.WorldBox.Center;
            // Projects the trigger's centre onto the platform's direction, which gives its
            // distance from the entry end: the 100 that the stations carry as TrainShiftForStart.
            var along = Vector3.Dot(centre - start, Vector3.Normalize(end - start));
            Assert.Equal(100f, along, 0.01f);
            // Right above the rails: no sideways offset, half the box's height up.
            Assert.Equal(start + (Vector3.Normalize(end - start) * 100f) + (Vector3.UnitY * 2f), centre, new Vector3Comparer(0.01f));

            // The box lies along the track: its long side follows the platform.
            var box = trigger.WorldBox;
            // The absolute value accepts a box that points either way along the track, since only
            // its alignment matters.
            Assert.Equal(1f, MathF.Abs(Vector3.Dot(box.AxisZ, Vector3.Normalize(end - start))), 0.01f);
        }
    }

    [Fact]
    public void Floors_OnPassengerPlatformsOnly_AndSidePlatformsGetOneEach()
    {
        using var fixture = new CityFixtures();
        // Asks for a right-hand platform on both ways. The unchanged layout has its platform on
        // the left, as the first test shows, so the flag checked below must come from this text.
        var text = CityFixtures.SmallLayout.Replace("\"Style\": \"tiles\"", "\"Style\": \"tiles\", \"PlatformSide\": { \"Strait\": \"Right\", \"Back\": \"Right\" }");
        var location = fixture.Build(CityLayoutReader.Read(text, "t.json", "testville"));

        int Floors(RealStationView s) => s.SceneObject.GetComponentsInChildren<BoxCollider>().Count(c => c.CompareTag("Floor"));
        // Two floors at the passenger station, one per way, and none at the depots.
        Assert.Equal([0, 2, 0], location.stations.Select(Floors));
        Assert.False(location.stations[1].PlatformLeft);

        // Side platforms lie outside the tracks: beyond +5 for Strait, beyond -5 for Back.
        var floors = location.stations[1].SceneObject.GetComponentsInChildren<BoxCollider>().Where(c => c.CompareTag("Floor")).ToList();
        // The line is the Z axis's zero here, so Back's track is the mirror image of Strait's and
        // its Z is the negated value.
        var straitTrack = location.stations[1].RealStation.WayPoints[0].Position;
        Assert.True(floors[0].WorldBox.Center.Z > straitTrack.Z);
        Assert.True(floors[1].WorldBox.Center.Z < -straitTrack.Z);
        Assert.False(floors[0].IsTrigger);
    }

    [Fact]
    public void LocalPaths_JoinTheirBoundaryStations_WithTubesPerPieceOfLine()
    {
        using var fixture = new CityFixtures();
        var location = fixture.Build(CityFixtures.Small());
        var paths = location.SceneObject.GetComponentsInChildren<LocalPathView>();

        Assert.Equal(["Depot A - Middle", "Middle Run"], paths.Select(p => p.MapLocalPathName));
        var second = paths[1].LocalPath;
        Assert.Equal(PathType.Passenger, second.PathType);
        Assert.Equal(["t_mid", "t_depot_b"], second.Stations.Select(s => s.Id));
        // The station between the two paths is one shared instance, not two equal ones.
        Assert.Same(paths[0].LocalPath.RealStations![1], second.RealStations![0]);

        // From 450 to 580 the line is first curve (to 504.7), then straight: two tubes.
        Assert.Equal(2, second.Tubes.Length);
        foreach (var tube in second.Tubes)
        {
            // Both directions of a tube have the same number of points.
            Assert.Equal(tube.WayPoints!.Length, tube.WayPointsBack!.Length);
        }

        // Combines the two paths into one route from depot to depot. The route must visit the
        // middle station once, although it belongs to both paths.
        var controller = new Underline.Game.Controllers.PathsController([paths[0].LocalPath, second], _ => true, fixture.Log);
        var a = location.stations[0].RealStation;
        var b = location.stations[2].RealStation;
        var points = controller.CreatePath(a, b, out var stations);
        Assert.Equal(["t_depot_a", "t_mid", "t_depot_b"], stations.Select(s => s.Id));
        for (var i = 1; i < points.Count; i++)
        {
            // Neighbouring points may be at most 120 apart, so a piece left out between platform
            // and tube would show up as a longer gap. The extra 0.01 allows for rounding.
            Assert.InRange(Vector3.Distance(points[i - 1].Position, points[i].Position), 0f, 120.01f);
        }
    }

    [Fact]
    public void Tube_WithoutBackRoot_HasNullBackArray_AndNestedTubesAreCollected()
    {
        using var fixture = new CityFixtures();
        var location = fixture.Build(CityFixtures.Small());
        var pathView = location.SceneObject.GetComponentsInChildren<LocalPathView>()[0];
        var tubes = pathView.SceneObject.GetComponentsInChildren<TubeView>();
        // Clearing the root must give a null array rather than an empty one, while the forward
        // points stay.
        tubes[0].WayPointsBack = null;
        // Placed two levels below the path, so a search of direct children alone would miss it.
        var nested = pathView.SceneObject.CreateChild("Group").CreateChild("Extra");
        var extra = nested.AddComponent<TubeView>();
        extra.WayPointsRoot = nested;
        // The way point sits on the root object itself, so the single point expected below shows
        // that collecting includes the root and not just its children.
        nested.AddComponent<WayPointView>();

        var localPath = pathView.LocalPath;

        Assert.Null(localPath.Tubes[0].WayPointsBack);
        Assert.NotNull(localPath.Tubes[0].WayPoints);
        Assert.Equal(tubes.Count + 1, localPath.Tubes.Length);
        Assert.Single(localPath.Tubes[^1].WayPoints!);
        Assert.Null(localPath.Tubes[^1].WayPointsBack);
    }

    /// <summary>
    /// The build puts the waiting figures on the platforms with their bodies made, switched off so the
    /// location's first frames need not make them; each way switches its own on when it starts.
    /// </summary>
    [Fact]
    public void WaitingFigures_AreMadeWithTheLocation_AndComeUpWhenTheirWayStarts()
    {
        using var fixture = new CityFixtures();
        var root = fixture.Runtime.CreateObject("testville");
        // Kept off during the build so that nothing in the location starts before the figures have
        // been looked at.
        root.SetActive(false);
        // The steps do their work while they are enumerated, so the empty loop is what builds the
        // location; without it the root would stay bare.
        foreach (var _ in LocationSceneBuilder.BuildSteps(root, CityFixtures.Small()))
        {
        }

        // The whole tree is inactive at this point, so every search has to include inactive
        // objects. Leaving out the depots leaves the two ways of the middle station.
        var ways = root.GetComponentsInChildren<StationWayView>(includeInactive: true).FindAll(w => !w.GetComponentInParent<RealStationView>(includeInactive: true)!.Depot);
        Assert.Equal(2, ways.Count);
        foreach (var way in ways)
        {
            var figures = way.Passengers!.GetComponentsInChildren<Underline.Game.Controllers.PassengerController>(includeInactive: true);
            Assert.Equal(way.GeneratedPassengerCount, figures.Count);
            Assert.All(figures, f =>
            {
                // Checks the figure's own switch; being inactive through the root would not be
                // enough, as the figures would then come up together with the location.
                Assert.False(f.SceneObject.ActiveSelf);
                Assert.NotNull(f.skin);
                Assert.NotNull(f.skin!.GetComponentInChildren<Underline.Game.Presentation.Models.FigureAnimator>(includeInactive: true)!.CurrentMesh);
            });
        }

        root.SetActive(true);
        // Gives the ways time to start and switch on their figures.
        fixture.Runtime.Step(1.0 / 60.0);
        fixture.Runtime.Step(1.0 / 60.0);
        foreach (var way in ways)
        {
            var figures = way.Passengers!.GetComponentsInChildren<Underline.Game.Controllers.PassengerController>(includeInactive: true);
            // The same count as before shows that starting a way reuses the prepared figures and
            // adds none.
            Assert.Equal(way.GeneratedPassengerCount, figures.Count);
            Assert.All(figures, f => Assert.True(f.SceneObject.ActiveInHierarchy));
        }
    }

    [Fact]
    public void MirroredColliders_GetTheirSizeFlipped_WhenTheLocationIsEnabled()
    {
        using var fixture = new CityFixtures();
        var root = fixture.Runtime.CreateObject("loc");
        // Off until the colliders exist, because the flipping happens when the location is
        // enabled.
        root.SetActive(false);
        var location = root.AddComponent<LocationView>();
        var mirrored = root.CreateChild("Mirror");
        mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 2f);
        var inner = mirrored.CreateChild("Inner");
        // Combined with the parent's scale, X is -1, Y is -3 and Z is 0, which gives two mirrored
        // axes and one without a sign.
        inner.Transform.LocalScale = new Vector3(1f, -3f, 0f);
        var box = inner.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 3f, 4f);
        var plain = root.CreateChild("Plain").AddComponent<BoxCollider>();
        plain.Size = new Vector3(2f, 3f, 4f);

        root.SetActive(true);

        // Each axis follows the sign of the combined scale: X and Y are negated, and Z keeps its 4
        // because zero is not negative. Only the sign is taken, so the factor 3 leaves the size
        // alone.
        Assert.Equal(new Vector3(-2f, -3f, 4f), box.Size);
        Assert.Equal(new Vector3(2f, 3f, 4f), plain.Size);
        // A location without stations has an empty array rather than null.
        Assert.Empty(location.stations);
    }

    /// <summary>
    /// Follows the full route: register the scene, let the view load it, and wait for its callback
    /// while the loading screen is up.
    /// </summary>
    [Fact]
    public void RegisteredScene_LoadsAdditively_ThroughTheLocationsView()
    {
        using var fixture = new CityFixtures();
        var config = CityFixtures.Locations("testville");
        Assert.Equal(["Scene_testville"], LocationScenes.Register(fixture.Runtime, config, [CityFixtures.Small()]));

        var world = fixture.Runtime.CreateObject("World");
        var loadingUi = world.CreateChild("Loading");
        loadingUi.SetActive(false);
        var view = world.AddComponent<LocationsView>();
        view.LoadingUI = loadingUi;
        var loaded = 0;
        // A counter instead of a flag, so a callback that fires twice fails the test.
        view.LocationLoaded = () => loaded++;
        var controller = new Underline.Game.Controllers.LocationsController(config);

        view.Init(controller.GetLocations(["testville"]));
        // Checked before the first step, because the loading screen must be up as soon as Init
        // returns.
        Assert.True(loadingUi.ActiveSelf);
        Assert.True(fixture.Runtime.Rendering.BehindLoadingScreen, "the host is told the bar covers the view");
        // The build spreads over frames by time, so a busy machine takes more of them.
        for (var i = 0; i < 600 && loaded == 0; i++)
        {
            fixture.Runtime.Step(1.0 / 60.0);
        }

        Assert.Equal(1, loaded);
        Assert.False(loadingUi.ActiveSelf);
        Assert.False(fixture.Runtime.Rendering.BehindLoadingScreen);
        Assert.Equal(1f, view.Progress);
        Assert.Equal("testville", view.CurrentLocationView!.Id);
        Assert.Equal(3, view.Stations.Length);
        Assert.NotNull(fixture.Runtime.Scenes.GetSceneByName("Scene_testville"));
        // The additive load must leave the world's own scene active.
        Assert.Same(world.Scene, fixture.Runtime.Scenes.ActiveScene);
    }

    /// <summary>
    /// The shown value is the loader's progress divided by 0.9 and capped at 1: 0.45 gives 0.5, 0.9
    /// gives 1, and 0.95 would give about 1.06 but stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(0.95f, 1f)]
    public void LoadingBar_ShowsProgressOverNineTenths(float loader, float shown)
    {
        Assert.Equal(shown, LocationsView.ShownProgress(loader), 4);
    }

    /// <summary>
    /// A layout that no configured location refers to is left out with a log message, and
    /// registration goes on without an exception.
    /// </summary>
    [Fact]
    public void LayoutWithoutLocation_IsNotRegistered_AndSaysSo()
    {
        using var fixture = new CityFixtures();

        var names = LocationScenes.Register(fixture.Runtime, CityFixtures.Locations("elsewhere"), [CityFixtures.Small()]);

        Assert.Empty(names);
        Assert.True(fixture.Memory.Contains("City layout testville has no location in locations.json"));
    }

    /// <summary>
    /// The cases are a station moved from 400 to 100, an added "Lines" property, and an intact
    /// layout with no location configured for it. The first two are reported at the exact JSON
    /// path, the last at the root of the file.
    /// </summary>
    [Theory]
    [InlineData("testville", "\"At\": 400,", "\"At\": 100,", "cities/testville.json", "$.Stations[1].At")]
    [InlineData("testville", "\"TrackSpacing\"", "\"Lines\": 5, \"TrackSpacing\"", "cities/testville.json", "$.Lines")]
    [InlineData("", "", "", "cities/testville.json", "$")]
    public void BrokenLayoutInAContentFolder_IsAContentError(string location, string from, string to, string file, string path)
    {
        // A fresh name for each run keeps tests from sharing a folder, and the finally block
        // removes it even when an assertion fails.
        var root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "underline-cities-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(System.IO.Path.Combine(root, "cities"));
        try
        {
            var text = from.Length == 0 ? CityFixtures.SmallLayout : CityFixtures.SmallLayout.Replace(from, to);
            File.WriteAllText(System.IO.Path.Combine(root, "cities", "testville.json"), text);

            // An empty location name means a configuration without any locations, not a location
            // with an empty id.
            var e = Assert.Throws<ContentException>(() => LocationScenes.ReadLayouts(root, location.Length == 0 ? CityFixtures.Locations() : CityFixtures.Locations(location)));

            Assert.Equal(System.IO.Path.Combine(root, file), e.File);
            Assert.Equal(path, e.JsonPath);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The reverse case: the cities folder exists but is empty, so the error points to the entry in
    /// locations.json that asks for the layout.
    /// </summary>
    [Fact]
    public void LocationWithoutLayout_IsAContentErrorOfTheLocationsFile()
    {
        var root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "underline-cities-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(System.IO.Path.Combine(root, "cities"));
        try
        {
            var e = Assert.Throws<ContentException>(() => LocationScenes.ReadLayouts(root, CityFixtures.Locations("testville")));

            Assert.Equal(System.IO.Path.Combine(root, "locations.json") + ": $.LocationConfigs[0].Id: no city layout cities/testville.json for location 'testville'", e.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ResetState_ReArmsTheStopMarkersOfBothWays()
    {
        using var fixture = new CityFixtures();
        var mid = fixture.Build(CityFixtures.Small()).stations[1];
        var stops = mid.SceneObject.GetComponentsInChildren<TrainStopView>();
        Assert.Equal(2, stops.Count);
        foreach (var stop in stops)
        {
            // Switches both markers off so that ResetState has something to bring back.
            stop.SceneObject.SetActive(false);
        }

        mid.ResetState();

        Assert.All(stops, s => Assert.True(s.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Runs the same three stations in both directions. From the first depot to the last the route
    /// passes the Strait platform, on the way back the Back platform, and GetWay tells them apart
    /// only through the IsOnPath check it is given.
    /// </summary>
    [Fact]
    public void GetWay_IsStrait_WhenThePathRunsOverTheStraitPlatform()
    {
        using var fixture = new CityFixtures();
        var location = fixture.Build(CityFixtures.Small());
        var paths = location.SceneObject.GetComponentsInChildren<LocalPathView>().Select(p => p.LocalPath).ToList();
        var controller = new Underline.Game.Controllers.PathsController(paths, _ => true, fixture.Log);
        var a = location.stations[0].RealStation;
        var b = location.stations[2].RealStation;
        var mid = location.stations[1];

        Assert.Same(mid.Strait, mid.GetWay(new BezierPath(controller.CreatePath(a, b, out _)).IsOnPath));
        Assert.Same(mid.Back, mid.GetWay(new BezierPath(controller.CreatePath(b, a, out _)).IsOnPath));
    }

    /// <summary>
    /// Treats vectors closer than the tolerance as equal, for comparing one pair at a time. The
    /// hash is constant because equal values must share a hash, and nearby vectors would otherwise
    /// get different ones.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// Compares by distance, so rounding in the curve arithmetic does not fail a test, and prints
    /// both positions when it does.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
