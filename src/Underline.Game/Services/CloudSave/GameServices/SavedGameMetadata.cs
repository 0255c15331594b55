namespace Underline.Game.Services.CloudSave.GameServices;

/// <summary>The handle of an opened slot: its name, whether it is open, its description and total play time.</summary>
public sealed record SavedGameMetadata(string Filename, bool IsOpen, string Description, TimeSpan TotalTimePlayed);
