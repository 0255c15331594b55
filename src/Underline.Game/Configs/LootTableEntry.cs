namespace Underline.Game.Configs;

/// <summary>One weighted choice of a loot table.</summary>
public class LootTableEntry
{
    public LootboxConfig? lootbox;

    public int weight;
}
