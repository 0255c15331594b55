using Underline.Game.Services.CloudSave;

namespace Underline.Game.Tests.Persistence;

/// <summary>
/// Checks when a cloud copy may replace local progress, what overwriting the local file does, and
/// how the offline provider answers. ValidateSavedData compares the cloud record with the live
/// settings held by the fixture, so the tests set SecondsPlayed and RoutesCompleted before calling
/// it. A copy wins with strictly more play time and at least as many routes; the logged message
/// tells which rule turned it down.
/// </summary>
public class CloudValidationTests
{
    /// <summary>
    /// The doubled dollar sign makes single braces literal JSON, and only double braces insert a
    /// value.
    /// </summary>
    private static string Save(int secondsPlayed, int routesCompleted) =>
        $$"""{ "GeneralSettingsData": { "SecondsPlayed": {{secondsPlayed}}, "RoutesCompleted": {{routesCompleted}} } }""";

    /// <summary>
    /// The numbers are set against a local game of 100 seconds and 4 routes. Save(100, 9) fails
    /// because equal time isn't enough, even with more routes, and Save(5000, 3) fails on routes
    /// alone, however long the play time.
    /// </summary>
    public static TheoryData<string, string?, string> Rejected() => new()
    {
        { "no record", null, "Bad cloud save, ignoring..." },
        { "bad-data marker", "<bad>", "Bad cloud save, ignoring..." },
        { "empty content", "", "Cloud save file content is null or empty, ignoring..." },
        { "json null", "null", "Cloud save file structure not valid, ignoring..." },
        { "no settings", """{ "ResourceDatas": [] }""", "Cloud save file structure not valid, ignoring..." },
        { "equal play time", Save(100, 9), "Cloud save has less play time than current game, ignoring..." },
        { "less play time", Save(99, 9), "Cloud save has less play time than current game, ignoring..." },
        { "fewer routes", Save(5000, 3), "Cloud save has less routes completed than current game, ignoring..." },
        { "not json", "{ \"GeneralSettingsData\": ", "Bad save data" },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void CloudCopyThatIsNotBetter_IsRejectedWithItsReason(string what, string? content, string message)
    {
        using var fx = new SaveFixture();
        var controller = fx.NewController();
        fx.Settings.SecondsPlayed = 100;
        fx.Settings.RoutesCompleted = 4;
        // Null and the bad-data marker need records that plain content can't express, so they are
        // mapped here. Empty text takes the last arm and becomes a real record with empty content,
        // which has a message of its own.
        var record = content switch
        {
            null => null,
            "<bad>" => CloudSaveManager.BadData,
            _ => new CloudSaveData { FileContent = content },
        };

        Assert.False(controller.ValidateSavedData(record), what);
        Assert.True(fx.Sink.Contains(message), what);
        // A rejected copy must not also log success, which a check on the return value alone
        // wouldn't show.
        Assert.False(fx.Sink.Messages.Any(m => m.StartsWith("Cloud save validated!", StringComparison.Ordinal)), what);
    }

    /// <summary>
    /// The first row is the edge of the rule: one second more than the local 100, with routes equal
    /// at 4.
    /// </summary>
    [Theory]
    [InlineData(101, 4)]
    [InlineData(5000, 40)]
    public void CloudCopyWithMorePlayAndNoFewerRoutes_Wins(int cloudSeconds, int cloudRoutes)
    {
        using var fx = new SaveFixture();
        var controller = fx.NewController();
        fx.Settings.SecondsPlayed = 100;
        fx.Settings.RoutesCompleted = 4;

        Assert.True(controller.ValidateSavedData(new CloudSaveData { FileContent = Save(cloudSeconds, cloudRoutes) }));
        Assert.True(fx.Sink.Contains($"Cloud save validated! Playtime {cloudSeconds}, local 100"));
    }

    [Fact]
    public void OverwriteFromCloud_WritesTheLastLoadedCopy_AndRefusesToWriteNothing()
    {
        using var fx = new SaveFixture();
        var controller = fx.NewController();
        File.WriteAllText(fx.Temp.SaveFile, Save(10, 1));

        // No cloud copy has been put in LastLoaded yet, so the file must keep its 10 seconds and 1
        // route. The overwrite message is logged even so, which means that it doesn't prove a
        // write.
        controller.OverwriteLocalSaveFromCloud();
        Assert.Equal(Save(10, 1), File.ReadAllText(fx.Temp.SaveFile));
        Assert.True(fx.Sink.Contains("Serialization: Overwrite local save"));

        fx.Cloud.LastLoaded = new CloudSaveData { FileContent = Save(7000, 30) };
        controller.OverwriteLocalSaveFromCloud();
        Assert.Equal(Save(7000, 30), File.ReadAllText(fx.Temp.SaveFile));
        // Loading through a new controller shows that the cloud text on disk is a usable save, not
        // just equal text.
        Assert.Equal(7000, fx.NewController(bind: false).PlayerData!.GeneralSettingsData!.SecondsPlayed);
    }

    [Fact]
    public void OfflineProvider_IsNeverSignedIn_DropsSaves_AndLoadsNothing()
    {
        using var fx = new SaveFixture();
        var manager = new CloudSaveManager(new OfflineCloudSaveProvider(fx.Log));
        var called = false;

        manager.Init();
        manager.SaveGame(new CloudSaveData { FileContent = "{}" });
        manager.LoadGame(_ => called = true);

        Assert.False(manager.IsSignedIn());
        // The callback isn't run at all, not even with null, so a caller must not wait for it
        // before going on.
        Assert.False(called);
        Assert.Null(manager.GetLastLoadedGame());
        Assert.Equal("", manager.GetPlayerId());
    }
}
