namespace Underline.Game.UI.Settings;

public sealed partial class CreditsWindowView
{
    /// <summary>
    /// One person in the credits. <see cref="date"/> is empty, or "day.month" for a record shown
    /// (first, highlighted) only on that day.
    /// </summary>
    public readonly record struct Record(string name, string title, string sprite, string link, string date);
}
