using System.Globalization;

namespace Underline.Game.UI.DailyReward;

/// <summary>The wait for the next reward as a time span: "05:59:59", or "1.01:00:00" from a day on.</summary>
public static class DailyRewardTime
{
    public static string Format(int seconds) =>
        TimeSpan.FromSeconds(Math.Max(0, seconds)).ToString("c", CultureInfo.InvariantCulture);
}
