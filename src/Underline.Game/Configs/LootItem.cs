using Underline.Game.Enums;

namespace Underline.Game.Configs;

/// <summary>One prize of a box or a daily reward: a resource and an amount range, or a train.</summary>
public class LootItem
{
    public ResourceType bonusType = ResourceType.Gold;
    public int minCount = 1;

    /// <summary>Upper bound of the amount (a box draws below it; a daily reward up to and including it).</summary>
    public int maxCount = 1;

    /// <summary>The train a <see cref="ResourceType.TrainUnlock"/> prize gives.</summary>
    public TrainConfig? train;

    public bool roundTo10;

    /// <summary>A bound at or below 0 becomes 1, one above 1000 becomes 1000; the upper bound is at least the lower.</summary>
    public void Validate()
    {
        minCount = Bound(minCount);
        maxCount = Bound(maxCount);
        if (maxCount < minCount)
        {
            maxCount = minCount;
        }
    }

    private static int Bound(int value) => value <= 0 ? 1 : Math.Min(value, 1000);
}
