using Underline.Engine.Platform;
using Underline.Game.Enums;

namespace Underline.Game.Configs;

/// <summary>What a box (or a daily reward) pays: a resource amount drawn between two bounds, or a train.</summary>
public class LootItem
{
    public const int MaxBound = 1000;

    public ResourceType bonusType = ResourceType.Gold;

    /// <summary>Smallest amount.</summary>
    public int minCount = 1;

    /// <summary>Upper bound of the amount draw, itself never drawn (unless equal to <see cref="minCount"/>).</summary>
    public int maxCount = 1;

    /// <summary>A train prize (daily reward); the lootbox window does not read it.</summary>
    public TrainConfig? train;

    /// <summary>Round the amount to a multiple of 10, ties to the even multiple.</summary>
    public bool roundTo10;

    /// <summary>An amount from <see cref="minCount"/> up to (not including) <see cref="maxCount"/>, rounded when asked.</summary>
    public int GetAmount(RandomSource random)
    {
        var a = minCount == maxCount ? minCount : random.Range(minCount, maxCount);
        return Round(a, roundTo10);
    }

    /// <summary>The amount as paid: to the nearest 10 with ties to even when <paramref name="roundTo10"/> (15 → 20, 25 → 20).</summary>
    public static int Round(int amount, bool roundTo10) =>
        roundTo10 ? (int)MathF.Round(amount / 10f, MidpointRounding.ToEven) * 10 : amount;

    /// <summary>Keeps both bounds in 1..1000 and the upper one at least the lower.</summary>
    public void Validate()
    {
        minCount = Clamp(minCount);
        maxCount = Clamp(maxCount);
        if (maxCount < minCount)
        {
            maxCount = minCount;
        }
    }

    private static int Clamp(int bound) => bound <= 0 ? 1 : bound > MaxBound ? MaxBound : bound;
}
