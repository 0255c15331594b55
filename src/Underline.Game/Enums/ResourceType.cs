namespace Underline.Game.Enums;

/// <summary>Kinds of currency and reward. Stored as its integer value in the save file.</summary>
public enum ResourceType
{
    Gold = 0,
    Diamond = 1,
    Ticket = 2,

    /// <summary>A reward that unlocks a train instead of adding an amount; it has no balance.</summary>
    TrainUnlock = 3,
}
