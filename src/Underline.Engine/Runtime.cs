using Underline.Engine.Diagnostics;
using System.Numerics;
using Underline.Engine.Audio;
using Underline.Engine.Cameras;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.Logging;
using Underline.Engine.Physics;
using Underline.Engine.Platform;
using Underline.Engine.Rendering;
using Underline.Engine.Routines;
using Underline.Engine.Scenes;
using Underline.Engine.Storage;
using Underline.Engine.Timing;
using Underline.Engine.UI;

namespace Underline.Engine;

/// <summary>
/// One running engine: time, scenes, components, routines, input, interface, rendering data,
/// storage, log and device. Hosts call <see cref="Step"/> once per frame. Nothing here is static:
/// everything reaches the runtime through its objects.
/// </summary>
/// <remarks>
/// Order of one frame: time advances; the interface lays out and handles the pointer; scene loads
/// make one step; pending starts run; each due physics step runs the fixed updates then the
/// fixed-step systems; updates; routines resume; late updates; destroyed objects are removed;
/// the audio step (real time); the interface lays out again for drawing.
/// </remarks>
public sealed class Runtime : IDisposable
{
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly TemplateCloner _cloner = new();
    private readonly FileLogSink? _fileSink;
    private volatile bool _quitRequested;
    private volatile int _exitCode;
    private bool _shutDown;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new Log();
        Time = new GameTime();
        Lifecycle = new Lifecycle(this, Log);
        Routines = new RoutineScheduler(Time, Log);
        Scenes = new SceneManager(this, Log);
        Input = new InputState();
        Screen = new Screen();
        UI = new UISystem(Screen);
        Rendering = new RenderWorld();
        Physics = new PhysicsWorld(Log);
        Cameras = new CameraRig();
        Audio = new AudioSystem(options.AudioBackend ?? new NullAudioBackend(), Log, Rendering);
        _fixedSystems.Add(Physics);
        Random = new RandomSource(options.RandomSeed);
        Clock = options.Clock ?? new SystemClock();
        Device = new Device(Log, options.UrlOpener ?? new RecordingUrlOpener(), options.AppVersion);
        if (options.DataFolder is { } folder)
        {
            Data = new DataFolder(folder);
            if (!Data.EnsureWritable(out var error))
            {
                Log.Error($"The data folder {Data.Path} cannot be written ({error}); progress will not be saved this session");
            }
            else if (options.LogToFile)
            {
                _fileSink = FileLogSink.TryOpen(Data.Resolve("underline.log"), out _);
                if (_fileSink is not null)
                {
                    Log.AddSink(_fileSink);
                }
            }

            Preferences = new PreferenceStore(Data, Log);
        }
        else
        {
            Data = new DataFolder(Path.Combine(Path.GetTempPath(), "underline-memory-" + Guid.NewGuid().ToString("N")));
            Preferences = new PreferenceStore();
        }
    }

    public Log Log { get; }

    public GameTime Time { get; }

    public Lifecycle Lifecycle { get; }

    /// <summary>Set by the bench to learn what allocated in each step; null otherwise.</summary>
    public AllocationWatch? AllocationWatch { get; set; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; }

    public Screen Screen { get; }

    public UISystem UI { get; }

    public RenderWorld Rendering { get; }

    public PhysicsWorld Physics { get; }

    public CameraRig Cameras { get; }

    /// <summary>Clips, mixer, playing sources and the listener (the main camera).</summary>
    public AudioSystem Audio { get; }

    public RandomSource Random { get; }

    public IClock Clock { get; }

    public Device Device { get; }

    public DataFolder Data { get; }

    public PreferenceStore Preferences { get; }

    /// <summary>
    /// The ambient state of the program running in this runtime, entered at the start of every
    /// <see cref="Step"/> and of <see cref="Dispose"/>; none by default.
    /// </summary>
    public IRuntimeContext? Context { get; set; }

    /// <summary>Set when something asked the program to end (a Quit button); hosts stop their loop.</summary>
    public bool QuitRequested => _quitRequested;

    public int ExitCode => _exitCode;

    /// <summary>
    /// Raised once when the runtime ends (<see cref="Shutdown"/>, or <see cref="Dispose"/>), while
    /// every object still exists: the last chance to write what must not be lost.
    /// </summary>
    public event Action? ShuttingDown;

    /// <summary>Asks the host to end the program. Safe to call from any thread (a signal handler).</summary>
    public void Quit(int exitCode = 0)
    {
        _exitCode = exitCode;
        _quitRequested = true;
    }

    /// <summary>Raises <see cref="ShuttingDown"/> the first time it is called; a failing listener is logged, not thrown.</summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }

        _shutDown = true;
        Context?.Enter();
        var listeners = ShuttingDown;
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                Log.Error("A shut-down step failed: " + e);
            }
        }
    }

    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Add(system);

    /// <summary>Creates a root object in the active scene.</summary>
    public SceneObject CreateObject(string name) => Scenes.EnsureActiveScene().CreateObject(name);

    /// <summary>Copies a template (or any object) into the scene of <paramref name="parent"/>, or the active scene.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var copy = _cloner.Clone(template);
        var scene = parent?.Scene ?? Scenes.EnsureActiveScene();
        copy.SetSceneRecursive(scene);
        if (parent is not null)
        {
            copy.Transform.SetParentRaw(parent.Transform, worldPositionStays: false);
        }
        else
        {
            scene.AddRoot(copy);
        }

        if (scene.IsLoaded)
        {
            Lifecycle.RefreshTree(copy);
        }

        return copy;
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = _cloner.Clone(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        var scene = parent?.Scene ?? Scenes.EnsureActiveScene();
        copy.SetSceneRecursive(scene);
        if (parent is not null)
        {
            copy.Transform.SetParentRaw(parent.Transform, worldPositionStays: true);
        }
        else
        {
            scene.AddRoot(copy);
        }

        if (scene.IsLoaded)
        {
            Lifecycle.RefreshTree(copy);
        }

        return copy;
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => Lifecycle.Destroy(obj);

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component component) => Lifecycle.Destroy(component);

    /// <summary>Destroys at once (tools and builders; in play use <see cref="Destroy(SceneObject)"/>).</summary>
    public void DestroyImmediate(SceneObject obj) => Lifecycle.DestroyNow(obj);

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time.</summary>
    public void Step(double realDeltaSeconds)
    {
        Context?.Enter();
        var watch = AllocationWatch;
        watch?.BeginStep();
        Time.BeginFrame(realDeltaSeconds);
        var mark = watch is null ? 0 : AllocationWatch.Mark();
        UI.ProcessPointer(Input);
        watch?.Note(mark, null, "pointer");
        mark = watch is null ? 0 : AllocationWatch.Mark();
        Scenes.Process();
        watch?.Note(mark, null, "scenes");
        Lifecycle.RunStarts();
        var steps = Time.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            Lifecycle.RunPass(CallKind.FixedUpdate);
            for (var s = 0; s < _fixedSystems.Count; s++)
            {
                mark = watch is null ? 0 : AllocationWatch.Mark();
                _fixedSystems[s].FixedStep(Time.FixedDeltaTime);
                watch?.Note(mark, _fixedSystems[s].GetType(), "FixedStep");
            }
        }

        Lifecycle.RunPass(CallKind.Update);
        mark = watch is null ? 0 : AllocationWatch.Mark();
        Routines.Tick();
        watch?.Note(mark, null, "routines");
        Lifecycle.RunPass(CallKind.LateUpdate);
        mark = watch is null ? 0 : AllocationWatch.Mark();
        Lifecycle.FlushDestroys();
        watch?.Note(mark, null, "destroys");
        mark = watch is null ? 0 : AllocationWatch.Mark();
        Audio.Update(Time.UnscaledDeltaTime);
        watch?.Note(mark, null, "audio");
        mark = watch is null ? 0 : AllocationWatch.Mark();
        UI.Layout();
        watch?.Note(mark, null, "interface layout");
        watch?.EndStep();
    }

    /// <summary>Shuts down (see <see cref="ShuttingDown"/>), destroys every object of every scene (their destroy calls run), then closes the log file.</summary>
    public void Dispose()
    {
        Context?.Enter();
        Shutdown();
        for (var i = Scenes.LoadedScenes.Count - 1; i >= 0; i--)
        {
            var roots = Scenes.LoadedScenes[i].RootObjects;
            for (var r = roots.Count - 1; r >= 0; r--)
            {
                Lifecycle.DestroyNow(roots[r]);
            }
        }

        var persistent = Scenes.PersistentScene.RootObjects;
        for (var r = persistent.Count - 1; r >= 0; r--)
        {
            Lifecycle.DestroyNow(persistent[r]);
        }

        Audio.Shutdown();
        if (_fileSink is not null)
        {
            Log.RemoveSink(_fileSink);
            _fileSink.Dispose();
        }

        Context?.Leave();
    }
}
