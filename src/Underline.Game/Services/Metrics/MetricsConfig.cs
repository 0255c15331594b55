namespace Underline.Game.Services.Metrics;

/// <summary>How the metrics layer is activated.</summary>
public sealed class MetricsConfig
{
    public MetricsConfig(string apiKey)
    {
        ApiKey = apiKey;
    }

    /// <summary>The service's API key (a UUID). Never written anywhere.</summary>
    public string ApiKey { get; }

    public bool CrashReporting;

    /// <summary>A gap without activity longer than this starts a new session.</summary>
    public int SessionTimeoutSec = 10;

    public bool LocationTracking;

    /// <summary>Whether the layer writes its own lines to the game's log.</summary>
    public bool Logs;

    /// <summary>The first activation of this install counts as an update (the game ran here before).</summary>
    public bool FirstActivationAsUpdate;

    public bool DataSending = true;
}
