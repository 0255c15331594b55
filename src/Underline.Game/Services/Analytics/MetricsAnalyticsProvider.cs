using Underline.Engine;
using Underline.Engine.Core;
using Underline.Game.Services.Metrics;

namespace Underline.Game.Services.Analytics;

/// <summary>
/// Forwards the game's analytics events to the metrics layer. The layer is activated once at
/// start-up (<see cref="Activate"/>); the component registers with the hub as "MetricsSDK" when
/// it is created and keeps the layer's session alive while the game runs.
/// </summary>
public sealed class MetricsAnalyticsProvider : Component, IGameAnalyticsProvider
{
    public const string ProviderId = "MetricsSDK";

    public const string FirstTimeLaunchKey = "FirstTimeLaunch";

    private bool _registered;

    /// <summary>Activates the metrics layer of this game with the API key from the service settings.</summary>
    public static MetricsSdk? Activate(Runtime runtime, ServiceSettings settings)
    {
        var firstLaunch = IsFirstLaunch(runtime);
        var config = new MetricsConfig(settings.MetricsApiKey)
        {
            CrashReporting = false,
            SessionTimeoutSec = 10,
            LocationTracking = false,
            Logs = false,
            FirstActivationAsUpdate = !firstLaunch,
            DataSending = true,
        };
        MetricsSdk.Current?.Dispose();
        var sdk = MetricsSdk.Activate(config, runtime.Data, runtime.Clock, runtime.Log, runtime.Device.AppVersion, settings.MetricsMaxFileBytes, settings.OtlpEndpoint);
        MetricsSdk.Current = sdk;
        return sdk;
    }

    /// <summary>True (and remembered) when "FirstTimeLaunch" was not yet in the preferences.</summary>
    public static bool IsFirstLaunch(Runtime runtime)
    {
        if (runtime.Preferences.HasKey(FirstTimeLaunchKey))
        {
            return false;
        }

        runtime.Preferences.SetInt(FirstTimeLaunchKey, 0);
        return true;
    }

    public void OnRewardedStart(string placement) => OnEvent("ad_start", AdData(false, placement));

    public void OnRewardedEnd(string placement) => OnEvent("ad_finish", AdData(false, placement));

    public void OnInterstitialStart(string placement) => OnEvent("ad_start", AdData(true, placement));

    public void OnInterstitialEnd(string placement) => OnEvent("ad_finish", AdData(true, placement));

    public void OnEvent(string evt, IDictionary<string, object>? eventData)
    {
        var sdk = MetricsSdk.Current;
        if (sdk is null)
        {
            return;
        }

        if (eventData is null)
        {
            sdk.ReportEvent(evt);
        }
        else
        {
            sdk.ReportEvent(evt, GameAnalytics.ToJson(eventData));
        }
    }

    protected override void Awake() => _registered = GameAnalytics.HookProvider(ProviderId, this);

    protected override void Update() => MetricsSdk.Current?.Touch();

    protected override void OnDestroy()
    {
        if (!_registered)
        {
            return;
        }

        // The game is shutting down: write out what is queued.
        GameAnalytics.UnhookProvider(ProviderId);
        MetricsSdk.Current?.Dispose();
        MetricsSdk.Current = null;
    }

    private static Dictionary<string, object> AdData(bool isInter, string placement) => new()
    {
        ["is_inter"] = isInter,
        ["placement"] = placement,
    };
}
