using System.Numerics;
using Underline.Engine;
using Underline.Engine.Core;
using Underline.Engine.Hosting;
using Underline.Engine.Logging;
using Underline.Engine.Scenes;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Models.SerializationData;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;
using Underline.Game.Tests.Track;
using Underline.Game.World;
using Underline.Game.World.Station;

namespace Underline.Game.Tests.TrainSimulation;

/// <summary>
/// A train on the headless host, initialised directly on a small track: stations S0..S3, 500 units
/// apart, and a depot D4 beyond S3 so the path goes on past the finish. The run is S0 → S3.
/// The curved layout bends the track between S1 and S2.
/// </summary>
public sealed class TrainFixture : IDisposable
{
    public const double StationSpacing = 500;
    public const string StartId = "S0";
    public const string FinishId = "S3";

    private TrainFixture(bool curved, TrainConfig config, RouteConfig route, bool isPlayerTrain, bool withDoors, bool withStationViews,
        bool withPassengers, Action<TrainRunContext>? configure)
    {
        Log.AddSink(Sink);
        Runtime = new Runtime(new RuntimeOptions { Log = Log, RandomSeed = 1 });
        Host = new HeadlessHost(Runtime, 1.0 / 60.0);
        Runtime.Scenes.Register("World", _ => { });
        Runtime.Scenes.LoadScene("World");
        Host.Step();

        float[] z = curved ? [0f, 0f, 200f, 200f, 200f] : [0f, 0f, 0f, 0f, 0f];
        Stations = new List<RealStation>();
        for (var i = 0; i < 5; i++)
        {
            var id = i < 4 ? "S" + i : "D" + i;
            Stations.Add(TrackFixtures.Station(id, (float)(i * StationSpacing), z[i]));
        }

        var links = new List<LocalPath>();
        for (var i = 1; i < Stations.Count; i++)
        {
            links.Add(TrackFixtures.Link(Stations[i - 1], Stations[i]));
        }

        Paths = new PathsController(links, _ => true, Log);
        WayPoints = Paths.CreatePath(Stations[0], Stations[^1], out var routeStations);
        Assert.Equal(Stations.Count, routeStations.Count);

        Route = route;
        Train = new Train(new TrainData(config.TrainId, true), config);

        var obj = Runtime.CreateObject("PlayerTrain");
        Controller = obj.AddComponent<TrainController>();
        Movement = obj.AddComponent<TrainTraitMovement>();
        Autopilot = obj.AddComponent<TrainTraitAutopilot>();
        if (withPassengers)
        {
            Passengers = obj.AddComponent<TrainTraitPassengers>();
        }
        else if (withDoors)
        {
            Doors = obj.AddComponent<FakeDoorsTrait>();
        }

        Context = new TrainRunContext(route, Paths) { IsPlayerTrain = isPlayerTrain, World = World };
        if (withStationViews)
        {
            StationViews = Stations.ConvertAll(BuildStationView);
            Context.StationViews = StationViews;
        }

        configure?.Invoke(Context);
        Controller.Init(Train, WayPoints, routeStations, StartId, FinishId, Context);
    }

    public Log Log { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public List<RealStation> Stations { get; }

    public List<WayPoint> WayPoints { get; }

    public PathsController Paths { get; }

    public RouteConfig Route { get; }

    public Train Train { get; }

    public TrainController Controller { get; }

    public TrainTraitMovement Movement { get; }

    public TrainTraitAutopilot Autopilot { get; }

    public FakeDoorsTrait? Doors { get; }

    /// <summary>The real doors and passengers trait, when asked for instead of the stand-in.</summary>
    public TrainTraitPassengers? Passengers { get; }

    public RecordingWorld World { get; } = new();

    public TrainRunContext Context { get; }

    public TrainState State => Controller.State!;

    public float Dt => (float)Host.FrameTime;

    /// <summary>A five-carriage train of 20-unit carriages with round figures.</summary>
    public static TrainConfig DefaultConfig()
    {
        var config = new TrainConfig
        {
            TrainId = "test_train",
            EngineSpeedMax = 100f,
            Acceleration = 6f,
            BrakingAccelerationSpeedRatio = 1f,
            AscentAccelerationSpeedRatio = 1.5f,
            DescentRotationBrakingRation = 0.8f,
            HorizontalRotationBrakingRatio = 0.9f,
            SlowSpeedIncreasePercentage = 10,
            SlowSpeedIncreaseRatio = 0.5f,
            SlowSpeedForEndIncreasePercentage = 90,
            SlowSpeedForEndIncreaseRatio = 0.1f,
        };
        for (var i = 0; i < 5; i++)
        {
            config.Carriages.Add(new CarriageTemplate { Model = "car", Length = 20f });
        }

        return config;
    }

    public static RouteConfig DefaultRoute() => new()
    {
        Name = "TestRoute",
        stationFromId = StartId,
        stationToId = FinishId,
        rewardDoorAnnonce = 5,
    };

    public static TrainFixture Create(bool curved = false, TrainConfig? config = null, RouteConfig? route = null,
        bool isPlayerTrain = true, bool withDoors = true, bool withStationViews = false, bool withPassengers = false,
        Action<TrainRunContext>? configure = null) =>
        new(curved, config ?? DefaultConfig(), route ?? DefaultRoute(), isPlayerTrain, withDoors, withStationViews, withPassengers, configure);

    /// <summary>The scene views of the stations, when asked for: a Strait and a Back way each, with a hidden stop marker on Strait.</summary>
    public List<RealStationView>? StationViews { get; }

    /// <summary>Distance along the route of station <paramref name="index"/>.</summary>
    public float StationProgress(int index) => (float)State.StationStates[index].Distance;

    /// <summary>Holds the throttle at a fixed position for the next frames.</summary>
    public void Throttle(float factor) => Controller.UpdateEnginePower(factor);

    public void Dispose() => Runtime.Dispose();

    private RealStationView BuildStationView(RealStation station)
    {
        var obj = Runtime.CreateObject("Station " + station.Id);
        var view = obj.AddComponent<RealStationView>();
        view.Id = station.Id;
        view.Strait = BuildWay(obj, "Strait", station.WayPoints);
        view.Back = BuildWay(obj, "Back", station.WayPointsBack!);
        var stop = view.Strait.SceneObject.CreateChild("Stop");
        stop.AddComponent<TrainStopView>();
        stop.SetActive(false);
        return view;
    }

    private static StationWayView BuildWay(SceneObject station, string name, WayPoint[] points)
    {
        var way = station.CreateChild(name).AddComponent<StationWayView>();
        var root = way.SceneObject.CreateChild("WayPoints");
        way.WayPoints = root;
        for (var i = 0; i < points.Length; i++)
        {
            root.CreateChild("P" + i, points[i].Position).AddComponent<WayPointView>();
        }

        return way;
    }

    /// <summary>
    /// Stand-in for the doors trait: opens only when stopped at a platform, ends the run with success
    /// when the doors open at the finish station, and records every toggle.
    /// </summary>
    public sealed class FakeDoorsTrait : Component, ITrainTraitPassengers
    {
        public readonly List<(string Station, bool Open)> Toggles = new();
        public int Inits;

        public void Init() => Inits++;

        public void ToggleDoors()
        {
            var train = GetComponent<TrainController>()!;
            var state = train.State!;
            if (!state.IsDoorsOpen && (MathF.Abs(state.CurrentSpeedKMH) > 1e-6f || !train.IsTrainAtPlatform()))
            {
                return;
            }

            state.IsDoorsOpen = !state.IsDoorsOpen;
            var station = train.GetClosestStationState()!;
            Toggles.Add((station.Station.Id, state.IsDoorsOpen));
            if (state.IsDoorsOpen && station.Station.Id == train.FinishStationId)
            {
                state.IsEndPath = true;
                train.World?.RouteEnd(train, true);
            }
        }

        public void RandomizePasserCount()
        {
        }
    }

    /// <summary>The world as the train sees it, recording the ends of runs and the rewards shown.</summary>
    public sealed class RecordingWorld : ITrainWorld
    {
        public readonly List<bool> RouteEnds = new();
        public readonly List<int> ShownRewards = new();

        /// <summary>The stop gauge calls in order: true to show, false to hide.</summary>
        public readonly List<bool> StopGauge = new();

        public bool IsPassengerMode { get; set; }

        public bool PlayerRides { get; set; }

        public bool IsPlayerRiding(TrainController train) => PlayerRides;

        public void RouteEnd(TrainController train, bool isSuccess) => RouteEnds.Add(isSuccess);

        public void ShowAddedResource(int amount, Enums.ScoreType type) => ShownRewards.Add(amount);

        public void ShowTrainStopGauge() => StopGauge.Add(true);

        public void HideTrainStopGauge() => StopGauge.Add(false);
    }
}
