/*
 * Covers what happens to an unreadable save when it can and when it can't be moved aside. If the
 * move fails, the controller turns saving off for the session and the original must stay untouched
 * through each way of saving tried here. If it works, the odd file ends up under the bad-file name
 * and a new game saves normally. Both tests plant the file first and build the controller under a
 * time limit.
 */
using Underline.Engine.Storage;
using Underline.Game.Controllers;

namespace Underline.Game.Tests.Persistence;

public class KeptAsideSaveTests
{
    [Theory]
    [InlineData("broken text")]
    [InlineData("fifo")]
    [InlineData("zero")]
    public void An_unreadable_save_that_cannot_be_kept_aside_is_never_written_over(string kind)
    {
        using var fx = new SaveFixture();
        var brokenText = "{ \"GeneralSettingsData\": { \"RoutesCompleted\": 19 ";
        if (kind == "broken text")
        {
            File.WriteAllText(fx.Temp.SaveFile, brokenText);
        }
        else
        {
            OddSaveFiles.Plant(fx.Temp.SaveFile, kind);
        }

        // Where the copy would go there is a folder: it cannot be kept aside.
        Directory.CreateDirectory(fx.Temp.BadFile);
        // A fifo or a link can't be compared by reading its text, so its kind is remembered
        // instead.
        var before = fx.Folder.KindOf(SerializationController.PlayerDataFileName);

        // Opening a fifo that has no writer can block, so a controller that tried to read it would
        // hang the test.
        var controller = OddSaveFiles.FinishesSoon(() => fx.NewController());
        Assert.True(fx.Sink.Contains("Bad local save, using defaults"));
        Assert.Contains(fx.Sink.Messages, m => m.StartsWith("Could not keep the unreadable save aside: ", StringComparison.Ordinal));
        Assert.True(fx.Sink.Contains("Progress will not be saved this session, so that PlayerData.json is not overwritten"));
        Assert.True(controller.IsSavingOff);

        // Live values change between the calls, so there is new progress to write, and the routes
        // below cover a delayed, an important, a pending and an exit save.
        fx.Settings.RoutesCompleted = 1;
        controller.Save("ChangeMusicVolume");
        controller.Tick(1f);
        controller.ImportantSave("CompleteRoute");
        controller.WritePendingSave();
        controller.Tick(1f);
        fx.Settings.SecondsPlayed = 60;
        controller.SaveOnExit();

        Assert.Equal(before, fx.Folder.KindOf(SerializationController.PlayerDataFileName));
        if (kind == "broken text")
        {
            Assert.Equal(brokenText, File.ReadAllText(fx.Temp.SaveFile));
        }

        Assert.True(Directory.Exists(fx.Temp.BadFile));
        Assert.DoesNotContain(Directory.GetFiles(fx.Temp.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("fifo", FileKind.Special)]
    [InlineData("zero", FileKind.SymbolicLink)]
    [InlineData("huge", FileKind.Regular)]
    public void A_save_that_is_no_regular_file_of_a_sane_size_is_moved_aside_at_once_and_a_new_game_saves(string kind, FileKind keptAs)
    {
        using var fx = new SaveFixture();
        OddSaveFiles.Plant(fx.Temp.SaveFile, kind);

        var controller = OddSaveFiles.FinishesSoon(() => fx.NewController());

        Assert.True(fx.Sink.Contains("Bad local save, using defaults"));
        Assert.Null(controller.PlayerData);
        Assert.False(controller.IsSavingOff);
        // The kind must survive the move. For "zero" this means that the link itself was moved,
        // not a copy of what it points to.
        Assert.Equal(keptAs, fx.Folder.KindOf(SerializationController.PlayerDataFileName + SerializationController.BadFileSuffix));
        if (keptAs == FileKind.Regular)
        {
            // 17 MiB is 17,825,792 bytes; the full length shows that the large file was kept
            // whole.
            Assert.Equal(17L * 1024 * 1024, new FileInfo(fx.Temp.BadFile).Length);
        }

        controller.Save("ChangeSFXVolume");
        controller.Tick(1f);
        Assert.Equal(FileKind.Regular, fx.Folder.KindOf(SerializationController.PlayerDataFileName));
        Assert.NotNull(fx.NewController(bind: false).PlayerData);
    }
}
