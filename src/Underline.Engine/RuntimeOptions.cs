using Underline.Engine.Audio;
using Underline.Engine.Logging;
using Underline.Engine.Platform;

namespace Underline.Engine;

/// <summary>How to set up a <see cref="Runtime"/>; everything has a default fit for tests.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The data folder; null keeps everything in memory (no files written).</summary>
    public string? DataFolder { get; init; }

    public Log? Log { get; init; }

    public int? RandomSeed { get; init; }

    public IClock? Clock { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    public string? AppVersion { get; init; }

    /// <summary>Where sound goes; null plays nothing (<see cref="NullAudioBackend"/>).</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>Also write the log to "underline.log" in the data folder.</summary>
    public bool LogToFile { get; init; }
}
