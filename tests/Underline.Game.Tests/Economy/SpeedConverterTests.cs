using Underline.Game.Helpers;

namespace Underline.Game.Tests.Economy;

public class SpeedConverterTests
{
    [Theory]
    [InlineData(100f, false, 100f)]
    [InlineData(100f, true, 62.137f)]
    [InlineData(0f, true, 0f)]
    public void Normalizes_speed(float kmh, bool mph, float expected)
    {
        Assert.Equal(expected, SpeedConverter.Normalize(kmh, mph), 0.01f);
    }

    [Theory]
    [InlineData(20f, false, 15)] // tie between 15 and 25: the lower sign wins
    [InlineData(20f, true, 10)]
    [InlineData(65f, false, 60)] // tie again: even in km/h the limit snaps to a sign
    [InlineData(66f, false, 70)]
    [InlineData(60f, true, 40)]
    [InlineData(200f, true, 85)]
    [InlineData(0f, false, 10)]
    [InlineData(102.5f, false, 100)]
    public void Snaps_limit_to_nearest_sign(float kmh, bool mph, int expected)
    {
        Assert.Equal(expected, SpeedConverter.NormalizeLimit(kmh, mph));
    }
}
