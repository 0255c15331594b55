using Underline.Engine.Logging;

namespace Underline.Game.Services.CloudSave;

/// <summary>
/// The provider for a machine without game services: the player is never signed in, saves are
/// dropped, loads end without a result (the callback is not called and nothing is ever loaded).
/// </summary>
public sealed class OfflineCloudSaveProvider : ICloudSaveProvider
{
    private const string Prefix = "CloudSave: ";

    private readonly Log _log;

    public OfflineCloudSaveProvider(Log log)
    {
        _log = log;
    }

    public void Init() => _log.Info(Prefix + "No game services on this machine, cloud saves are off");

    public bool IsSignedIn() => false;

    public void ManuallyAuthenticate()
    {
        _log.Info(Prefix + "Authenticating");
        _log.Info(Prefix + "*** Failed to authenticate with NoGameServices");
    }

    public void LoadGame(Action<CloudSaveData>? callback)
    {
        _log.Info(Prefix + "Loading cloud game");
        _log.Info(Prefix + "No saved game client");
    }

    public void SaveGame(CloudSaveData saveData)
    {
        _log.Info(Prefix + "Saving cloud game");
        _log.Info(Prefix + "No saved game client");
    }

    public void DeleteGame()
    {
        _log.Info(Prefix + "Deleting cloud game");
        _log.Info(Prefix + "No saved game client");
    }

    public string GetPlayerId()
    {
        _log.Info(Prefix + "Not linked to cloud");
        return "";
    }

    public CloudSaveData? GetLastLoadedGame() => null;
}
