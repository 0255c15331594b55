/*
 * Builds the small running engine that the other tests drive: a runtime with a fixed random seed,
 * stepped by hand through the host.
 */
using Underline.Engine.Hosting;
using Underline.Engine.Logging;
using Underline.Engine.Scenes;

namespace Underline.Engine.Tests;

/// <summary>A runtime on the headless host with a memory log and one loaded scene.</summary>
public sealed class EngineFixture
{
    public EngineFixture(double frameTime = 0.02, Audio.IAudioBackend? audio = null)
    {
        // The sink goes in before the runtime is built, so messages logged during construction are
        // kept as well.
        Log.AddSink(Memory);
        Runtime = new Runtime(new RuntimeOptions { Log = Log, RandomSeed = 1, AudioBackend = audio });
        Host = new HeadlessHost(Runtime, frameTime);
        Runtime.Scenes.Register("Main", _ => { });
        Runtime.Scenes.LoadScene("Main");
        Host.Step();
    }

    public Log Log { get; } = new();

    public MemoryLogSink Memory { get; } = new();

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public Scene Scene => Runtime.Scenes.ActiveScene!;
}
