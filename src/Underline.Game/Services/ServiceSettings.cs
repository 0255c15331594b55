using Underline.Game.Utils;

namespace Underline.Game.Services;

/// <summary>
/// Settings of the platform services: the build settings in the content folder's "services.json",
/// overridden key by key by a "services.json" in the data folder, then by the command line and the
/// environment. Everything here is outside input: a bad value is reported and its default kept.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    private static readonly GameSlot<ServiceSettings> CurrentSlot = new();

    /// <summary>The settings of the running game; defaults (every service offline) until start-up reads them.</summary>
    public static ServiceSettings Current
    {
        get => CurrentSlot.Value ?? new ServiceSettings();
        set => CurrentSlot.Value = value;
    }

    /// <summary>Application key of the ad mediation service: 48 lowercase hexadecimal characters.</summary>
    public string AdAppKey = "";

    /// <summary>Share of ad requests that get an ad (0..1); the rest report no fill.</summary>
    public float AdFillRate = 0.85f;

    /// <summary>How long loading one ad takes, in seconds (a random time between the two).</summary>
    public float AdLoadMinSec = 0.5f;

    public float AdLoadMaxSec = 2f;

    /// <summary>Whether the ad layer fetches the next ad of a type on its own.</summary>
    public bool AdAutoCache = true;

    /// <summary>Seconds before an interstitial card can be closed.</summary>
    public float InterstitialCloseAfterSec = 3f;

    /// <summary>Length of a rewarded film, 10 to 15 seconds.</summary>
    public float RewardedVideoLengthSec = 12f;

    /// <summary>API key of the metrics service (a UUID).</summary>
    public string MetricsApiKey = "";

    /// <summary>The metrics file is rotated when it grows past this many bytes.</summary>
    public long MetricsMaxFileBytes = 4 * 1024 * 1024;

    /// <summary>An OpenTelemetry collector (OTLP over HTTP/protobuf); empty for none. OTEL_EXPORTER_OTLP_ENDPOINT wins.</summary>
    public string OtlpEndpoint = "";

    /// <summary>Where the remote settings document is fetched from: an https address, an http address on this machine, or a local file.</summary>
    public string RemoteConfigAddress = "";

    public float RemoteConfigTimeoutSec = 10f;

    /// <summary>The synced folder that keeps the cloud copy of the saved game; empty for none.</summary>
    public string CloudFolder = "";

    /// <summary>Where <see cref="CloudFolder"/> came from: "services.json", "--cloud-dir" or "settings" (the settings window); empty for none.</summary>
    public string CloudFolderSource = "";
}
