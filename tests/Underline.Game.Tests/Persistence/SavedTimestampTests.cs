/*
 * Compares SavedTimestamp with DateTime's own binary format and checks decoding under a given UTC
 * offset, including values that hold no date.
 */
using Underline.Game.Models.SerializationData;

namespace Underline.Game.Tests.Persistence;

public class SavedTimestampTests
{
    [Fact]
    public void Encoding_MatchesTheRuntimesBinaryDates()
    {
        var utc = new DateTime(2026, 12, 18, 0, 25, 0, DateTimeKind.Utc);
        var local = new DateTime(2026, 12, 18, 9, 30, 0, DateTimeKind.Local);
        // Taking the offset from the machine's own zone makes the comparison with ToBinary hold
        // wherever the test runs.
        var offset = TimeZoneInfo.Local.GetUtcOffset(local);

        Assert.Equal(utc.ToBinary(), SavedTimestamp.FromUtc(utc));
        Assert.Equal(local.ToBinary(), SavedTimestamp.FromLocal(local, offset));
        Assert.Equal(local, SavedTimestamp.DecodeOrMin(local.ToBinary(), offset));
    }

    [Fact]
    public void LocalTime_IsStoredAsUtcTicks_AndReadBackInTheDevicesZone()
    {
        var tokyo = TimeSpan.FromHours(9);
        var local = new DateTime(2026, 12, 18, 9, 30, 0, DateTimeKind.Local);

        var stored = SavedTimestamp.FromLocal(local, tokyo);

        // 09:30 at +9 is stored as 00:30 UTC; read at -5 it becomes 19:30 on the day before.
        Assert.Equal(new DateTime(2026, 12, 18, 0, 30, 0).Ticks, stored & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.Equal(new DateTime(2026, 12, 17, 19, 30, 0), SavedTimestamp.DecodeOrMin(stored, TimeSpan.FromHours(-5)));
    }

    /// <summary>
    /// Zero means never. The other two have all 62 tick bits set, which is more than
    /// DateTime.MaxValue holds.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(0x3FFF_FFFF_FFFF_FFFFL)]
    [InlineData(0x7FFF_FFFF_FFFF_FFFFL)]
    public void NeverOrUndecodable_ReadsAsTheMinimumDate(long value)
    {
        Assert.Equal(DateTime.MinValue, SavedTimestamp.DecodeOrMin(value, TimeSpan.Zero));
    }
}
