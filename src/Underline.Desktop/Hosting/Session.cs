using Raylib_cs;
using Underline.Desktop.Audio;
using Underline.Desktop.Bench;
using Underline.Engine;
using Underline.Engine.Logging;
using Underline.Engine.Storage;
using Underline.Game;

namespace Underline.Desktop.Hosting;

/// <summary>
/// One run of the program: the log, the runtime with its data folder, and what runs in it
/// (the game, or a test scene for the bench). SIGTERM and SIGINT are heard from the moment the
/// runtime exists until it has shut down, so a signal during the save on the way out is a quit
/// already under way, not the end of the process before the save is on disk.
/// </summary>
public sealed class Session : IDisposable
{
    private readonly RaylibAudioBackend? _audio;
    private readonly ShutdownSignals _signals;

    private Session(Runtime runtime, string contentRoot, RaylibAudioBackend? audio)
    {
        Runtime = runtime;
        ContentRoot = contentRoot;
        _audio = audio;
        _signals = ShutdownSignals.Listen(runtime);
    }

    public Runtime Runtime { get; }

    /// <summary>The "content" folder copied next to the executable.</summary>
    public string ContentRoot { get; }

    /// <summary>
    /// Creates the runtime and starts the game (or the chosen test scene). Returns null with
    /// <paramref name="exitCode"/> set when the program should end at once.
    /// </summary>
    /// <summary>The content folder shipped beside the executable.</summary>
    public static string BundledContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static Session? Start(HostOptions options, out int exitCode)
    {
        var log = new Log { MinimumLevel = options.LogLevel };
        log.AddSink(new ConsoleLogSink());
        var contentRoot = BundledContentRoot;

        // The whole command line is checked before anything touches the data folder, so a mistyped
        // option leaves the previous log and save alone.
        GameSetup? game = null;
        if (options.BenchScene is null)
        {
            try
            {
                game = GameBootstrap.Prepare(options.GameArgs, contentRoot, log, out exitCode);
            }
            catch (Exception e)
            {
                log.Error($"The game could not start: {e}");
                exitCode = 1;
                return null;
            }

            if (game is null)
            {
                return null;
            }
        }

        if (options.DataDir is not null && !DataDirCheck.TryPrepare(options.DataDir, out var problem))
        {
            log.Error(problem!);
            exitCode = 2;
            return null;
        }

        var dataDir = options.DataDir ?? DataFolder.DefaultPath();
        RaylibAudioBackend? audio = null;
        if (!options.Headless)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            audio = RaylibAudioBackend.TryOpen(log);
        }

        var runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = dataDir,
            Log = log,
            LogToFile = true,
            AppVersion = typeof(Session).Assembly.GetName().Version?.ToString(3),
            AudioBackend = audio,
        });
        runtime.Screen.SetSize(options.Width, options.Height);

        // A headless run draws nothing, so the locations need not bake their lamps into the meshes.
        runtime.Rendering.PrecomputeStaticLight = !options.Headless;
        var session = new Session(runtime, contentRoot, audio);
        exitCode = 0;
        switch (options.BenchScene)
        {
            case "cubes":
                CubesScene.Build(runtime);
                break;
            case "ui":
                InterfaceScene.Build(runtime);
                break;
            case "axes":
                AxesScene.Build(runtime);
                break;
            case "labels":
                LabelsScene.Build(runtime);
                break;
            default:
                int? code;
                try
                {
                    code = GameBootstrap.Start(runtime, game!);
                }
                catch (Exception e)
                {
                    log.Error($"The game could not start: {e}");
                    code = 1;
                }

                if (code is { } c)
                {
                    exitCode = c;
                    session.Dispose();
                    return null;
                }

                break;
        }

        return session;
    }

    /// <summary>Shuts the runtime down (the game writes what is not yet saved and waits for its writer), then stops listening for signals.</summary>
    public void Dispose()
    {
        Runtime.Dispose();
        _audio?.Dispose();
        _signals.Dispose();
    }
}
