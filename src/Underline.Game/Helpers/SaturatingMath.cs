namespace Underline.Game.Helpers;

/// <summary>Integer sums for balances and counters: they stop at the ends of the range instead of wrapping round.</summary>
public static class SaturatingMath
{
    public static int Add(int value, int delta) => (int)Math.Clamp((long)value + delta, int.MinValue, int.MaxValue);

    public static int Subtract(int value, int delta) => (int)Math.Clamp((long)value - delta, int.MinValue, int.MaxValue);
}
