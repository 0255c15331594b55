using System.Text.Json;
using Underline.Engine.Logging;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Utils;

namespace Underline.Game.Services.RemoteSettings;

/// <summary>
/// Fetches the remote ad settings and writes them over the two in-memory <see cref="AdConfig"/>
/// records ("ad_settings" over the everyday set, "ad_settings_fd" over the first days' set).
/// Nothing is saved; a bad text changes nothing after the point where it went wrong.
/// </summary>
public static class RemoteConfig
{
    /// <summary>Texts longer than this are ignored.</summary>
    public const int MaxSettingsLength = 99_999;

    private static readonly GameSlot<string> AdSettingsSlot = new();
    private static readonly GameSlot<string> AdSettingsFDSlot = new();

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    /// <summary>The JSON last received for the everyday settings.</summary>
    public static string adSettings { get => AdSettingsSlot.Value ?? ""; set => AdSettingsSlot.Value = value; }

    /// <summary>The JSON last received for the first days' settings.</summary>
    public static string adSettingsFD { get => AdSettingsFDSlot.Value ?? ""; set => AdSettingsFDSlot.Value = value; }

    /// <summary>Subscribes the handler and starts a fetch.</summary>
    public static void Init()
    {
        var service = CloudServicesCore.Current?.RemoteConfig ?? throw new InvalidOperationException("The remote configuration service is not set up");
        service.FetchCompleted += ApplyRemoteSettings;
        service.FetchConfigs();
    }

    public static void ApplyRemoteSettings(RemoteConfigResponse response)
    {
        var main = MainController.Instance;
        var log = main?.SceneObject.Runtime?.Log;
        switch (response.RequestOrigin)
        {
            case ConfigOrigin.Remote:
                log?.Info("RemoteConfig: New settings loaded this session; update values accordingly.");
                adSettings = response.GetJson("ad_settings", "{}");
                adSettingsFD = response.GetJson("ad_settings_fd", "{}");
                break;
            case ConfigOrigin.Cached:
                // The kept document of an earlier run is what the service delivers offline.
                log?.Info("RemoteConfig: No settings loaded this session; using cached values from a previous session.");
                adSettings = response.GetJson("ad_settings", adSettings);
                adSettingsFD = response.GetJson("ad_settings_fd", adSettingsFD);
                break;
            case ConfigOrigin.Default:
                log?.Info("RemoteConfig: No settings loaded this session; using default values.");
                return;
            default:
                return;
        }

        if (main is null || log is null)
        {
            return;
        }

        ApplyAdSettings(adSettings, main.GeneralSettingsConfig.Ads, log);
        ApplyAdSettings(adSettingsFD, main.GeneralSettingsConfig.FirstDayAds, log);
    }

    /// <summary>Stores each known member of <paramref name="text"/> in <paramref name="target"/>: chances clamped to 0..1, cooldowns as whole seconds.</summary>
    public static void ApplyAdSettings(string text, AdConfig target, Log log)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxSettingsLength)
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException();
            }

            Chance(root, "ReloadRouteAdChance", ref target.ReloadRouteAdChance);
            Chance(root, "GoMainMenuFromWorldAdChance", ref target.GoMainMenuFromWorldAdChance);
            Chance(root, "GoBackRouteAdChance", ref target.GoBackRouteAdChance);
            Chance(root, "TrainDoorsAdChance", ref target.TrainDoorsAdChance);
            Chance(root, "InspectorAdChance", ref target.InspectorAdChance);
            Chance(root, "LootboxAdChance", ref target.LootboxAdChance);
            Seconds(root, "InterAdCooldownSec", ref target.InterAdCooldownSec);
            Seconds(root, "RewardedVideoAdCooldownSec", ref target.RewardedVideoAdCooldownSec);
            Seconds(root, "RouteStartAdCooldownSec", ref target.RouteStartAdCooldownSec);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            log.Warning("Bad ad settings");
        }
    }

    private static void Chance(JsonElement root, string name, ref float field)
    {
        if (root.TryGetProperty(name, out var value))
        {
            field = Math.Clamp((float)value.GetDouble(), 0f, 1f);
        }
    }

    private static void Seconds(JsonElement root, string name, ref int field)
    {
        if (root.TryGetProperty(name, out var value))
        {
            field = Convert.ToInt32(value.GetDouble());
        }
    }
}
