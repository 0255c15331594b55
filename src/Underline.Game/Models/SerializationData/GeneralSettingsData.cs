namespace Underline.Game.Models.SerializationData;

/// <summary>
/// Settings, timers and counters of the saved game. The two timestamps hold
/// <see cref="DateTime.ToBinary"/> values: <see cref="LastTimeDailyReward"/> is a UTC time,
/// <see cref="LastTimeGetDiamondsByAds"/> a local time; 0 means never.
/// </summary>
public class GeneralSettingsData
{
    /// <summary>Kept and written back; nothing in the game changes it.</summary>
    public bool IsOpenShopWindowWithOutGetDiamondsByAds;

    /// <summary>When the player last watched an ad for diamonds (local time, binary form).</summary>
    public long LastTimeGetDiamondsByAds;

    public float MusicValue;

    /// <summary>Kept and written back; nothing in the game changes it.</summary>
    public int RemainingAccelerationBuffTimerSeconds;

    public float SFXValue = 1f;

    public string TrainIdSelected = "";

    public int RoutesCompleted;

    /// <summary>When the last daily reward was collected (UTC, binary form).</summary>
    public long LastTimeDailyReward;

    public int DaysRewarded;

    /// <summary>Seconds of unpaused play.</summary>
    public int SecondsPlayed;

    public bool SpeedMPH;
}
