/*
 * Pins the text that ConvertHelper.GetTimeStringWithSeconds gives for durations.
 */
using Underline.Game.Helpers;

namespace Underline.Game.Tests.Economy;

public class ConvertHelperTests
{
    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, hence 1:01:01:01. Leading units appear only when needed,
    /// fractions are cut off and negative durations show as 0:00.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(9, "0:09")]
    [InlineData(65, "1:05")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3725, "1:02:05")]
    [InlineData(36000, "10:00:00")]
    [InlineData(86400, "1:00:00:00")]
    [InlineData(86700, "1:00:05:00")]
    [InlineData(90061, "1:01:01:01")]
    [InlineData(86400 + 36000 + 59, "1:10:00:59")]
    [InlineData(65.9, "1:05")]
    [InlineData(-30, "0:00")]
    public void Formats_durations(double seconds, string expected)
    {
        Assert.Equal(expected, ConvertHelper.GetTimeStringWithSeconds(seconds));
    }
}
