/*
 * Formats durations for display independently of the device's culture. The seconds are clamped to
 * a whole count, split into days, hours, minutes and seconds, and written from the largest part
 * down, with a part padded to two digits once a larger one stands before it.
 */
using System.Globalization;
using System.Text;

namespace Underline.Game.Helpers;

public static class ConvertHelper
{
    /// <summary>
    /// A duration as "m:ss", "h:mm:ss" or "d:hh:mm:ss" (whole seconds; negative shows as zero):
    /// 65 → "1:05", 3725 → "1:02:05", 90061 → "1:01:01:01".
    /// </summary>
    public static string GetTimeStringWithSeconds(double seconds)
    {
        // NaN and values beyond the range of long are caught before the cast, which gives no
        // dependable result for them.
        long total = double.IsNaN(seconds) || seconds <= 0 ? 0 : seconds >= long.MaxValue ? long.MaxValue : (long)seconds;
        long days = total / 86400;
        long hours = total / 3600 % 24;
        long minutes = total / 60 % 60;
        long secs = total % 60;

        var text = new StringBuilder();
        if (days > 0)
        {
            Append(text, days).Append(':');
        }

        if (hours > 0)
        {
            if (hours <= 9 && days > 0)
            {
                text.Append('0');
            }

            Append(text, hours).Append(':');
        }
        else if (days > 0)
        {
            text.Append("00:");
        }

        // Minutes take two digits only after a larger part: 3600 gives "1:00:00", while 59 gives
        // "0:59".
        bool longForm = days > 0 || hours > 0;
        if (minutes == 0)
        {
            text.Append(longForm ? "00" : "0");
        }
        else
        {
            if (minutes < 10 && longForm)
            {
                text.Append('0');
            }

            Append(text, minutes);
        }

        text.Append(':');
        if (secs <= 9)
        {
            text.Append('0');
        }

        Append(text, secs);
        return text.ToString();
    }

    private static StringBuilder Append(StringBuilder text, long value) =>
        text.Append(value.ToString(CultureInfo.InvariantCulture));
}
