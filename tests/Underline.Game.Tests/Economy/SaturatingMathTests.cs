/*
 * Checks that integer addition and subtraction clamp to the int range instead of wrapping, while
 * in-range results stay exact.
 */
using Underline.Game.Helpers;

namespace Underline.Game.Tests.Economy;

public class SaturatingMathTests
{
    [Theory]
    [InlineData(int.MaxValue, 10, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 5, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(-5, 12, 7)]
    public void Add_stops_at_the_ends_of_the_range(int value, int delta, int expected) =>
        Assert.Equal(expected, SaturatingMath.Add(value, delta));

    /// <summary>
    /// 0 - int.MinValue is one more than int.MaxValue, so negating the amount and adding it would
    /// itself overflow.
    /// </summary>
    [Theory]
    [InlineData(0, int.MinValue, int.MaxValue)]
    [InlineData(int.MinValue, 1, int.MinValue)]
    [InlineData(10, 4, 6)]
    public void Subtract_stops_at_the_ends_of_the_range(int value, int amount, int expected) =>
        Assert.Equal(expected, SaturatingMath.Subtract(value, amount));
}
