using Underline.Engine.Logging;
using Underline.Engine.Platform;
using Underline.Engine.Storage;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models.SerializationData;
using Underline.Game.Services.CloudSave;

namespace Underline.Game.Tests.Persistence;

/// <summary>
/// A data folder, log, clock, preferences and cloud recorder, plus the live records the other
/// controllers would own, bound to a save controller the way the registry does it.
/// </summary>
public sealed class SaveFixture : IDisposable
{
    public readonly TempDataFolder Temp = new();
    public readonly Log Log = new();
    public readonly MemoryLogSink Sink = new();
    public readonly ManualClock Clock = new(new DateTime(2026, 12, 18, 0, 25, 0, DateTimeKind.Utc));
    public readonly PreferenceStore Prefs = new();
    public readonly RecordingCloudSaveProvider Cloud = new();

    public GeneralSettingsData Settings = new();
    public List<ResourceData> Resources = new();
    public List<RouteData> Routes = new();
    public List<TrainData> Trains = new();

    public SaveFixture()
    {
        Log.AddSink(Sink);
    }

    public DataFolder Folder => Temp.Folder;

    /// <summary>
    /// A controller over the folder. With bind, the live records come from the saved game or a new
    /// game's defaults. Without a writer it saves on the caller's thread.
    /// </summary>
    public SerializationController NewController(bool bind = true, BackgroundFileWriter? writer = null)
    {
        var controller = new SerializationController(Folder, Prefs, Log, Clock, new CloudSaveManager(Cloud), writer);
        if (bind)
        {
            var saved = controller.PlayerData;
            Settings = saved?.GeneralSettingsData ?? new GeneralSettingsData();
            Resources = saved?.ResourceDatas ?? [new ResourceData(ResourceType.Gold, 0), new ResourceData(ResourceType.Diamond, 0)];
            Routes = saved?.RouteDatas ?? [new RouteData("Route1", true, false), new RouteData("Route2", false, false)];
            Trains = saved?.TrainDatas ?? [new TrainData("Train1", true), new TrainData("Train2", false)];
            controller.BindLiveState(() => Settings, () => Resources, () => Routes, () => Trains);
        }

        return controller;
    }

    public void Dispose() => Temp.Dispose();
}
