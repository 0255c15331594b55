/*
 * Checks the settings, credits and cloud-save windows against what they change behind the screen:
 * settings values, the audio mixer, the preference file, the list of credits and the player's
 * saved game. Most tests set a value first and then open the window, because the window shows what
 * it finds on opening. The clock, the link opener and the cloud provider are replaced through the
 * game's own properties, so no test depends on the real date, a browser or a network.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Underline.Engine.Storage;
using Underline.Game.Controllers;
using Underline.Game.Models.SerializationData;
using Underline.Game.Services.CloudSave;
using Underline.Game.Tests.Persistence;
using Underline.Game.UI.Settings;

namespace Underline.Game.Tests.Menu;

public class SettingsTests
{
    /// <summary>
    /// The limit itself counts as off: at 0.1 the click turns music on to 1, while at 0.11 it is
    /// still on and the click turns it off to 0. The earlier volume is not restored.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "icons/music_off", 1f)]
    [InlineData(0.11f, "icons/music", 0f)]
    [InlineData(0f, "icons/music_off", 1f)]
    public void The_music_switch_counts_a_tenth_as_off_and_turns_music_fully_on_or_off(float volume, string sprite, float after)
    {
        using var m = new MenuGame();
        var settings = MainController.GeneralSettingsController.GeneralSettings;
        settings.MusicValue = volume;
        m.Click("SettingsButton");
        var view = m.View.SettingsWindowView!;
        Assert.Equal(sprite, view.MusicSettingButtonImage!.Sprite);

        m.Click("MusicButton");

        Assert.Equal(after, settings.MusicValue);
        Assert.Equal(after, view.MusicSlider!.Value);

        // The mixer hears of it at once: full volume is 0 dB, off is the floor.
        var mixer = MainController.Instance!.AudioController!.AudiosConfig.masterMixer;
        Assert.True(mixer.GetFloat("MusicVol", out var db));
        // Compared to one decimal place, since the level in decibels is a calculated float.
        Assert.Equal(after > 0f ? 0f : -80f, db, 1);
    }

    [Fact]
    public void The_sliders_write_the_volumes_and_the_units_button_switches_the_speed_unit()
    {
        using var m = new MenuGame();
        var settings = MainController.GeneralSettingsController.GeneralSettings;
        m.Click("SettingsButton");
        var view = m.View.SettingsWindowView!;
        view.SFXSlider!.Value = 0.35f;
        Assert.Equal(0.35f, settings.SFXValue, 3);
        Assert.Equal("icons/sound", view.SFXSettingButtonImage!.Sprite);

        // The unit is read first and not assumed, so the test holds whichever one the game starts
        // with.
        var mph = settings.SpeedMPH;
        m.Click("UnitsButton");
        Assert.Equal(!mph, settings.SpeedMPH);
        // Just one of the two unit marks may be visible, and it has to follow the setting.
        Assert.Equal(!mph, MenuGame.Shown(view.UnitsMPH!.SceneObject));
        Assert.Equal(mph, MenuGame.Shown(view.UnitsKMH!.SceneObject));

        Assert.False(m.Game.Runtime.Screen.FullScreen);
        m.Click("FullScreenButton");
        Assert.True(m.Game.Runtime.Screen.FullScreen);
    }

    /// <summary>
    /// A stored share snaps to the nearest of 1, 0.75 and 0.5: 0.6 is 0.1 from a half and 0.15 from
    /// three quarters, so it shows 50%. A missing value, text, 2 and 0.1 show 100%; 0.1 does so
    /// although a half is nearer, so very low values are not snapped.
    /// </summary>
    [Theory]
    [InlineData(null, "100%")]
    [InlineData("0.75", "75%")]
    [InlineData("0.6", "50%")]
    [InlineData("0.9", "100%")]
    [InlineData("0.25", "50%")]
    [InlineData("0.1", "100%")]
    [InlineData("2", "100%")]
    [InlineData("fast", "100%")]
    public void The_3d_resolution_button_shows_the_nearest_step_and_cycles_the_render_scale_preference(string? stored, string shown)
    {
        using var m = new MenuGame();
        var preferences = m.Game.Runtime.Preferences;
        // Null fails to parse and is not stored at all, which is the case of a player who never
        // touched the setting.
        if (float.TryParse(stored, CultureInfo.InvariantCulture, out var value))
        {
            preferences.SetFloat("render_scale", value);
        }
        else if (stored is not null)
        {
            // Text that is no number is stored as a string, so the window meets a value of the
            // wrong type.
            preferences.SetString("render_scale", stored);
        }

        m.Click("SettingsButton");
        var caption = m.View.SettingsWindowView!.RenderScaleText!;
        Assert.Equal(shown, caption.Content);

        // Each click moves one step on (full, 75 %, 50 %, full again) and writes the share at once.
        string[] cycle = ["100%=1", "75%=0.75", "50%=0.5"];
        // Finds the step the button starts from. From 75%, index 1, the three clicks lead to
        // indexes 2, 0 and 1.
        var at = Array.FindIndex(cycle, c => c.StartsWith(shown + "=", StringComparison.Ordinal));
        for (var i = 1; i <= 3; i++)
        {
            m.Click("RenderScaleButton");
            // The fallback of -1 matches no step, so a click that stored nothing fails the
            // comparison.
            var scale = preferences.GetFloat("render_scale", -1f);
            Assert.Equal(cycle[(at + i) % 3], caption.Content + "=" + scale.ToString(CultureInfo.InvariantCulture));
        }

        // Three clicks come back to the starting step, and the file is read while the game still
        // runs, so the write cannot have waited for shutdown.
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(m.Game.DataDir, PreferenceStore.FileName)))!;
        Assert.Equal(cycle[at], caption.Content + "=" + file["render_scale"]!.GetValue<float>().ToString(CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(24, true)]
    [InlineData(23, false)]
    public void A_record_dated_24_12_is_listed_first_and_highlighted_on_that_day_only(int day, bool listed)
    {
        using var m = new MenuGame();
        // The clock is set before the window is opened, as the list is made for the day on which
        // it opens.
        m.Game.Clock.UtcNow = new DateTime(2026, 12, day, 12, 0, 0, DateTimeKind.Utc);
        m.Click("CreditsButton");
        var view = m.View.CreditsWindowView!;
        var dated = view.records.Count(r => r.date.Length > 0);
        // On the day the full list appears; on another day the dated records are left out, so the
        // expected length falls by their number.
        Assert.Equal(view.records.Length - (listed ? 0 : dated), view.items.Length);
        Assert.Equal(listed, view.items[0].record.date == "24.12");
        Assert.Equal(listed, MenuGame.Shown(view.items[0].FX));
        // The last entry stays plain on both days, so the highlight is not simply switched on for
        // the whole list.
        Assert.False(MenuGame.Shown(view.items[^1].FX));
    }

    /// <summary>
    /// The day comes first and the month second, without leading zeros being needed. A wrong
    /// separator, a letter or an empty part makes the date inactive and must not throw.
    /// </summary>
    [Theory]
    [InlineData("24.12", 24, 12, true)]
    [InlineData("24.12", 25, 12, false)]
    [InlineData("1.1", 1, 1, true)]
    [InlineData("24-12", 24, 12, false)]
    [InlineData("x.12", 24, 12, false)]
    [InlineData(".12", 24, 12, false)]
    public void A_date_is_two_numbers_round_a_point(string date, int dayOfMonth, int month, bool active)
    {
        Assert.Equal(active, CreditsWindowView.IsActiveToday(date, new DateTime(2026, month, dayOfMonth)));
    }

    [Fact]
    public void A_credits_link_opens_in_the_browser()
    {
        using var m = new MenuGame();
        var opened = new List<string>();
        // The opener is replaced by one that records the link and reports success, so the test
        // starts no browser.
        m.View.CreditsWindowView!.OpenLink = link => { opened.Add(link); return true; };
        m.Click("CreditsButton");
        var withLink = m.View.CreditsWindowView.items.First(i => i.record.link.Length > 0);
        m.Click(withLink.SceneObject.Name);
        Assert.Equal([withLink.record.link], opened);
    }

    [Fact]
    public void A_better_cloud_save_is_offered_and_loading_it_replaces_the_game_and_reopens_the_menu()
    {
        using var m = new MenuGame();
        var provider = new RecordingCloudSaveProvider();
        // This save has far more time played and more routes done than the fresh game, which is
        // what makes it worth offering.
        var cloudGame = new PlayerData
        {
            GeneralSettingsData = new GeneralSettingsData { SecondsPlayed = 99_999, RoutesCompleted = 9 },
            ResourceDatas = [new ResourceData(Underline.Game.Enums.ResourceType.Gold, 4321)],
        };
        // 3723 seconds is 1 hour, 2 minutes and 3 seconds, shown as 01:02:03. It differs from the
        // 99,999 seconds inside the save, so the text must come from this field.
        provider.LastLoaded = new CloudSaveData { FileContent = PlayerDataJson.Write(cloudGame), PlayedTime = TimeSpan.FromSeconds(3723), Description = "9 routes completed" };
        m.Game.Main.UseCloudSaveProvider(provider);
        // The menu is loaded again after the provider is set, so that the new menu's check runs
        // against it.
        m.Game.Runtime.Scenes.LoadSceneAsync("MainMenu", Underline.Engine.Scenes.LoadSceneMode.Single);
        m.Game.StepUntilScene("MainMenu");

        Assert.True(m.Game.Host.StepUntil(() => m.View.CloudSaveConflictWindowView!.IsShown, 60 * 5));
        Assert.Equal("<b>tester</b>\n\n<sprite=0>4321  <sprite=2>0  <sprite=1>0\n01:02:03 time played\n9 routes completed", m.View.CloudSaveConflictWindowView!.Description!.Content);
        m.Click("CloudLoadButtonYes");
        m.Game.StepUntilScene("MainMenu");
        m.Game.Host.Step(2);

        Assert.Equal("loaded", Assert.Single(m.Analytics.DataOf("cloud_load"))!["result"]);
        Assert.Equal(4321, MenuGame.Resources.GetResourceCount(Underline.Game.Enums.ResourceType.Gold));
    }

    [Fact]
    public void Without_a_signed_in_provider_the_check_gives_up_after_fifteen_waits()
    {
        using var m = new MenuGame();
        Assert.NotNull(m.View.CloudSaveCheck);
        // Two seconds for each check and one to spare, which comes to 31 seconds for fifteen
        // checks.
        m.Game.Host.StepSeconds((2 * UI.MainMenu.MainMenuView.CloudSaveChecks) + 1);
        // The check is dropped once it gives up, so null here means that it ended and is not still
        // waiting.
        Assert.Null(m.View.CloudSaveCheck);
        Assert.False(m.View.CloudSaveConflictWindowView!.IsShown);
    }
}
