using Underline.Engine.Core;
using Underline.Game.Configs;
using Underline.Game.Enums;

namespace Underline.Game.Gameplay;

/// <summary>The world's lootbox spawner: knows every spawn point, the loot table of each kind, and the world boxes report to.</summary>
public sealed class LootboxController : Component
{
    [NotCopied] public LootboxSpawnPoint[] spawners = [];

    /// <summary>The table of each box kind, index = <see cref="LootboxType"/>; spawn points without a table of their own take it.</summary>
    [NotCopied] public LootTableConfig?[] Tables = new LootTableConfig?[2];

    [NotCopied] public ILootboxWorld? World;

    public LootTableConfig? TableFor(LootboxType type) => (int)type < Tables.Length ? Tables[(int)type] : null;

    /// <summary>How many spawn points of tables of <paramref name="type"/> have a box lying now.</summary>
    public int CountSpawnedBoxes(LootboxType type)
    {
        if (spawners.Length == 0)
        {
            FindSpawners();
        }

        var count = 0;
        foreach (var point in spawners)
        {
            if (point.lootTable?.type == type && point.IsSpawned)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Looks for the spawn points in every loaded scene.</summary>
    public void FindSpawners()
    {
        var found = new List<LootboxSpawnPoint>();
        foreach (var scene in Runtime.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                found.AddRange(root.GetComponentsInChildren<LootboxSpawnPoint>(includeInactive: true));
            }
        }

        spawners = found.ToArray();
    }
}
