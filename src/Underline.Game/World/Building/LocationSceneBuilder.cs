using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Game.Enums;
using Underline.Game.Gameplay;
using Underline.Game.Presentation.Geometry;
using Underline.Game.World.Path;
using Underline.Game.World.Station;

namespace Underline.Game.World.Building;

/// <summary>
/// Turns a city layout into the objects of a location scene: the location root, its stations with a
/// platform way per direction (platform ends, passenger root, station camera, stop trigger, floors)
/// and a local path per layout stretch with its tunnel segments and their waypoint
/// markers. Markers sit at world positions under containers that stay at the origin, so the points
/// read back exactly as laid out.
/// </summary>
public static class LocationSceneBuilder
{
    /// <summary>Sideways room between a track's centre and a platform edge.</summary>
    public const float PlatformClearance = StationHallBuilder.PlatformClearance;

    /// <summary>Height of a platform's surface above the rails.</summary>
    public const float PlatformHeight = StationHallBuilder.PlatformHeight;

    /// <summary>Width of a platform beside the tracks (island platforms fill the space between the tracks).</summary>
    public const float SidePlatformWidth = StationHallBuilder.SidePlatformWidth;

    /// <summary>No tunnel waypoint lies closer than this to a platform end.</summary>
    public const float BoundaryMargin = 5f;

    /// <summary>
    /// Size of a stop trigger: across the track, height, along the track. Along the track it reaches the
    /// stop window's ends (the platform tolerance each side of the mark), so the trigger never cuts a
    /// window short: the window alone decides whether a stop counts.
    /// </summary>
    public static readonly Vector3 StopTriggerSize = new(3f, 4f, 40f);

    /// <summary>Most triangles one step files for the station cameras' line-of-sight queries before it lets a frame pass.</summary>
    public const int SightStepTriangles = 40_000;

    /// <summary>Builds the location into a scene as one root object.</summary>
    public static LocationView Build(Scene scene, CityLayout layout) => Build(scene.CreateObject(layout.LocationId), layout);

    /// <summary>Builds the location under an existing root object (which gets the <see cref="LocationView"/>).</summary>
    public static LocationView Build(SceneObject root, CityLayout layout)
    {
        foreach (var _ in BuildSteps(root, layout))
        {
        }

        return root.GetComponent<LocationView>()!;
    }

    /// <summary>Builds the location into a scene as one root object, one piece per step (for a scene load).</summary>
    public static IEnumerable<float> BuildSteps(Scene scene, CityLayout layout) => BuildSteps(scene.CreateObject(layout.LocationId), layout);

    /// <summary>
    /// <see cref="Build"/> in steps: the markers, the platforms' waiting figures a station a step, then
    /// the geometry piece by piece (halls, tunnel pieces, their baking), then the station cameras'
    /// line-of-sight queries and the cameras; yields the share done (0..1) between steps.
    /// </summary>
    public static IEnumerable<float> BuildSteps(SceneObject root, CityLayout layout)
    {
        // Built inactive, so that in a running scene the location sees its stations when it is enabled.
        var wasActive = root.ActiveSelf;
        root.SetActive(false);
        var line = new CityLine(layout);
        var rails = new List<StationCameraRail>();
        BuildMarkers(root, layout, line, rails);
        yield return 0.04f;

        // The passenger bodies the platforms will share, in a step of their own, then the figures waiting
        // on the platforms a station a step, then as many spare bodies as a station has figures, a station
        // a step: the seats of the trains and the platforms filling up again after boarding take those,
        // so a drive makes no bodies.
        var library = PassengerSkinLibraryView.For(root);
        _ = library.Templates;
        yield return 0.05f;
        var stations = root.GetComponentsInChildren<RealStationView>(includeInactive: true);
        for (var i = 0; i < stations.Count; i++)
        {
            stations[i].Strait?.PopulateAhead();
            stations[i].Back?.PopulateAhead();
            yield return 0.05f + (0.005f * (i + 1) / stations.Count);
        }

        for (var i = 0; i < stations.Count; i++)
        {
            library.Bodies.Fill(WaitingFigures(stations[i].Strait) + WaitingFigures(stations[i].Back));
            yield return 0.055f + (0.005f * (i + 1) / stations.Count);
        }

        var geometry = root.CreateChild(LocationGeometry.RootName);
        foreach (var done in LocationGeometry.BuildSteps(root, geometry, layout, line))
        {
            yield return 0.06f + (0.84f * done);
        }

        // The meshes are final now. In a scene still being built nothing wakes when the root is switched
        // on, so it is switched on here: the host can send the meshes to the card while the last steps run.
        if (wasActive && root.Scene is { IsLoaded: false })
        {
            root.SetActive(true);
        }

        // Station cameras go where the hall leaves them a clear view of the train, one station's worth per
        // step, once the line-of-sight queries are filed (a few meshes per step).
        SightLines? sights = null;
        foreach (var done in SightLines.BuildSteps(geometry, SightStepTriangles, built => sights = built))
        {
            yield return 0.9f + (0.03f * done);
        }

        root.GetComponent<LocationView>()!.Sights = sights;
        var doors = new List<Vector3>();
        for (var i = 0; i < rails.Count; i++)
        {
            StationCameraPlacer.Place(line, sights!, rails[i], doors);
            if (i % 2 == 1 && i < rails.Count - 1)
            {
                yield return 0.93f + (0.07f * (i + 1) / rails.Count);
            }
        }

        root.SetActive(wasActive);
        yield return 1f;
    }

    /// <summary>Figures waiting on a way's platform (its passenger root's children); 0 for none.</summary>
    private static int WaitingFigures(StationWayView? way) => way?.Passengers?.Transform.ChildCount ?? 0;

    private static void BuildMarkers(SceneObject root, CityLayout layout, CityLine line, List<StationCameraRail> rails)
    {
        var location = root.AddComponent<LocationView>();
        location.Id = layout.LocationId;

        var boundaries = new Dictionary<string, (BaseStationView View, float Start, float End, string Name)>(StringComparer.Ordinal);
        var stationsRoot = root.CreateChild("Stations");
        foreach (var station in layout.Stations)
        {
            var view = BuildStation(stationsRoot, layout, line, station, location, rails);
            boundaries.Add(station.Id, (view, station.PlatformStart, station.PlatformEnd, station.Name));
        }

        var samples = line.SampleDistances();
        var pathsRoot = root.CreateChild("LocalPaths");
        foreach (var localPath in layout.LocalPaths)
        {
            var from = boundaries[localPath.From];
            var to = boundaries[localPath.To];
            var name = localPath.MapName.Length > 0 ? localPath.MapName : from.Name + " - " + to.Name;
            var pathObject = pathsRoot.CreateChild(name);
            var view = pathObject.AddComponent<LocalPathView>();
            view.MapLocalPathName = name;
            view.PathType = localPath.PathType;
            view.BoundaryBaseStationViews = [from.View, to.View];
            BuildTubes(pathObject, layout, line, samples, from.End, to.Start);
        }
    }

    private static RealStationView BuildStation(SceneObject parent, CityLayout layout, CityLine line, StationLayout station, LocationView location, List<StationCameraRail> rails)
    {
        var stationObject = parent.CreateChild(station.Id);
        var view = stationObject.AddComponent<RealStationView>();
        view.Id = station.Id;
        view.CurrentLocationView = location;
        view.Depot = station.Depot;
        view.TrainShiftForStart = station.TrainShiftForStart;
        view.PlatformLeft = station.StraitSide == PlatformSide.Left;

        var info = stationObject.AddComponent<StationInfoView>();
        info.DisplayName = station.Name;
        info.Style = station.Style;
        info.Transfers = station.Transfers.ToArray();

        var half = layout.TrackSpacing * 0.5f;
        view.Strait = BuildWay(stationObject, "Strait", line, station, half, station.StraitSide, forward: true, rails);
        if (station.BackSide != PlatformSide.None)
        {
            view.Back = BuildWay(stationObject, "Back", line, station, -half, station.BackSide, forward: false, rails);
        }

        // An island platform between the tracks serves both ways; side platforms get a floor each (in BuildWay).
        if (!station.Depot && station.StraitSide == PlatformSide.Left)
        {
            var width = layout.TrackSpacing - (2f * PlatformClearance);
            AddFloor(stationObject, line, station, 0f, width);
        }

        return view;
    }

    /// <summary>One platform way: <paramref name="trackOffset"/> is the track's distance to the right of the centre line.</summary>
    private static StationWayView BuildWay(SceneObject stationObject, string name, CityLine line, StationLayout station, float trackOffset, PlatformSide side, bool forward,
        List<StationCameraRail> rails)
    {
        var wayObject = stationObject.CreateChild(name);
        var way = wayObject.AddComponent<StationWayView>();

        // The platform's two ends in the way's direction of travel.
        var entry = forward ? station.PlatformStart : station.PlatformEnd;
        var exit = forward ? station.PlatformEnd : station.PlatformStart;
        var wayPoints = wayObject.CreateChild("WayPoints");
        wayPoints.CreateChild("Start", Round(line.FrameAt(entry).Offset(trackOffset))).AddComponent<WayPointView>();
        wayPoints.CreateChild("End", Round(line.FrameAt(exit).Offset(trackOffset))).AddComponent<WayPointView>();
        way.WayPoints = wayPoints;

        way.Passengers = wayObject.CreateChild("Passengers");
        way.GeneratedPassengerCount = PlatformPassengers.CountFor(station.PlatformLength, station.Transfers.Count);

        // The head of a train that started here stands TrainShiftForStart past the platform's entry: that is the stop mark.
        var stopAt = forward ? entry + station.TrainShiftForStart : entry - station.TrainShiftForStart;
        var stopFrame = line.FrameAt(stopAt);
        var stop = wayObject.CreateChild("TrainStop", stopFrame.Offset(trackOffset, StopTriggerSize.Y * 0.5f));
        stop.Transform.LocalRotation = stopFrame.Rotation;
        stop.Tag = TrainStopView.TrainStopTag;
        stop.AddComponent<TrainStopView>();
        var trigger = stop.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = StopTriggerSize;

        // Which way is "right" of this train: the Strait train looks along the line, the Back train against it.
        var towardsPlatform = (side == PlatformSide.Right) == forward ? 1f : -1f;
        var platformEdge = trackOffset + (towardsPlatform * PlatformClearance);
        var camera = wayObject.CreateChild("StationCam", stopFrame.Offset(platformEdge + (towardsPlatform * 2f), PlatformHeight + 2.5f));
        // The camera looks back along the platform at the arriving train.
        var look = forward ? stopFrame.HeadingDegrees + 180f : stopFrame.HeadingDegrees;
        camera.Transform.LocalRotation = new LineFrame(stopFrame.Centre, look).Rotation;
        camera.AddComponent<Camera>();
        camera.SetActive(false);
        way.StationCam = camera;
        if (!station.Depot)
        {
            rails.Add(new StationCameraRail(camera, stopAt, forward, trackOffset, towardsPlatform, station.PlatformStart, station.PlatformEnd));
        }

        if (!station.Depot && side == PlatformSide.Right)
        {
            AddFloor(wayObject, line, station, platformEdge + (towardsPlatform * SidePlatformWidth * 0.5f), SidePlatformWidth);
        }

        return way;
    }

    private static void AddFloor(SceneObject parent, CityLine line, StationLayout station, float offset, float width)
    {
        var frame = line.FrameAt(station.At);
        var floor = parent.CreateChild("Floor", frame.Offset(offset, PlatformHeight - 0.5f));
        floor.Transform.LocalRotation = frame.Rotation;
        floor.Tag = RealStationView.FloorTag;
        floor.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, station.PlatformLength);

        // Passenger mode's boxes: a chest towards one end of the platform, a lost bag towards the other.
        var along = station.PlatformLength * 0.3f;
        floor.CreateChild("ChestSpawn", new Vector3(0f, 0.5f, along)).AddComponent<LootboxSpawnPoint>().kind = LootboxType.General;
        floor.CreateChild("LostItemSpawn", new Vector3(0f, 0.5f, -along)).AddComponent<LootboxSpawnPoint>().kind = LootboxType.LostItem;
    }

    /// <summary>The tunnel points strictly between two boundaries, one tube per piece of line they fall on.</summary>
    private static void BuildTubes(SceneObject pathObject, CityLayout layout, CityLine line, List<float> samples, float from, float to)
    {
        var groups = new List<List<float>>();
        var lastSegment = -1;
        foreach (var s in samples)
        {
            if (s <= from + BoundaryMargin || s >= to - BoundaryMargin)
            {
                continue;
            }

            var segment = SegmentOf(layout, s);
            if (segment != lastSegment)
            {
                groups.Add(new List<float>());
                lastSegment = segment;
            }

            groups[^1].Add(s);
        }

        if (groups.Count == 0)
        {
            // Boundaries close together still get one point between them, so the stretch has a tube.
            groups.Add(new List<float> { (from + to) * 0.5f });
        }

        var half = layout.TrackSpacing * 0.5f;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            var tubeObject = pathObject.CreateChild("Tube " + (g + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var tube = tubeObject.AddComponent<TubeView>();
            tube.WayPointsRoot = tubeObject.CreateChild("WayPoints");
            tube.WayPointsBack = tubeObject.CreateChild("WayPointsBack");
            for (var k = 0; k < group.Count; k++)
            {
                var name = "P" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
                tube.WayPointsRoot.CreateChild(name, Round(line.FrameAt(group[k]).Offset(half))).AddComponent<WayPointView>();
                tube.WayPointsBack.CreateChild(name, Round(line.FrameAt(group[group.Count - 1 - k]).Offset(-half))).AddComponent<WayPointView>();
            }
        }
    }

    private static int SegmentOf(CityLayout layout, float distance)
    {
        var end = 0f;
        for (var i = 0; i < layout.Line.Count; i++)
        {
            end += layout.Line[i].Length;
            if (distance <= end)
            {
                return i;
            }
        }

        return layout.Line.Count - 1;
    }

    /// <summary>Two decimals keep the track file readable and its values exact.</summary>
    private static Vector3 Round(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    private static float Round(float value) => (float)Math.Round(value, 2);
}
