using Underline.Game.Configs;
using Underline.Game.Enums;

namespace Underline.Game.Gameplay;

/// <summary>What a spawn point needs of the world when its box is collected.</summary>
public interface ILootboxWorld
{
    /// <summary>Counts an ordinary box towards the level's goal.</summary>
    void CountCollectedLootbox();

    /// <summary>Opens the reward window for the box (the world pauses); false when there is no window.</summary>
    bool ShowLootboxUI(LootboxConfig box, LootboxType type);

    /// <summary>Plays a named sound at a volume factor.</summary>
    void PlaySound(string name, float volume);
}
