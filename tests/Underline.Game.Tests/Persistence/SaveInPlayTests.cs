/*
 * Runs the game in a harness and checks at which moments its save reaches the disk, and whether
 * the menu warns when saving is off. Each test drives the game by ending a route, clicking,
 * stepping frames or disposing the runtime, then reads PlayerData.json from the harness's data
 * folder and compares it with the live state. ReadSave waits for outstanding writes before it
 * looks. The route end test instead takes its copy through a log sink, because there the order of
 * writing and logging is itself under test.
 */
using Underline.Engine.Logging;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models.SerializationData;
using Underline.Game.Tests.Harness;
using Underline.Game.Tests.RouteEnd;
using Underline.Game.UI;

namespace Underline.Game.Tests.Persistence;

/// <summary>When the running game writes its save: at the end of a route, on payment, while paused, on shutting down.</summary>
public class SaveInPlayTests
{
    private static string SavePath(GameHarness game) => Path.Combine(game.DataDir, "PlayerData.json");

    /// <summary>
    /// Waits for outstanding writes first, otherwise the file could still be absent or hold the
    /// previous save. Gives null when there is no file.
    /// </summary>
    private static PlayerData? ReadSave(GameHarness game)
    {
        game.WaitForSaveWrites();
        return File.Exists(SavePath(game)) ? PlayerDataJson.Read(File.ReadAllText(SavePath(game))) : null;
    }

    [Fact]
    public void The_end_of_a_route_is_on_disk_by_the_time_the_line_saying_so_is_logged()
    {
        using var w = new RouteEndWorld();
        var snapshot = new SnapshotAtLine("Route complete", SavePath(w.Game));
        // The sink has to be attached before the route ends, or the line would pass unseen.
        w.Game.Log.AddSink(snapshot);

        w.EndRoute();

        // A kill right after that line finds the finished route and the count of routes in the file.
        var saved = PlayerDataJson.Read(Assert.IsType<string>(snapshot.Text));
        Assert.True(saved!.RouteDatas!.Find(r => r.id == RouteEndWorld.RouteName)!.isCompleted);
        Assert.Equal(MainController.GeneralSettingsController.GeneralSettingsData.RoutesCompleted, saved.GeneralSettingsData!.RoutesCompleted);
        Assert.Equal(1, saved.GeneralSettingsData.RoutesCompleted);
    }

    [Fact]
    public void The_reward_of_the_route_end_window_is_on_disk_as_soon_as_it_is_paid()
    {
        using var w = new RouteEndWorld();
        w.EndRoute(passengers: 12);
        // Read after the route has ended and before the click, so the difference below is only
        // what the button pays.
        var gold = w.Gold;

        w.Complete.MenuButtonDown();

        Assert.Equal(gold + 162, w.Gold);
        Assert.Equal(w.Gold, ReadSave(w.Game)!.ResourceDatas!.Find(r => r.ResourceType == ResourceType.Gold)!.Count);
    }

    [Fact]
    public void A_switch_in_the_pause_window_is_written_on_real_time_while_the_game_clock_is_stopped()
    {
        using var w = new RouteEndWorld();
        var settings = MainController.GeneralSettingsController.GeneralSettings;
        w.Windows.ShowPause();
        var music = settings.MusicValue;

        w.Game.Host.Click("PauseMusicButton");
        Assert.NotEqual(music, settings.MusicValue);
        // No game time passes during these frames, so a save timed by the game clock would not
        // come due.
        w.Game.Host.Step(60);

        // Confirms that the clock stood still throughout; without this the test could pass on an
        // ordinary save in game time.
        Assert.Equal(0f, w.Game.Runtime.Time.TimeScale);
        Assert.Equal(settings.MusicValue, ReadSave(w.Game)!.GeneralSettingsData!.MusicValue);
    }

    [Fact]
    public void What_is_not_yet_saved_is_written_when_the_runtime_shuts_down()
    {
        using var game = new GameHarness();
        game.StepUntilScene("MainMenu");
        game.Host.StepSeconds(3);
        // The game is not stepped between this change and the Dispose below, so no later frame can
        // write the new volume; only the shutdown can.
        MainController.GeneralSettingsController.ChangeSFXVolume(0.25f);
        var played = MainController.GeneralSettingsController.GeneralSettingsData.SecondsPlayed;
        Assert.True(played > 0);

        game.Runtime.Dispose();

        var saved = ReadSave(game)!.GeneralSettingsData!;
        Assert.Equal(0.25f, saved.SFXValue);
        Assert.Equal(played, saved.SecondsPlayed);
        Assert.True(game.Memory.Contains("Saved on exit"));
    }

    [Fact]
    public void A_save_that_cannot_be_kept_aside_shows_a_warning_on_the_menu()
    {
        var dir = Path.Combine(Path.GetTempPath(), "underline-game-" + Guid.NewGuid().ToString("N"));
        // A directory occupies the name the unreadable save would be moved to, so the move fails.
        // The save itself is JSON cut off in the middle of a number.
        Directory.CreateDirectory(Path.Combine(dir, "PlayerData.json.bad"));
        File.WriteAllText(Path.Combine(dir, "PlayerData.json"), "{ \"ResourceDatas\": [ { \"Count\": 419");
        using var game = new GameHarness(dir);
        game.StepUntilScene("MainMenu");
        game.Host.Step();

        // This call does not ask for inactive objects, unlike the test below, which must pass
        // includeInactive to find the hidden label.
        var notice = game.Runtime.Scenes.Find(SavingOffLabel.ObjectName);
        Assert.NotNull(notice);
        Assert.True(notice!.ActiveInHierarchy);
        Assert.Equal(SerializationController.SavingOffNotice, notice.GetComponent<Underline.Engine.UI.Text>()!.Content);
    }

    [Fact]
    public void The_warning_stays_hidden_while_saving_works()
    {
        using var game = new GameHarness();
        game.StepUntilScene("MainMenu");
        game.Host.Step();
        var notice = game.Runtime.Scenes.Find(SavingOffLabel.ObjectName, includeInactive: true);
        Assert.NotNull(notice);
        Assert.False(notice!.ActiveInHierarchy);
    }

    /// <summary>Copies the save file the moment a line is logged: what a kill right after that line would leave.</summary>
    private sealed class SnapshotAtLine(string line, string savePath) : ILogSink
    {
        public string? Text { get; private set; }

        public void Write(in LogEntry entry)
        {
            // Only the first matching line counts, so a later save cannot replace the snapshot. If
            // the file does not exist at that moment Text stays null, and the test's check for a
            // string fails.
            if (Text is null && entry.Message == line && File.Exists(savePath))
            {
                Text = File.ReadAllText(savePath);
            }
        }
    }
}
