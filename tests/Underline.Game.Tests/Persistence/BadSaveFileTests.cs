/*
 * Feeds a controller unreadable save files, and folders in which the save can't be written, and
 * checks that the game carries on. Each test plants its files through SaveFixture, builds a
 * controller that reads them, then saves and ticks and looks at the disk and the logged messages.
 * Planting has to come before the controller is built wherever the loading itself is under test.
 */
using System.Text;
using Underline.Game.Enums;

namespace Underline.Game.Tests.Persistence;

public class BadSaveFileTests
{
    /// <summary>
    /// Valid JSON as it stands; BadFiles cuts it at half its length, which leaves braces open.
    /// </summary>
    private const string GoodSave = """
        {
          "GeneralSettingsData": { "SecondsPlayed": 5000, "RoutesCompleted": 12 },
          "ResourceDatas": [ { "Count": 900, "ResourceType": 0 } ]
        }
        """;

    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "truncated mid-write", Encoding.UTF8.GetBytes(GoodSave[..(GoodSave.Length / 2)]) },
        { "empty", [] },
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x37, 0xC3, 0x28] },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "json null", Encoding.UTF8.GetBytes("null") },
        { "wrong value kind", Encoding.UTF8.GetBytes("""{ "GeneralSettingsData": { "SecondsPlayed": "ten" } }""") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void UnreadableSave_StartsANewGame_AndKeepsAByteIdenticalCopy(string what, byte[] content)
    {
        using var fx = new SaveFixture();
        File.WriteAllBytes(fx.Temp.SaveFile, content);
        // With an older copy already in place, the byte comparison below passes only if the new
        // unreadable file replaces it.
        File.WriteAllText(fx.Temp.BadFile, "an older broken copy");

        var controller = fx.NewController();

        Assert.True(fx.Sink.Contains("Bad local save, using defaults"), what);
        Assert.Null(controller.PlayerData);
        Assert.Equal(content, File.ReadAllBytes(fx.Temp.BadFile));

        // The new game's first save replaces the file but not the kept copy.
        controller.Save("ChangeSFXVolume");
        controller.Tick(1f);
        Assert.Equal(content, File.ReadAllBytes(fx.Temp.BadFile));
        // A second controller reads the file back from disk, which shows that the write after the
        // bad start produced a loadable save.
        var fresh = fx.NewController(bind: false).PlayerData;
        Assert.NotNull(fresh);
        Assert.Equal([ResourceType.Gold, ResourceType.Diamond], fresh!.ResourceDatas!.ConvertAll(r => r.ResourceType));
    }

    [Fact]
    public void RepeatedSaves_LeaveOnlyTheSaveFileBehind()
    {
        using var fx = new SaveFixture();
        var controller = fx.NewController();
        for (var i = 0; i < 5; i++)
        {
            fx.Resources[0].Count = i;
            controller.Save("AddResource");
            controller.Tick(1f);
        }

        Assert.Equal(["PlayerData.json"], Directory.GetFiles(fx.Temp.Path).Select(f => Path.GetFileName(f)).ToArray());
        // The loop ends with i = 4, so that count must be on disk. The text match also relies on a
        // space after the colon.
        Assert.Contains("\"Count\": 4", File.ReadAllText(fx.Temp.SaveFile));
    }

    [Fact]
    public void SaveThatCannotBeWritten_IsLogged_LeavesNoTempFile_AndTheGameGoesOn()
    {
        using var fx = new SaveFixture();
        var controller = fx.NewController();
        // A folder where the save file should be: the final move over it fails.
        Directory.CreateDirectory(fx.Temp.SaveFile);

        controller.Save("ChangeMusicVolume");
        controller.Tick(1f);

        Assert.True(fx.Sink.Contains("LocalSave failed"));
        // GetFiles doesn't list folders, so the folder standing in for the save isn't counted and
        // a leftover temporary file would be.
        Assert.Empty(Directory.GetFiles(fx.Temp.Path));
        // The request is dropped after the failure, so later ticks don't repeat the failing write.
        Assert.False(controller.ShouldSaveOnNextTick);
    }

    [Fact]
    public void DataFolderThatIsAFile_LogsOnSave_AndNeverThrows()
    {
        using var fx = new SaveFixture();
        var blocked = Path.Combine(fx.Temp.Path, "not-a-folder");
        // A plain file holds the path meant for the data folder, so there is no save to read in it
        // and nothing can be written below it.
        File.WriteAllText(blocked, "x");
        var folder = new Underline.Engine.Storage.DataFolder(blocked);
        var controller = new Underline.Game.Controllers.SerializationController(
            folder, fx.Prefs, fx.Log, fx.Clock, new Underline.Game.Services.CloudSave.CloudSaveManager(fx.Cloud));

        controller.ImportantSave("BuyTrain");
        controller.Tick(1f);
        Assert.Equal(0, controller.GetDaysSinceFirstLaunch());

        Assert.True(fx.Sink.Contains("No local save, using defaults"));
        Assert.True(fx.Sink.Contains("LocalSave failed"));
    }
}
