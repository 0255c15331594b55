/*
 * Holds a runtime, a generated track and a train that several benchmarks share. The constructor
 * builds everything but does not start the run; Start must follow before Warm or Frame, since it
 * sets the train's state and the restart mark. Traits can be added through TrainObject between the
 * two. Frame then advances one step at a time, and Dispose releases the runtime.
 */
using Underline.Engine;
using Underline.Engine.Core;
using Underline.Engine.Hosting;
using Underline.Engine.Logging;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Models.SerializationData;

namespace Underline.Benchmarks;

/// <summary>
/// A five-carriage train on the bench track (8 stations, bends, hills) in an empty world scene,
/// driven in a loop: past the sixth station it is put back near the start at 60 km/h.
/// </summary>
public sealed class TrainSimRig : IDisposable
{
    private float _restartAt;

    public TrainSimRig()
    {
        Runtime = new Runtime(new RuntimeOptions { Log = new Log(), RandomSeed = 1 });
        var host = new HeadlessHost(Runtime);
        Runtime.Scenes.Register("World", _ => { });
        Runtime.Scenes.LoadScene("World");
        // One step lets the empty scene take effect before objects are created.
        host.Step();

        var stations = TrainSimTrack.Stations(8);
        Paths = TrainSimTrack.Paths(stations);
        // The path covers all eight stations, S0 to S7, while Start runs only to S6, so track
        // remains beyond the destination.
        WayPoints = Paths.CreatePath(stations[0], stations[^1], out var routeStations);
        RouteStations = routeStations;
        Config = new TrainConfig { TrainId = "bench", EngineSpeedMax = 120f, Acceleration = 8f };
        for (var i = 0; i < 5; i++)
        {
            Config.Carriages.Add(new CarriageTemplate { Model = "car", Length = 20f });
        }

        var obj = Runtime.CreateObject("Train");
        Train = obj.AddComponent<TrainController>();
        obj.AddComponent<TrainTraitMovement>();
        obj.AddComponent<TrainTraitAutopilot>();
    }

    public Runtime Runtime { get; }

    public PathsController Paths { get; }

    public List<Underline.Game.Models.World.WayPoint> WayPoints { get; }

    public List<Underline.Game.Models.World.Stations.RealStation> RouteStations { get; }

    public TrainConfig Config { get; }

    public TrainController Train { get; }

    public SceneObject TrainObject => Train.SceneObject;

    /// <summary>Starts the run from S0 to S6 and puts the train 250 along at 60 km/h with 60% power.</summary>
    public void Start(TrainRunContext context)
    {
        // Initialises the train only now, so that traits a benchmark added after construction are
        // already on the object.
        Train.Init(new Train(new TrainData("bench", true), Config), WayPoints, RouteStations, "S0", "S6", context);
        // Index 5 is the sixth station, so the train turns back before its destination S6.
        _restartAt = (float)Train.State!.StationStates[5].Distance;
        Train.UpdateProgress(250f);
        Train.State.CurrentSpeedKMH = 60f;
        Train.UpdateEnginePower(0.6f);
    }

    /// <summary>
    /// The default of 120 frames is two simulated seconds, run through the same path as the timed
    /// frames.
    /// </summary>
    public void Warm(int frames = 120)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    public void Frame()
    {
        var state = Train.State!;
        // The end-of-path flag is a second trigger, and is cleared before the train is moved so
        // that the run can continue. Speed is set back to 60 as well, but engine power is left as
        // it stands.
        if (state.Progress > _restartAt || state.IsEndPath)
        {
            state.IsEndPath = false;
            Train.UpdateProgress(250f);
            state.CurrentSpeedKMH = 60f;
        }

        Runtime.Input.BeginFrame();
        Runtime.Step(1 / 60.0);
    }

    public void Dispose() => Runtime.Dispose();
}
