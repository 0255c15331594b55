using Underline.Engine.Logging;
using Underline.Engine.Platform;
using Underline.Engine.Storage;
using Underline.Game.Controllers;
using Underline.Game.Models.SerializationData;
using Underline.Game.Services.CloudSave;

namespace Underline.Game.Tests.Progress;

/// <summary>
/// A temporary data folder with an optional saved game, and the save controller loaded from it,
/// as the registry builds it before the other controllers.
/// </summary>
public sealed class GameStateFixture : IDisposable
{
    public GameStateFixture(PlayerData? saved = null)
    {
        var path = Path.Combine(Path.GetTempPath(), "underline-state-" + Guid.NewGuid().ToString("N"));
        Folder = new DataFolder(path);
        Folder.EnsureWritable(out _);
        Log.AddSink(Sink);
        if (saved != null)
        {
            Folder.WriteAllTextAtomic(SerializationController.PlayerDataFileName, PlayerDataJson.Write(saved));
        }

        Serialization = new SerializationController(Folder, Prefs, Log, Clock, new CloudSaveManager(new OfflineCloudSaveProvider(Log)));
    }

    public DataFolder Folder { get; }

    public PreferenceStore Prefs { get; } = new();

    public Log Log { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public ManualClock Clock { get; } = new(new DateTime(2026, 12, 18, 12, 0, 0, DateTimeKind.Utc));

    public SerializationController Serialization { get; }

    /// <summary>Analytics events reported through the controllers' event sink.</summary>
    public List<(string Name, IDictionary<string, object>? Data)> Events { get; } = new();

    public void ReportEvent(string name, IDictionary<string, object>? data) => Events.Add((name, data));

    /// <summary>Points the save at the live records of the given controllers, as the registry does.</summary>
    public void Bind(ResourcesController? resources = null, TasksController? tasks = null, TrainsController? trains = null,
        GeneralSettingsController? settings = null)
    {
        Serialization.BindLiveState(
            () => settings?.GeneralSettingsData,
            () => resources?.ResourceDatas,
            () => tasks?.RouteDatas,
            () => trains?.TrainDatas);
    }

    /// <summary>Requests a save, runs one save tick and reads back the file it wrote.</summary>
    public PlayerData SaveAndReadBack()
    {
        Serialization.Save("test");
        Serialization.Tick(1f);
        return PlayerDataJson.Read(Folder.ReadAllText(SerializationController.PlayerDataFileName))!;
    }

    public void Dispose() => Directory.Delete(Folder.Path, recursive: true);
}
