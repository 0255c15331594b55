using Underline.Engine;
using Underline.Engine.Audio;
using Underline.Engine.Hosting;
using Underline.Engine.Logging;
using Underline.Engine.Platform;
using Underline.Game.Controllers;
using Underline.Game.Utils;

namespace Underline.Game.Tests.Harness;

/// <summary>
/// The whole game on the headless host, with a fresh data folder, a memory log, a seeded random
/// source and a hand-driven clock. Dispose it to shut the game down (clears the registry).
/// </summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(string? dataDir = null, bool start = true)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "underline-game-" + Guid.NewGuid().ToString("N"));
        Log.AddSink(Memory);
        SceneLoader.SceneToLoad = "";
        Runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = DataDir,
            Log = Log,
            RandomSeed = 7,
            Clock = Clock,
            AudioBackend = Audio,
        });
        // Nothing draws here: the location builds skip baking their lamps into the meshes.
        Runtime.Rendering.PrecomputeStaticLight = false;
        Host = new HeadlessHost(Runtime, 1.0 / 60.0);
        if (start)
        {
            var code = GameBootstrap.Start(Runtime, [], RepoPaths.Content);
            Assert.Null(code);
        }
    }

    public string DataDir { get; }

    public Log Log { get; } = new();

    public MemoryLogSink Memory { get; } = new();

    public ManualClock Clock { get; } = new(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));

    public Runtime Runtime { get; }

    /// <summary>What the game asked the sound device to play.</summary>
    public RecordingAudioBackend Audio { get; } = new();

    public HeadlessHost Host { get; }

    public MainController Main => MainController.Instance ?? throw new InvalidOperationException("no MainController");

    public string? ActiveScene => Runtime.Scenes.ActiveScene?.Name;

    /// <summary>Steps until the named scene is the active one; fails the test if it never gets there.</summary>
    public void StepUntilScene(string name, int maxFrames = 600)
    {
        Assert.True(Host.StepUntil(() => ActiveScene == name && !Runtime.Scenes.IsLoading, maxFrames), $"never reached {name}; at {ActiveScene}");
    }

    /// <summary>Waits until the saves the game handed to its background writer are on disk (no-op once the game has shut down).</summary>
    public void WaitForSaveWrites()
    {
        if (MainController.Instance is not null)
        {
            MainController.SerializationController?.WaitForWrites();
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        SceneLoader.SceneToLoad = "";
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
