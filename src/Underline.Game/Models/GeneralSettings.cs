using Underline.Engine.Platform;
using Underline.Game.Configs;
using Underline.Game.Models.SerializationData;

namespace Underline.Game.Models;

/// <summary>
/// The player's settings and counters (the saved record) together with the economy and advertising parameters
/// (the config). The advertising values come from the first-days set while the game is at most one whole day old.
/// </summary>
public class GeneralSettings
{
    private readonly Func<int> _daysSinceFirstLaunch;
    private readonly IClock _clock;

    /// <param name="daysSinceFirstLaunch">Whole days since the first launch (the save controller's).</param>
    /// <param name="clock">Gives the device's local offset for the stored local time.</param>
    public GeneralSettings(GeneralSettingsConfig config, GeneralSettingsData data, Func<int> daysSinceFirstLaunch, IClock clock)
    {
        _clock = clock;
        Config = config;
        GeneralSettingsData = data;
        _daysSinceFirstLaunch = daysSinceFirstLaunch;
    }

    public GeneralSettingsConfig Config { get; }

    public GeneralSettingsData GeneralSettingsData { get; }

    /// <summary>The advertising settings in force now: <see cref="GeneralSettingsConfig.FirstDayAds"/> on days 0 and 1, then <see cref="GeneralSettingsConfig.Ads"/>.</summary>
    public AdConfig CurrentAds => _daysSinceFirstLaunch() <= 1 ? Config.FirstDayAds : Config.Ads;

    public float MainMenuAdChance => CurrentAds.GoMainMenuFromWorldAdChance;
    public float ReloadRouteAdChance => CurrentAds.ReloadRouteAdChance;
    public float GoBackRouteAdChance => CurrentAds.GoBackRouteAdChance;
    public float InspectorAdChance => CurrentAds.InspectorAdChance;
    public float LootboxAdChance => CurrentAds.LootboxAdChance;
    public float OpenTrainDoorsAdChance => CurrentAds.TrainDoorsAdChance;
    public int InterAdCooldownSec => CurrentAds.InterAdCooldownSec;
    public int RewardedVideoAdCooldownSec => CurrentAds.RewardedVideoAdCooldownSec;
    public int RouteStartAdCooldownSec => CurrentAds.RouteStartAdCooldownSec;

    public int UpdateTimeGetDiamondsByAdsInSeconds => Config.UpdateTimeGetDiamondsByAdsInSeconds;
    public int DailyRewardPeriodSec => Config.DailyRewardPeriodSec;

    /// <summary>When the player last watched an ad for diamonds, in local time; the minimum date means never.</summary>
    public DateTime LastTimeGetDiamondsByAds
    {
        get => SavedTimestamp.DecodeOrMin(GeneralSettingsData.LastTimeGetDiamondsByAds, LocalOffset);
        set => GeneralSettingsData.LastTimeGetDiamondsByAds = value == DateTime.MinValue ? 0 : SavedTimestamp.FromLocal(ToLocal(value), LocalOffset);
    }

    /// <summary>When the last daily reward was collected (UTC); the minimum date means never, and so does an undecodable stamp.</summary>
    public DateTime LastTimeDailyReward
    {
        get
        {
            var date = SavedTimestamp.DecodeOrMin(GeneralSettingsData.LastTimeDailyReward, LocalOffset);
            return date.Kind == DateTimeKind.Local ? DateTime.SpecifyKind(date - LocalOffset, DateTimeKind.Utc) : DateTime.SpecifyKind(date, DateTimeKind.Utc);
        }
        set => GeneralSettingsData.LastTimeDailyReward = value == DateTime.MinValue ? 0 : SavedTimestamp.FromUtc(ToUtc(value));
    }

    /// <summary>The device's offset of local time from UTC, as the clock gives it.</summary>
    public TimeSpan LocalOffset => TimeSpan.FromMinutes(Math.Round((_clock.Now - _clock.UtcNow).TotalMinutes));

    public int DaysRewarded { get => GeneralSettingsData.DaysRewarded; set => GeneralSettingsData.DaysRewarded = value; }
    public int SecondsPlayed { get => GeneralSettingsData.SecondsPlayed; set => GeneralSettingsData.SecondsPlayed = value; }
    public float MusicValue { get => GeneralSettingsData.MusicValue; set => GeneralSettingsData.MusicValue = value; }
    public float SFXValue { get => GeneralSettingsData.SFXValue; set => GeneralSettingsData.SFXValue = value; }
    public bool SpeedMPH { get => GeneralSettingsData.SpeedMPH; set => GeneralSettingsData.SpeedMPH = value; }
    public string TrainIdSelected { get => GeneralSettingsData.TrainIdSelected ?? ""; set => GeneralSettingsData.TrainIdSelected = value; }
    public int RoutesCompleted { get => GeneralSettingsData.RoutesCompleted; set => GeneralSettingsData.RoutesCompleted = value; }

    private DateTime ToLocal(DateTime value) => value.Kind == DateTimeKind.Utc ? DateTime.SpecifyKind(value + LocalOffset, DateTimeKind.Local) : value;

    private DateTime ToUtc(DateTime value) => value.Kind == DateTimeKind.Local ? DateTime.SpecifyKind(value - LocalOffset, DateTimeKind.Utc) : value;
}
