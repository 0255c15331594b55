namespace Underline.Game.Services.CloudSave;

/// <summary>
/// What the game uses for cloud saves. Every call goes to one provider; the desktop build's
/// provider has no game services behind it (<see cref="OfflineCloudSaveProvider"/>).
/// </summary>
public class CloudSaveManager
{
    /// <summary>Stands for a failed read. Compare by reference.</summary>
    public static readonly CloudSaveData BadData = new();

    private readonly ICloudSaveProvider _provider;

    public CloudSaveManager(ICloudSaveProvider provider)
    {
        _provider = provider;
    }

    public ICloudSaveProvider Provider => _provider;

    public void Init() => _provider.Init();

    public bool IsSignedIn() => _provider.IsSignedIn();

    public void ManuallyAuthenticate() => _provider.ManuallyAuthenticate();

    public void LoadGame(Action<CloudSaveData>? callback) => _provider.LoadGame(callback);

    public void SaveGame(CloudSaveData saveData) => _provider.SaveGame(saveData);

    public void DeleteGame() => _provider.DeleteGame();

    public string GetPlayerId() => _provider.GetPlayerId();

    public CloudSaveData? GetLastLoadedGame() => _provider.GetLastLoadedGame();
}
