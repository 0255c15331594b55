/*
 * Checks how the days since first launch are counted and how the launch date survives damage or
 * loss. The date is held as text in the preferences and also in LaunchDate.txt, from which a lost
 * or bad preference is restored. GetDaysSinceFirstLaunch does the reading, restoring and
 * resetting, so the tests call it once to settle the date before they destroy the preference. The
 * fixture's clock stands in for the current time.
 */
using System.Globalization;
using Underline.Game.Controllers;

namespace Underline.Game.Tests.Persistence;

public class LaunchDateTests
{
    /// <summary>
    /// Part days are cut off: 47 hours is 1 day and 49 hours is 2. A launch 5 hours in the future
    /// gives 0 instead of a negative count.
    /// </summary>
    [Theory]
    [InlineData(47, 1)]
    [InlineData(49, 2)]
    [InlineData(0.5, 0)]
    [InlineData(-5, 0)]
    [InlineData(24 * 400, 400)]
    public void DaysSinceFirstLaunch_AreWholeDaysAndNeverNegative(double hoursAgo, int days)
    {
        using var fx = new SaveFixture();
        var controller = fx.NewController();
        var launch = fx.Clock.UtcNow.AddHours(-hoursAgo);
        fx.Prefs.SetString(SerializationController.LaunchDateKey, launch.ToString("MM/dd/yyyy HH:mm", CultureInfo.InvariantCulture));

        Assert.Equal(days, controller.GetDaysSinceFirstLaunch());
        // Without this, a date that failed to parse and was reset to now would also pass the rows
        // expecting 0.
        Assert.False(fx.Sink.Contains("No or bad launch date."));
    }

    [Theory]
    [InlineData("")]
    [InlineData("2026-12-18 00:25")]
    [InlineData("18.12.2026 00:25")]
    [InlineData("13/40/2026 99:99")]
    public void MissingOrBadLaunchDate_IsSetToNow_AndLaterLossesCountFromIt_NotFromTheSaveFile(string stored)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A slash in a .NET date format stands for the culture's own separator, which is a dot
            // in German. The slashes expected below therefore appear only if the date is written
            // with the invariant culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var fx = new SaveFixture();
            var controller = fx.NewController();
            // The empty row leaves the key unset, so it tests a missing date and not an empty one.
            if (stored.Length > 0)
            {
                fx.Prefs.SetString(SerializationController.LaunchDateKey, stored);
            }

            // No save file yet: a first launch.
            Assert.Equal(0, controller.GetDaysSinceFirstLaunch());
            Assert.True(fx.Sink.Contains("No or bad launch date."));
            Assert.Equal("12/18/2026 00:25", fx.Prefs.GetString(SerializationController.LaunchDateKey));

            // Every save replaces the save file, so its creation time is that of the last save:
            // a date lost later still counts from the first launch.
            controller.Save("ChangeMusicVolume");
            controller.Tick(1f);
            // 3.5 days later must count as 3, from the date set above. Counting from the garbage
            // or from a new reset would give 0.
            fx.Clock.UtcNow = fx.Clock.UtcNow.AddDays(3.5);
            fx.Prefs.SetString(SerializationController.LaunchDateKey, "garbage");
            Assert.Equal(3, controller.GetDaysSinceFirstLaunch());
            Assert.Equal("12/18/2026 00:25", fx.Prefs.GetString(SerializationController.LaunchDateKey));
            Assert.DoesNotContain(fx.Sink.Messages, m => m.StartsWith("GetCreationTimeUtc: ", StringComparison.Ordinal));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("garbage")]
    public void A_long_time_players_launch_date_survives_a_lost_preference_store_and_many_saves(string loss)
    {
        using var fx = new SaveFixture();
        // A player from before the date had a file of its own: the preference alone holds it.
        fx.Prefs.SetString(SerializationController.LaunchDateKey, "01/02/2025 08:30");
        var controller = fx.NewController();
        // From 2 January 2025 to 18 December 2026 is 715 calendar days, but 00:25 is earlier than
        // 08:30, so the last day isn't complete. This call must come before the loss below, while
        // the preference still holds the date.
        Assert.Equal(714, controller.GetDaysSinceFirstLaunch());

        for (var i = 0; i < 3; i++)
        {
            fx.Resources[0].Count = i;
            controller.Save("AddResource");
            controller.Tick(1f);
        }

        if (loss == "deleted")
        {
            fx.Prefs.DeleteKey(SerializationController.LaunchDateKey);
        }
        else
        {
            fx.Prefs.SetString(SerializationController.LaunchDateKey, loss);
        }

        // The next start, with a fresh controller.
        var next = fx.NewController();
        Assert.Equal(714, next.GetDaysSinceFirstLaunch());
        Assert.Equal("01/02/2025 08:30", fx.Prefs.GetString(SerializationController.LaunchDateKey));
        // The message shows that the date came from the file and not from a preference that was
        // still intact.
        Assert.True(fx.Sink.Contains("Launch date 01/02/2025 08:30 taken from LaunchDate.txt"));
    }

    [Fact]
    public void DeleteLocalData_RemovesTheFileAndTheLaunchDate()
    {
        using var fx = new SaveFixture();
        var controller = fx.NewController();
        controller.Save("ChangeMusicVolume");
        controller.Tick(1f);
        // Makes sure that there is a launch date to delete; otherwise the last two checks could
        // pass with nothing removed.
        controller.GetDaysSinceFirstLaunch();

        SerializationController.DeleteLocalData(fx.Folder, fx.Prefs, fx.Log);

        Assert.False(File.Exists(fx.Temp.SaveFile));
        Assert.False(File.Exists(Path.Combine(fx.Temp.Path, "LaunchDate.txt")));
        Assert.False(fx.Prefs.HasKey(SerializationController.LaunchDateKey));
    }
}
