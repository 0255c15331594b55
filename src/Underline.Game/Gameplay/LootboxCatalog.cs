/*
 * Builds two box templates, wraps them in three box configs and stores one loot table per box kind
 * in the controller's Tables. The controller's TableFor then hands these out by kind, so Fill has
 * to run before a lookup can find a table.
 */
using Underline.Game.Configs;
using Underline.Game.Enums;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Gameplay;

/// <summary>
/// The world's boxes and loot tables: chests of gold (free) and of diamonds (video or diamonds) for
/// the collection goal, and lost bags of gold. Made afresh for every world.
/// </summary>
public static class LootboxCatalog
{
    /// <summary>
    /// Overwrites both slots with new objects, so a second call drops the earlier tables.
    /// </summary>
    public static void Fill(LootboxController controller)
    {
        var chest = LootboxModelBuilder.Chest();
        // The template's LootboxObject has no spawner yet, and until one is set on a box, touching
        // it does nothing.
        chest.AddComponent<LootboxObject>();
        var bag = LootboxModelBuilder.LostBag();
        bag.AddComponent<LootboxObject>();

        var goldChest = new LootboxConfig
        {
            Name = "chest_gold",
            isFree = true,
            boxTemplate = chest,
            uiIcon = "icons/gold",
            items = [new LootItem { bonusType = ResourceType.Gold, minCount = 10, maxCount = 40, roundTo10 = true }],
        };
        // Shares the gold chest's template, so changing that object alters both. Its maxCount of 4
        // diamonds stays below the price of 5.
        var gemChest = new LootboxConfig
        {
            Name = "chest_gems",
            IsGemButton = true,
            GemPrice = 5,
            boxTemplate = chest,
            uiIcon = "icons/diamond",
            items = [new LootItem { bonusType = ResourceType.Diamond, minCount = 1, maxCount = 4 }],
        };
        var lostBag = new LootboxConfig
        {
            Name = "lost_bag",
            isFree = true,
            boxTemplate = bag,
            uiIcon = "icons/gold",
            items = [new LootItem { bonusType = ResourceType.Gold, minCount = 20, maxCount = 60, roundTo10 = true }],
        };

        controller.Tables[(int)LootboxType.General] = new LootTableConfig
        {
            type = LootboxType.General,
            maxCount = 0,
            collectCooldown = 30,
            loot = [new LootTableEntry { lootbox = goldChest, weight = 3 }, new LootTableEntry { lootbox = gemChest, weight = 1 }],
        };
        // The type must match the slot: CountSpawnedBoxes compares the table's type, not its
        // index.
        controller.Tables[(int)LootboxType.LostItem] = new LootTableConfig
        {
            type = LootboxType.LostItem,
            maxCount = 2,
            collectCooldown = 60,
            loot = [new LootTableEntry { lootbox = lostBag, weight = 1 }],
        };
    }
}
