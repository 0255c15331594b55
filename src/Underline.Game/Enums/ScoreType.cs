namespace Underline.Game.Enums;

/// <summary>Kind of amount shown on screen; the first three values are also the index of the currency icon in the inline sprite sheet.</summary>
public enum ScoreType
{
    Money = 0,
    Ticket = 1,
    Gems = 2,
    Unknown = 100,
}
