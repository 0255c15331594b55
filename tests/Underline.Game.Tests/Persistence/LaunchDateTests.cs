using System.Globalization;
using Underline.Game.Controllers;

namespace Underline.Game.Tests.Persistence;

public class LaunchDateTests
{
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
        Assert.False(fx.Sink.Contains("No or bad launch date."));
    }

    [Theory]
    [InlineData("")]
    [InlineData("2026-12-18 00:25")]
    [InlineData("18.12.2026 00:25")]
    [InlineData("13/40/2026 99:99")]
    public void MissingOrBadLaunchDate_IsSetToNow_AndDaysCountFromTheSaveFile(string stored)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var fx = new SaveFixture();
            var controller = fx.NewController();
            if (stored.Length > 0)
            {
                fx.Prefs.SetString(SerializationController.LaunchDateKey, stored);
            }

            // No save file yet: a first launch.
            Assert.Equal(0, controller.GetDaysSinceFirstLaunch());
            Assert.True(fx.Sink.Contains("No or bad launch date."));
            Assert.Equal("12/18/2026 00:25", fx.Prefs.GetString(SerializationController.LaunchDateKey));

            // With a save file, an unreadable date falls back to the file's creation time.
            controller.Save("ChangeMusicVolume");
            controller.Tick(1f);
            fx.Clock.UtcNow = File.GetCreationTimeUtc(fx.Temp.SaveFile).AddDays(3.5);
            fx.Prefs.SetString(SerializationController.LaunchDateKey, "garbage");
            Assert.Equal(3, controller.GetDaysSinceFirstLaunch());
            Assert.Contains(fx.Sink.Messages, m => m.StartsWith("GetCreationTimeUtc: ", StringComparison.Ordinal) && m.EndsWith(" since first launch", StringComparison.Ordinal));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void DeleteLocalData_RemovesTheFileAndTheLaunchDate()
    {
        using var fx = new SaveFixture();
        var controller = fx.NewController();
        controller.Save("ChangeMusicVolume");
        controller.Tick(1f);
        controller.GetDaysSinceFirstLaunch();

        SerializationController.DeleteLocalData(fx.Folder, fx.Prefs, fx.Log);

        Assert.False(File.Exists(fx.Temp.SaveFile));
        Assert.False(fx.Prefs.HasKey(SerializationController.LaunchDateKey));
    }
}
