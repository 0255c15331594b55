/*
 * Drives the game from bootstrap to the main menu and checks what start-up leaves behind: the
 * registry, the log lines, the progress bar and a single MainController that survives a reload.
 * The failure tests damage a temporary place on disk, either a blocked data folder or a copy of
 * the content, and look at the exit code and the logged error. The harness normally starts the
 * game itself; tests of broken content pass start: false and call GameBootstrap.Start so they can
 * read its result.
 */
using Underline.Engine.Logging;
using Underline.Game.Controllers;
using Underline.Game.Tests.Harness;
using Underline.Game.Utils;

namespace Underline.Game.Tests.Bootstrap;

public class StartupTests
{
    [Fact]
    public void The_game_starts_in_the_loading_scene_builds_the_registry_and_arrives_at_the_main_menu()
    {
        using var game = new GameHarness();
        game.Host.Step();
        Assert.Equal("LoadingScene", game.ActiveScene);
        game.StepUntilScene("MainMenu");

        Assert.True(game.Memory.Contains("MC: INIT"));
        Assert.True(game.Memory.Contains("Loading scene MainMenu"));
        Assert.Equal("MainMenu", SceneLoader.SceneToLoad);
        Assert.NotNull(MainController.SerializationController);
        Assert.NotNull(MainController.TrainsController);
        Assert.NotNull(MainController.PathsController);
        Assert.NotNull(game.Main.Ads);
        Assert.NotNull(game.Runtime.Scenes.Find("MainController"));
        // Exactly one line shows that moving from the loading scene to the menu did not initialise
        // a second controller.
        Assert.Equal(1, game.Memory.Count("MC: INIT"));
    }

    [Fact]
    public void The_progress_bar_fills_while_the_menu_builds()
    {
        using var game = new GameHarness();
        var fills = new List<float>();
        // The condition runs repeatedly while the game steps, so it doubles as a sampler: it
        // records the bar's fill whenever the bar exists and ends the wait once the menu is
        // active.
        game.Host.StepUntil(() =>
        {
            var bar = game.Runtime.Scenes.Find("ProgressBar")?.GetComponent<Underline.Engine.UI.Image>();
            if (bar is not null)
            {
                fills.Add(bar.FillAmount);
            }

            return game.ActiveScene == "MainMenu";
        });
        Assert.Equal(0f, fills[0]);
        // Comparing the samples with their sorted copy proves that the fill never went backwards;
        // equal neighbours are allowed.
        Assert.Equal(fills.OrderBy(f => f), fills);
    }

    /// <summary>
    /// The bar is full at a progress of 0.9, so shown is progress / 0.9 with a ceiling of 1: 0.45
    /// gives 0.5, while 0.95 would give about 1.06 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(0.95f, 1f)]
    [InlineData(1f, 1f)]
    public void Load_progress_maps_to_the_bar(float progress, float shown)
    {
        Assert.Equal(shown, SceneLoader.ShownProgress(progress), 5);
    }

    [Fact]
    public void Re_entering_the_loading_scene_keeps_the_first_controller_and_its_state()
    {
        using var game = new GameHarness();
        game.StepUntilScene("MainMenu");
        var first = game.Main;
        var trains = MainController.TrainsController;
        // A recognisable value to carry through the reload. The check below accepts anything above
        // 30, which leaves room for the cooldown to run down while the world loads.
        first.AdCooldown = 40f;

        first.ReloadWorld();
        game.StepUntilScene("World");

        Assert.Same(first, MainController.Instance);
        Assert.Same(trains, MainController.TrainsController);
        Assert.True(first.AdCooldown > 30f);
        Assert.Equal(1, game.Memory.Count("MC: INIT"));
        Assert.Single(game.Runtime.Scenes.FindObjectsOfType<MainController>());
        Assert.True(game.Memory.Contains("Loading scene World"));
    }

    [Fact]
    public void An_unwritable_data_folder_is_reported_and_the_game_still_runs()
    {
        // A plain file stands where a parent folder is needed, so creating "data" beneath it fails
        // without touching any permissions.
        var blocker = Path.Combine(Path.GetTempPath(), "underline-blocked-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "not a folder");
        try
        {
            using var game = new GameHarness(dataDir: Path.Combine(blocker, "data"));
            game.StepUntilScene("MainMenu");
            Assert.Contains(game.Memory.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cannot be written"));
            // Saving with nowhere to write must not throw or stop the game, and the two seconds of
            // stepping give a delayed failure time to show.
            MainController.SerializationController.Save("test");
            game.Host.StepSeconds(2);
            Assert.Equal("MainMenu", game.ActiveScene);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void Broken_content_stops_start_up_with_the_file_and_problem()
    {
        var dir = Path.Combine(Path.GetTempPath(), "underline-content-" + Guid.NewGuid().ToString("N"));
        CopyDirectory(RepoPaths.Content, dir);
        // The JSON is cut off inside its array, so it cannot be parsed. Only the temporary copy is
        // changed, never the repository's content.
        File.WriteAllText(Path.Combine(dir, "track", "WorldSettings.json"), "{ \"LocalPaths\": [ ");
        try
        {
            // The harness is declared inside the try block, so it is disposed before the finally
            // block deletes the folder the game was started from.
            using var game = new GameHarness(start: false);
            var code = GameBootstrap.Start(game.Runtime, [], dir);
            Assert.Equal(2, code);
            var error = Assert.Single(game.Memory.Entries, e => e.Level == LogLevel.Error);
            Assert.Contains("WorldSettings.json", error.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The file at fault is not necessarily the one changed. Removing riverside.json is reported
    /// against the entry in locations.json that refers to it, at LocationConfigs[0].Id, whereas a
    /// truncated riverside.json is reported against itself at the root path "$".
    /// </summary>
    public static TheoryData<string, string?, string, string> BrokenLocations() => new()
    {
        // file changed, new text (null: removed), file named by the error, its path
        { "cities/riverside.json", "{ \"Line\": [ ", "cities/riverside.json", "$" },
        { "cities/riverside.json", null, "locations.json", "$.LocationConfigs[0].Id" },
        { "cities/riverside.json", "{ \"PointSpacing\": 1e-7, \"Line\": [ { \"Straight\": 100 } ], \"Stations\": [], \"LocalPaths\": [] }", "cities/riverside.json", "$.PointSpacing" },
        { "locations.json", "{ \"LocationConfigs\": [ { \"Id\": \"riverside\", \"Scene\": \"Riverside\" }, { \"Id\": \"highgate\", \"Scene\": \"Highgate\" } ] }", "locations.json", "$.LocationConfigs" },
    };

    [Theory]
    [MemberData(nameof(BrokenLocations))]
    public void Broken_or_missing_city_layout_stops_start_up_with_the_file_and_path(string file, string? text, string named, string path)
    {
        var dir = Path.Combine(Path.GetTempPath(), "underline-content-" + Guid.NewGuid().ToString("N"));
        CopyDirectory(RepoPaths.Content, dir);
        if (text is null)
        {
            File.Delete(Path.Combine(dir, file));
        }
        else
        {
            File.WriteAllText(Path.Combine(dir, file), text);
        }

        try
        {
            using var game = new GameHarness(start: false);
            var code = GameBootstrap.Start(game.Runtime, [], dir);
            Assert.Equal(2, code);
            var error = Assert.Single(game.Memory.Entries, e => e.Level == LogLevel.Error);
            // The prefix pins the full file path and the JSON path but leaves the wording of the
            // problem after them free to change.
            Assert.StartsWith("The game content is broken and the game cannot start: " + Path.Combine(dir, named) + ": " + path + ": ", error.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Folders are created from the files found, so an empty source folder is not reproduced.
    /// File.Copy throws if the target exists, which is why callers pass a fresh name containing a
    /// GUID.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
