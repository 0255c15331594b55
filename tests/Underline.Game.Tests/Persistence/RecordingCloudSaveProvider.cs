/*
 * Stands in for a cloud service entirely in memory: saves pile up in a list in call order, and a
 * load answers on the spot from a field the test sets or the last delete cleared.
 */
using Underline.Game.Services.CloudSave;

namespace Underline.Game.Tests.Persistence;

/// <summary>A cloud provider that records what it is asked and returns what the test gives it.</summary>
public sealed class RecordingCloudSaveProvider : ICloudSaveProvider
{
    public int InitCalls;
    public readonly List<CloudSaveData> Saved = new();
    public CloudSaveData? LastLoaded;

    public void Init() => InitCalls++;

    public bool IsSignedIn() => true;

    public void ManuallyAuthenticate()
    {
    }

    public void LoadGame(Action<CloudSaveData>? callback)
    {
        // With nothing planted the callback is not called at all, not even with null.
        if (LastLoaded is not null)
        {
            callback?.Invoke(LastLoaded);
        }
    }

    public void SaveGame(CloudSaveData saveData) => Saved.Add(saveData);

    public void DeleteGame() => LastLoaded = null;

    public string GetPlayerId() => "tester";

    public CloudSaveData? GetLastLoadedGame() => LastLoaded;
}
