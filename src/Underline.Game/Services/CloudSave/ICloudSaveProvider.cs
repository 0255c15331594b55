namespace Underline.Game.Services.CloudSave;

/// <summary>A service that keeps one saved-game slot for the signed-in player.</summary>
public interface ICloudSaveProvider
{
    /// <summary>Starts a silent sign-in; a successful sign-in is followed by a load.</summary>
    void Init();

    bool IsSignedIn();

    /// <summary>Interactive sign-in (settings and administration windows).</summary>
    void ManuallyAuthenticate();

    /// <summary>Reads the slot; the callback (when given) receives the copy, or <see cref="CloudSaveManager.BadData"/> when the read failed.</summary>
    void LoadGame(Action<CloudSaveData>? callback);

    void SaveGame(CloudSaveData saveData);

    void DeleteGame();

    /// <summary>The player's display name when signed in, else an empty string.</summary>
    string GetPlayerId();

    /// <summary>The copy of the last completed read, null before any, <see cref="CloudSaveManager.BadData"/> after a failed one.</summary>
    CloudSaveData? GetLastLoadedGame();
}
