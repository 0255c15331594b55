using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Routines;
using Underline.Game.Configs;
using Underline.Game.Enums;

namespace Underline.Game.Gameplay;

/// <summary>
/// A place in a location where a box from a loot table lies: one at start, then again a random time
/// after it was collected (plus the table's cooldown), as long as the table's limit allows.
/// </summary>
public sealed class LootboxSpawnPoint : Component
{
    /// <summary>What to spawn; the controller's table for <see cref="kind"/> when unset.</summary>
    [NotCopied] public LootTableConfig? lootTable;

    /// <summary>The kind of table to take from the controller when none is set here.</summary>
    public LootboxType kind;

    public bool isSpawnOnStart = true;
    public bool isRespawn = true;
    public int respawnMin = 60;
    public int respawnMax = 300;

    [NotCopied] public LootboxController? lootboxController;
    [NotCopied] public LootboxObject? spawnedLootbox;
    [NotCopied] public bool applyCollectCooldown;

    [NotCopied] private readonly WaitForSeconds _wait = new(60f);

    // The frame this point's tree last searched for the controller (see ShareController).
    [NotCopied] private long _lookedForAt = -1;

    public bool IsSpawned => spawnedLootbox is not null;

    public void TrySpawnLootbox()
    {
        if (spawnedLootbox is not null && spawnedLootbox.SceneObject.ActiveSelf)
        {
            return;
        }

        var table = lootTable;
        if (table is null)
        {
            return;
        }

        if (table.maxCount > 0 && lootboxController is not null && lootboxController.CountSpawnedBoxes(table.type) >= table.maxCount)
        {
            return;
        }

        var box = table.GetLoot(Runtime.Random);
        if (box?.boxTemplate is null)
        {
            Runtime.Log.Info("Cannot spawn null Lootbox");
            return;
        }

        var obj = Runtime.Instantiate(box.boxTemplate, SceneObject);
        var spawned = obj.GetComponent<LootboxObject>() ?? obj.AddComponent<LootboxObject>();
        spawned.lootbox = box;
        spawned.spawner = this;
        spawnedLootbox = spawned;
    }

    /// <summary>The figure walked into this point's box: the sound, the count, the reward window; the box goes.</summary>
    public void OnCollect()
    {
        if (spawnedLootbox is null)
        {
            Runtime.Log.Warning("No spawned lootbox");
            return;
        }

        var table = lootTable;
        if (table is null)
        {
            Runtime.Log.Warning("No loottable set");
            return;
        }

        var world = lootboxController?.World;
        world?.PlaySound("Reward", 1f);
        if (world is not null && spawnedLootbox.lootbox is { } box)
        {
            if (table.type == LootboxType.General)
            {
                world.CountCollectedLootbox();
            }

            if (!world.ShowLootboxUI(box, table.type))
            {
                Runtime.Log.Warning("No UI found to show lootbox window");
            }
        }
        else
        {
            Runtime.Log.Warning("No UI found to show lootbox window");
        }

        applyCollectCooldown = true;
        Runtime.Destroy(spawnedLootbox.SceneObject);
        spawnedLootbox = null;
    }

    protected override void Start()
    {
        if (lootboxController is null && _lookedForAt != Runtime.Time.FrameCount)
        {
            ShareController(FindController());
        }
        lootTable ??= lootboxController?.TableFor(kind);
        if (isSpawnOnStart)
        {
            TrySpawnLootbox();
        }

        if (isRespawn)
        {
            StartRoutine(Respawn());
        }
    }

    private IEnumerator Respawn()
    {
        while (true)
        {
            _wait.Seconds = Runtime.Random.Range(respawnMin, Math.Max(respawnMin + 1, respawnMax));
            yield return _wait;
            if (applyCollectCooldown)
            {
                applyCollectCooldown = false;
                if (lootTable is { collectCooldown: > 0 } table)
                {
                    _wait.Seconds = table.collectCooldown;
                    yield return _wait;
                }
            }

            TrySpawnLootbox();
        }
    }

    /// <summary>
    /// Hands what one search found (or that it found nothing) to every spawn point of the same tree, so
    /// the points of a location starting in one frame search once between them.
    /// </summary>
    private void ShareController(LootboxController? controller)
    {
        var top = SceneObject;
        while (top.Parent != null)
        {
            top = top.Parent;
        }

        var frame = Runtime.Time.FrameCount;
        foreach (var point in top.GetComponentsInChildren<LootboxSpawnPoint>(includeInactive: true))
        {
            point.lootboxController ??= controller;
            point._lookedForAt = frame;
        }

        lootboxController ??= controller;
    }

    private LootboxController? FindController()
    {
        // The world scene keeps it on its root: the roots themselves are looked at before their trees,
        // so the many spawn points of a location coming up do not each search the whole location.
        var scenes = Runtime.Scenes.LoadedScenes;
        foreach (var scene in scenes)
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponent<LootboxController>() is { } onRoot)
                {
                    return onRoot;
                }
            }
        }

        foreach (var scene in scenes)
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponentInChildren<LootboxController>(includeInactive: true) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }
}
