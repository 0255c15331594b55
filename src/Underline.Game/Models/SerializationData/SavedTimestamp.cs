namespace Underline.Game.Models.SerializationData;

/// <summary>
/// The 64-bit timestamps of the save file (the same layout as <see cref="DateTime.ToBinary"/>):
/// bits 0-61 are 100 ns ticks since 0001-01-01, bit 62 marks a UTC time, bit 63 a local time
/// whose ticks are those of the equivalent UTC time. 0 is the minimum date ("never").
/// The local offset is passed in so that a test clock's time zone is honoured.
/// </summary>
public static class SavedTimestamp
{
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const long UtcFlag = 0x4000_0000_0000_0000;
    private const long LocalFlag = unchecked((long)0x8000_0000_0000_0000);

    public static long FromUtc(DateTime utc) => utc.Ticks | UtcFlag;

    /// <summary>A local time, stored as the ticks of the same instant in UTC.</summary>
    public static long FromLocal(DateTime local, TimeSpan localOffset)
    {
        var utcTicks = Math.Clamp(local.Ticks - localOffset.Ticks, 0, DateTime.MaxValue.Ticks);
        return utcTicks | LocalFlag;
    }

    /// <summary>Decodes a stored value; false for one whose ticks or converted time lie outside the calendar.</summary>
    public static bool TryDecode(long value, TimeSpan localOffset, out DateTime date)
    {
        var ticks = value & TicksMask;
        date = DateTime.MinValue;
        if (ticks > DateTime.MaxValue.Ticks)
        {
            return false;
        }

        if ((value & LocalFlag) != 0)
        {
            var localTicks = ticks + localOffset.Ticks;
            if (localTicks < 0 || localTicks > DateTime.MaxValue.Ticks)
            {
                return false;
            }

            date = new DateTime(localTicks, DateTimeKind.Local);
            return true;
        }

        date = new DateTime(ticks, (value & UtcFlag) != 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
        return true;
    }

    /// <summary>The decoded date, or the minimum date when the value cannot be decoded.</summary>
    public static DateTime DecodeOrMin(long value, TimeSpan localOffset) =>
        TryDecode(value, localOffset, out var date) ? date : DateTime.MinValue;
}
