namespace Underline.Game.Enums;

/// <summary>What kind of box a loot table spawns.</summary>
public enum LootboxType
{
    /// <summary>An ordinary box: counts towards the level's collection goal.</summary>
    General = 0,

    /// <summary>A lost item: shown with an extra text, and an interstitial may follow its window.</summary>
    LostItem = 1,
}
