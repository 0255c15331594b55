using Underline.Engine.Platform;
using Underline.Game.Enums;

namespace Underline.Game.Configs;

/// <summary>What a kind of spawn point places: a weighted choice of boxes, how many may lie about, and the wait after a pick-up.</summary>
public class LootTableConfig
{
    public LootboxType type;

    /// <summary>At most this many boxes of <see cref="type"/> in the world at once; 0 or less: no limit.</summary>
    public int maxCount;

    /// <summary>Extra seconds before a point spawns again after its box was collected; 0 or less: none.</summary>
    public int collectCooldown;

    public LootTableEntry[] loot = [];

    /// <summary>A box drawn by weight, or null without entries.</summary>
    public LootboxConfig? GetLoot(RandomSource random)
    {
        if (loot.Length == 0)
        {
            return null;
        }

        var total = 0;
        foreach (var entry in loot)
        {
            total += entry.weight;
        }

        return GetLoot(total > 0 ? random.Range(0, total) : 0);
    }

    /// <summary>The box for a draw in [0, sum of weights): each entry takes as many draws as its weight, in order; the first when all weigh 0.</summary>
    public LootboxConfig? GetLoot(int draw)
    {
        if (loot.Length == 0)
        {
            return null;
        }

        var r = draw;
        foreach (var entry in loot)
        {
            r -= entry.weight;
            if (r < 0)
            {
                return entry.lootbox;
            }
        }

        return loot[0].lootbox;
    }
}
