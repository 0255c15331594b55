/*
 * Drives the cloud folder row of the settings window through clicks, typing and pasting, and
 * checks what follows in the service settings, the stored preferences and the cloud sign-in.
 * Applying a usable folder changes all three, while a bad one shows a message and leaves them
 * alone. One test skips the window and checks the order of precedence in
 * CloudFolderChoice.ApplySaved. Sign-in finishes some time after the click or the start, so tests
 * wait for it with StepUntilReal.
 */
using Underline.Engine.Storage;
using Underline.Game.Controllers;
using Underline.Game.Models.SerializationData;
using Underline.Game.Services;
using Underline.Game.Services.CloudSave;
using Underline.Game.Services.CloudSave.GameServices;
using Underline.Game.Tests.Persistence;
using Underline.Game.Tests.Services;
using Underline.Game.UI.Settings;

namespace Underline.Game.Tests.Menu;

/// <summary>The settings window's cloud folder row, through the whole game.</summary>
public sealed class CloudFolderTests : IDisposable
{
    /// <summary>
    /// Holds what a test is about to apply, while _old is the folder already saved as in use; both
    /// are deleted through Dispose.
    /// </summary>
    private readonly TempDataFolder _cloud = new();
    private readonly TempDataFolder _old = new();

    public void Dispose()
    {
        _cloud.Dispose();
        _old.Dispose();
    }

    private static CloudFolderRowView Row(MenuGame m) => m.Game.Runtime.Scenes.FindObjectOfType<CloudFolderRowView>()!;

    private static void TypeFolder(MenuGame m, string folder)
    {
        // The click gives the field the keyboard, without which the key presses below would not
        // reach it.
        m.Click(CloudFolderRowBuilder.FieldName);
        var field = Row(m).Field!;
        // The field may already hold text, so it is emptied one Backspace per frame before typing.
        while (field.Value.Length > 0)
        {
            m.Game.Host.Tap(Underline.Engine.Input.Key.Backspace);
            m.Game.Host.Step();
        }

        m.Game.Host.Type(folder);
        // Longer text gets more frames: a 70-character path is given 1 + 70 / 32 = 3.
        m.Game.Host.Step(1 + (folder.Length / 32));
        Assert.Equal(folder, field.Value);
    }

    [Fact]
    public void A_chosen_folder_signs_in_is_kept_and_the_better_cloud_copy_there_is_offered()
    {
        // Far more play time than a new game has, so this copy counts as the better one and is
        // offered.
        var cloudGame = new PlayerData { GeneralSettingsData = new GeneralSettingsData { SecondsPlayed = 99_999, RoutesCompleted = 9 } };
        var folder = Path.Combine(_cloud.Path, "Sync", "underline");
        Directory.CreateDirectory(folder);
        // The first value is the play time of 99,999 seconds times 1000, and the text is what the
        // conflict window must show later.
        File.WriteAllBytes(Path.Combine(folder, "default.save"), new SlotFile(99_999_000, "9 routes completed", PlayerDataJson.Write(cloudGame)).ToBytes());

        using var m = new MenuGame();
        var cloud = MainController.SerializationController.CloudSaveManager;
        Assert.False(cloud.IsSignedIn());
        m.Click("SettingsButton");
        Assert.Equal("In use: none", Row(m).InUseText!.Content);

        // Pasted, with a trailing slash the check tidies away.
        m.Click(CloudFolderRowBuilder.FieldName);
        // The line break, as a copied line may carry, has to go as well, since the plain folder is
        // expected below.
        m.Game.Runtime.Input.Clipboard.SetText(folder + "/\n");
        // Control must stay down through the frame that handles V, or the key would not count as a
        // paste.
        m.Game.Host.Hold(Underline.Engine.Input.Key.LeftControl);
        m.Game.Host.Tap(Underline.Engine.Input.Key.V);
        m.Game.Host.Step();
        m.Game.Host.Release(Underline.Engine.Input.Key.LeftControl);
        m.Click(CloudFolderRowBuilder.ApplyName);

        Assert.Equal(folder, ServiceSettings.Current.CloudFolder);
        Assert.True(m.Game.StepUntilReal(() => cloud.IsSignedIn() && cloud.GetLastLoadedGame() is not null), "not signed in to the chosen folder");
        // The choice is also stored as a preference, which is where the next start reads it from.
        Assert.Equal(folder, m.Game.Runtime.Preferences.GetString(CloudFolderChoice.PreferenceKey));
        Assert.Contains("(settings)", Row(m).InUseText!.Content, StringComparison.Ordinal);
        Assert.True(m.Game.StepUntilReal(() => Row(m).Message.StartsWith("Signed in", StringComparison.Ordinal), 5), Row(m).Message);

        // The offer is awaited only after the settings window has been closed.
        m.Click("SettingsCloseButton");
        Assert.True(m.Game.StepUntilReal(() => m.View.CloudSaveConflictWindowView!.IsShown, 15), "the cloud copy was not offered");
        Assert.Contains("9 routes completed", m.View.CloudSaveConflictWindowView!.Description!.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void While_the_field_types_the_menu_leaves_escape_enter_and_letters_to_it()
    {
        using var m = new MenuGame();
        m.Click("SettingsButton");
        m.Click(CloudFolderRowBuilder.FieldName);
        m.Game.Host.Type("garage shop quit");
        // Tap sends a key press without a character, so the text stays the same and the menu must
        // not take the key.
        m.Game.Host.Tap(Underline.Engine.Input.Key.G);
        m.Game.Host.Step();
        Assert.Equal("garage shop quit", Row(m).Field!.Value);

        // The first Escape puts the field back and gives up the keyboard; only the second closes the window.
        m.Game.Host.Tap(Underline.Engine.Input.Key.Escape);
        m.Game.Host.Step(2);
        Assert.True(m.IsShown("SettingsWindow"));
        Assert.False(Row(m).Field!.IsFocused);
        // No folder is in use in this game, so the value put back is empty.
        Assert.Equal("", Row(m).Field!.Value);
        m.Game.Host.Tap(Underline.Engine.Input.Key.Escape);
        m.Game.Host.Step(2);
        Assert.False(m.IsShown("SettingsWindow"));
        Assert.Equal("MainMenu", m.Game.ActiveScene);
    }

    [Fact]
    public void The_saved_choice_replaces_the_services_file_folder_and_the_command_line_replaces_both()
    {
        var prefs = new PreferenceStore();
        var settings = new ServiceSettings { CloudFolder = "/from/services" };
        // With no stored choice and no command-line folder (null), the services file's folder
        // stays.
        CloudFolderChoice.ApplySaved(settings, prefs, null);
        Assert.Equal(("/from/services", CloudFolderChoice.FromServicesFile), (settings.CloudFolder, settings.CloudFolderSource));

        prefs.SetString(CloudFolderChoice.PreferenceKey, "/chosen");
        CloudFolderChoice.ApplySaved(settings, prefs, null);
        Assert.Equal(("/chosen", CloudFolderChoice.FromSettings), (settings.CloudFolder, settings.CloudFolderSource));

        // A stored empty string is a choice too: it clears the folder, unlike a missing
        // preference.
        prefs.SetString(CloudFolderChoice.PreferenceKey, "");
        CloudFolderChoice.ApplySaved(settings, prefs, null);
        Assert.Equal("", settings.CloudFolder);

        // The command-line folder is already in the settings here, and the empty preference stored
        // above must not wipe it out.
        settings.CloudFolder = "/from/command/line";
        CloudFolderChoice.ApplySaved(settings, prefs, "/from/command/line");
        Assert.Equal(("/from/command/line", CloudFolderChoice.FromCommandLine), (settings.CloudFolder, settings.CloudFolderSource));
    }

    /// <summary>
    /// The path of {file} is only known once the test runs, so the test puts it in. "~" is not
    /// expanded and so counts as no full path; a folder below a file cannot be created.
    /// </summary>
    public static TheoryData<string, string> BadFolders => new()
    {
        { "", "Type or paste a folder first" },
        { "relative/Sync", "The folder must be a full path, such as /home/me/Sync/underline" },
        { "~/Sync", "The folder must be a full path, such as /home/me/Sync/underline" },
        { "{file}", "That is a file, not a folder" },
        { "{file}/inside", "The folder does not exist and cannot be created" },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void A_bad_folder_shows_its_problem_and_keeps_the_folder_in_use(string typed, string message)
    {
        var file = Path.Combine(_cloud.Path, "a-file.txt");
        File.WriteAllText(file, "not a folder");
        typed = typed.Replace("{file}", file, StringComparison.Ordinal);
        var dataDir = ServicesGame.NewDataDir();
        Directory.CreateDirectory(dataDir);
        // Written before the game starts, so it comes up signed in to _old and there is a folder
        // in use to keep.
        File.WriteAllText(Path.Combine(dataDir, PreferenceStore.FileName), "{\"" + CloudFolderChoice.PreferenceKey + "\": \"" + _old.Path + "\"}");

        using var m = new MenuGame(dataDir);
        var cloud = MainController.SerializationController.CloudSaveManager;
        Assert.True(m.Game.StepUntilReal(() => cloud.IsSignedIn()), "not signed in to the saved folder at start-up");
        m.Click("SettingsButton");
        TypeFolder(m, typed);

        m.Click(CloudFolderRowBuilder.ApplyName);

        Assert.Equal(message, Row(m).Message);
        // A refused folder must leave the running settings, the stored preference and the sign-in
        // as they were.
        Assert.Equal(_old.Path, ServiceSettings.Current.CloudFolder);
        Assert.Equal(_old.Path, m.Game.Runtime.Preferences.GetString(CloudFolderChoice.PreferenceKey));
        Assert.True(cloud.IsSignedIn());
        Assert.False(Directory.Exists(Path.Combine(_cloud.Path, "relative")));
    }
}
