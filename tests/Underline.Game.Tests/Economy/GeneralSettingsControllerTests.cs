/*
 * Checks the timers, advertising settings, volumes and speed units of GeneralSettingsController
 * against a clock the tests move by hand. A GameStateFixture supplies the clock, preferences, save
 * data and log. Remaining times change on RealtimeTick, so a test advances the clock, ticks, then
 * reads. The timer events are static, so a listener has to be removed again or it would outlive
 * its test.
 */
using System.Globalization;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Models.SerializationData;
using Underline.Game.Tests.Progress;

namespace Underline.Game.Tests.Economy;

public class GeneralSettingsControllerTests
{
    /// <summary>
    /// The two advertising sets differ in both values, so an assertion can tell which is in force:
    /// 180 s and 0.1 on the first days, 60 s and 0.5 afterwards.
    /// </summary>
    private static GeneralSettingsConfig Config() => new()
    {
        UpdateTimeGetDiamondsByAdsInSeconds = 3600,
        DailyRewardPeriodSec = 86400,
        Ads = new AdConfig { InterAdCooldownSec = 60, GoMainMenuFromWorldAdChance = 0.5f },
        FirstDayAds = new AdConfig { InterAdCooldownSec = 180, GoMainMenuFromWorldAdChance = 0.1f },
    };

    private static PlayerData WithSettings(Action<GeneralSettingsData> fill)
    {
        var data = new GeneralSettingsData();
        fill(data);
        return new PlayerData { GeneralSettingsData = data };
    }

    [Fact]
    public void New_game_has_default_settings_open_timers_and_first_day_ads()
    {
        using var state = new GameStateFixture();
        var settings = new GeneralSettingsController(state.Serialization, Config(), state.Clock, state.Log);

        Assert.Equal(0f, settings.GeneralSettings.MusicValue);
        Assert.Equal(1f, settings.GeneralSettings.SFXValue);
        Assert.False(settings.GeneralSettings.SpeedMPH);
        // Nothing has been collected yet, so both timers stand at zero and the rewards are open at
        // once.
        Assert.Equal(0, settings.RemainingDailyRewardTimeSeconds);
        Assert.Equal(0, settings.RemainingGetDiamondsByAdsTimeSeconds);
        Assert.False(settings.IsDiamondsByAdsCooldown);
        Assert.Equal(180, settings.GeneralSettings.InterAdCooldownSec);
        Assert.Equal(0.1f, settings.GeneralSettings.MainMenuAdChance);
    }

    /// <summary>
    /// Only whole days count: 47 hours are one whole day and keep the first set, 48 hours are two
    /// and bring in the later one.
    /// </summary>
    [Theory]
    [InlineData(47, 180)]
    [InlineData(48, 60)] // two whole days: the later set takes over without a restart
    public void Ad_settings_switch_after_two_whole_days(int hoursSinceLaunch, int expectedCooldown)
    {
        using var state = new GameStateFixture();
        var launch = state.Clock.UtcNow;
        // The stored format stops at minutes, so the launch may read back up to a minute early.
        // That can't push 47 hours over the limit of 48. The invariant culture keeps the
        // separators fixed on every machine.
        state.Prefs.SetString("LaunchDate", launch.ToString("MM/dd/yyyy HH:mm", CultureInfo.InvariantCulture));
        var settings = new GeneralSettingsController(state.Serialization, Config(), state.Clock, state.Log);

        // The clock moves after the controller is built, so the choice of set must be made on
        // reading and not once in the constructor.
        state.Clock.Advance(TimeSpan.FromHours(hoursSinceLaunch));

        Assert.Equal(expectedCooldown, settings.GeneralSettings.InterAdCooldownSec);
    }

    [Fact]
    public void Daily_reward_collected_an_hour_ago_waits_the_period_minus_one_minus_the_hour()
    {
        using var state = new GameStateFixture();
        var settings = new GeneralSettingsController(state.Serialization, Config(), state.Clock, state.Log);
        int fired = 0;
        Action listener = () => fired++;
        GeneralSettingsController.DailyRewardTimerUpdated += listener;
        try
        {
            settings.CollectDailyReward();
            // One second is already taken off at the moment of collecting: 86400 - 1 = 86399. An
            // hour later 82799 are left.
            Assert.Equal(86399, settings.RemainingDailyRewardTimeSeconds);
            Assert.Equal(1, settings.GeneralSettings.DaysRewarded);
            Assert.True(state.Serialization.ShouldSaveOnNextTick);

            state.Clock.Advance(TimeSpan.FromSeconds(3600));
            settings.RealtimeTick();
            Assert.Equal(82799, settings.RemainingDailyRewardTimeSeconds);

            state.Clock.Advance(TimeSpan.FromSeconds(0.4));
            settings.RealtimeTick();
            Assert.Equal(82798, settings.RemainingDailyRewardTimeSeconds); // 82798.6, truncated
            // One call comes from collecting and one from each of the two ticks.
            Assert.Equal(3, fired);
        }
        finally
        {
            GeneralSettingsController.DailyRewardTimerUpdated -= listener;
        }
    }

    [Fact]
    public void Saved_daily_reward_from_3600_s_ago_leaves_82799_s()
    {
        // The save data must exist before the fixture that loads it, so a first fixture lends its
        // clock to compute the stamp. This relies on both clocks starting at the same time.
        using var probe = new GameStateFixture();
        var stamp = SavedTimestamp.FromUtc(probe.Clock.UtcNow.AddSeconds(-3600));
        using var state = new GameStateFixture(WithSettings(d => d.LastTimeDailyReward = stamp));

        var settings = new GeneralSettingsController(state.Serialization, Config(), state.Clock, state.Log);

        Assert.Equal(86400 - 1 - 3600, settings.RemainingDailyRewardTimeSeconds);
    }

    [Fact]
    public void Daily_reward_time_in_the_future_is_reset()
    {
        using var probe = new GameStateFixture();
        // An hour ahead of the clock, as after the device's time was set back. Taken as it is,
        // such a stamp would make the wait longer than a full period.
        var stamp = SavedTimestamp.FromUtc(probe.Clock.UtcNow.AddHours(1));
        using var state = new GameStateFixture(WithSettings(d => d.LastTimeDailyReward = stamp));

        var settings = new GeneralSettingsController(state.Serialization, Config(), state.Clock, state.Log);

        Assert.True(state.Sink.Contains("Bad daily reward time, resetting"));
        Assert.Equal(0, settings.RemainingDailyRewardTimeSeconds);
        // DateTime.MinValue stands for "not collected", so the reward is open again.
        Assert.Equal(DateTime.MinValue, settings.GeneralSettings.LastTimeDailyReward);
    }

    /// <summary>
    /// The offer's time is kept as local time, so the same figures must come out for each offset
    /// from UTC.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-7)]
    public void Diamonds_offer_cooldown_rounds_halves_to_even(int localOffsetHours)
    {
        using var state = new GameStateFixture();
        state.Clock.LocalOffset = TimeSpan.FromHours(localOffsetHours);
        var settings = new GeneralSettingsController(state.Serialization, Config(), state.Clock, state.Log);
        int fired = 0;
        Action listener = () => fired++;
        GeneralSettingsController.GetDiamondsByAdsTimerUpdated += listener;
        try
        {
            settings.StartGetDiamondsByAdsTimer();
            Assert.Equal(3599, settings.RemainingGetDiamondsByAdsTimeSeconds);
            Assert.True(settings.IsDiamondsByAdsCooldown);

            // 3600 - 1 - 10.5 leaves 3588.5, and a second later 3587.5. Both round to 3588;
            // truncating would give 3588 and 3587, rounding halves up 3589 and 3588. The repeated
            // value is therefore what tells the rounding apart from that of the daily reward.
            state.Clock.Advance(TimeSpan.FromSeconds(10.5));
            settings.RealtimeTick();
            Assert.Equal(3588, settings.RemainingGetDiamondsByAdsTimeSeconds); // 3588.5 → even
            state.Clock.Advance(TimeSpan.FromSeconds(1));
            settings.RealtimeTick();
            Assert.Equal(3588, settings.RemainingGetDiamondsByAdsTimeSeconds); // 3587.5 → even

            // By now 3611.5 s have passed, more than the 3599 s to wait, and the rest stops at
            // zero instead of going negative.
            state.Clock.Advance(TimeSpan.FromSeconds(3600));
            settings.RealtimeTick();
            Assert.Equal(0, settings.RemainingGetDiamondsByAdsTimeSeconds);
            Assert.False(settings.IsDiamondsByAdsCooldown);
            // One call from the start of the timer and one from each of the three ticks.
            Assert.Equal(4, fired);
        }
        finally
        {
            GeneralSettingsController.GetDiamondsByAdsTimerUpdated -= listener;
        }
    }

    [Fact]
    public void Offer_time_stored_as_local_time_reads_back_through_the_save_file()
    {
        using var state = new GameStateFixture();
        state.Clock.LocalOffset = TimeSpan.FromHours(9);
        var settings = new GeneralSettingsController(state.Serialization, Config(), state.Clock, state.Log);
        state.Bind(settings: settings);
        settings.StartGetDiamondsByAdsTimer();

        var saved = state.SaveAndReadBack();

        long stamp = saved.GeneralSettingsData!.LastTimeGetDiamondsByAds;
        // This is the layout of DateTime.ToBinary: the top two bits hold the kind, here the
        // pattern for local time, and the lower 62 bits the ticks.
        Assert.Equal(unchecked((long)0x8000000000000000), stamp & unchecked((long)0xC000000000000000));
        // The ticks are those of UTC although the kind is local, so the nine-hour offset must not
        // show up in them; reading the setting adds it again.
        Assert.Equal(state.Clock.UtcNow.Ticks, stamp & 0x3FFFFFFFFFFFFFFF);
        Assert.Equal(state.Clock.Now, settings.GeneralSettings.LastTimeGetDiamondsByAds);
    }

    [Fact]
    public void Settings_changes_request_saves_and_speeds_follow_the_unit()
    {
        using var state = new GameStateFixture();
        var settings = new GeneralSettingsController(state.Serialization, Config(), state.Clock, state.Log);

        settings.ChangeSpeedMPH(true);
        Assert.True(state.Serialization.ShouldSaveOnNextTick);
        // 100 km/h are about 62.14 mph.
        Assert.Equal(62.14f, settings.NormalizeSpeed(100f), 0.01f);
        // A plain conversion of 20 would give about 12.4, so limits are brought to a round figure,
        // unlike measured speeds.
        Assert.Equal(10f, settings.NormalizeSpeedLimit(20f));

        settings.ChangeMusicVolume(0.25f);
        // NaN fails every comparison and would slip through an ordinary clamp; it has to end as 0.
        // The volume starts at 1, so the change is visible.
        settings.ChangeSFXVolume(float.NaN);
        Assert.Equal(0.25f, settings.GeneralSettingsData.MusicValue);
        Assert.Equal(0f, settings.GeneralSettingsData.SFXValue);
        // Values above the range are cut to 1.
        settings.ChangeSFXVolume(3f);
        Assert.Equal(1f, settings.GeneralSettingsData.SFXValue);
    }
}
