using Underline.Engine.Logging;
using Underline.Engine.Platform;
using Underline.Game.Configs;
using Underline.Game.Helpers;
using Underline.Game.Models.SerializationData;
using Underline.Game.Models;
using Underline.Game.Utils;

namespace Underline.Game.Controllers;

/// <summary>The player's settings, and the two real-time timers: the diamonds-for-ad cool-down and the wait for the next daily reward.</summary>
public class GeneralSettingsController
{
    private readonly SerializationController _serialization;
    private readonly IClock _clock;
    private readonly Log _log;

    /// <param name="serialization">Its loaded <see cref="SerializationController.PlayerData"/> holds the saved settings; it also takes the save requests and counts the days since the first launch.</param>
    public GeneralSettingsController(SerializationController serialization, GeneralSettingsConfig config, IClock clock, Log log)
    {
        _serialization = serialization;
        _clock = clock;
        _log = log;
        var data = serialization.PlayerData?.GeneralSettingsData ?? new GeneralSettingsData();
        GeneralSettings = new GeneralSettings(config, data, serialization.GetDaysSinceFirstLaunch, clock);
        UpdateDailyRewardTimer();
        UpdateGetDiamondsByAdsTimer();
    }

    /// <summary>Fired after the diamonds-for-ad timer was recomputed.</summary>
    public static event Action? GetDiamondsByAdsTimerUpdated
    {
        add => GetDiamondsByAdsTimerUpdatedSlot.Value += value;
        remove => GetDiamondsByAdsTimerUpdatedSlot.Value -= value;
    }

    private static readonly GameSlot<Action> GetDiamondsByAdsTimerUpdatedSlot = new();

    /// <summary>Fired after the daily-reward timer was recomputed.</summary>
    public static event Action? DailyRewardTimerUpdated
    {
        add => DailyRewardTimerUpdatedSlot.Value += value;
        remove => DailyRewardTimerUpdatedSlot.Value -= value;
    }

    private static readonly GameSlot<Action> DailyRewardTimerUpdatedSlot = new();

    public GeneralSettings GeneralSettings { get; }

    /// <summary>The saved record (what the save file stores).</summary>
    public GeneralSettingsData GeneralSettingsData => GeneralSettings.GeneralSettingsData;

    /// <summary>Seconds until the diamonds-for-ad offer is available again.</summary>
    public int RemainingGetDiamondsByAdsTimeSeconds { get; private set; }

    /// <summary>Seconds until the next daily reward.</summary>
    public int RemainingDailyRewardTimeSeconds { get; private set; }

    public bool IsDiamondsByAdsCooldown =>
        RemainingGetDiamondsByAdsTimeSeconds > 0 && RemainingGetDiamondsByAdsTimeSeconds <= GeneralSettings.UpdateTimeGetDiamondsByAdsInSeconds;

    public void ChangeMusicVolume(float value)
    {
        GeneralSettings.MusicValue = Volume(value);
        _serialization.Save("ChangeMusicVolume");
    }

    public void ChangeSFXVolume(float value)
    {
        GeneralSettings.SFXValue = Volume(value);
        _serialization.Save("ChangeSFXVolume");
    }

    public void ChangeSpeedMPH(bool value)
    {
        GeneralSettings.SpeedMPH = value;
        _serialization.Save("ChangeSpeedMPH");
    }

    /// <summary>Stores the current train's id; the fleet requests the save.</summary>
    public void SetTrainIdSelected(string trainId) => GeneralSettings.TrainIdSelected = trainId;

    public void CollectDailyReward()
    {
        GeneralSettings.LastTimeDailyReward = _clock.UtcNow;
        GeneralSettings.DaysRewarded = SaturatingMath.Add(GeneralSettings.DaysRewarded, 1);
        _serialization.Save("CollectDailyReward");
        UpdateDailyRewardTimer();
        DailyRewardTimerUpdatedSlot.Value?.Invoke();
    }

    /// <summary>Starts the cool-down after the player watched an ad for diamonds.</summary>
    public void StartGetDiamondsByAdsTimer()
    {
        GeneralSettings.LastTimeGetDiamondsByAds = _clock.Now;
        _serialization.Save("StartGetDiamondsByAdsTimer");
        UpdateGetDiamondsByAdsTimer();
        GetDiamondsByAdsTimerUpdatedSlot.Value?.Invoke();
    }

    public float NormalizeSpeed(float speedKmh) => SpeedConverter.Normalize(speedKmh, GeneralSettings.SpeedMPH);

    public float NormalizeSpeedLimit(float limitKmh) => SpeedConverter.NormalizeLimit(limitKmh, GeneralSettings.SpeedMPH);

    /// <summary>Once per real second: recompute both timers and tell their listeners.</summary>
    public void RealtimeTick()
    {
        UpdateDailyRewardTimer();
        DailyRewardTimerUpdatedSlot.Value?.Invoke();
        UpdateGetDiamondsByAdsTimer();
        GetDiamondsByAdsTimerUpdatedSlot.Value?.Invoke();
    }

    private void UpdateDailyRewardTimer()
    {
        double period = GeneralSettings.DailyRewardPeriodSec - 1;
        double elapsed = (_clock.UtcNow - GeneralSettings.LastTimeDailyReward).TotalSeconds;
        double left = period - elapsed;
        if (left > period)
        {
            _log.Warning("Bad daily reward time, resetting");
            GeneralSettings.LastTimeDailyReward = DateTime.MinValue;
            left = 0;
        }

        RemainingDailyRewardTimeSeconds = (int)Math.Min(period, Math.Max(left, 0));
    }

    private void UpdateGetDiamondsByAdsTimer()
    {
        double period = GeneralSettings.UpdateTimeGetDiamondsByAdsInSeconds - 1;
        var last = GeneralSettings.LastTimeGetDiamondsByAds;
        double left = last == DateTime.MinValue ? 0 : (last - _clock.Now).TotalSeconds + period;
        if (left < 0)
        {
            left = 0;
        }

        RemainingGetDiamondsByAdsTimeSeconds = (int)MathF.Round((float)Math.Min(period, left), MidpointRounding.ToEven);
    }

    // A slider gives 0..1; anything else would end up in the save file.
    private static float Volume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
