using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Underline.Engine.Logging;
using Underline.Engine.Platform;
using Underline.Engine.Storage;
using Underline.Game.Enums;
using Underline.Game.Models.SerializationData;
using Underline.Game.Services.Analytics;
using Underline.Game.Services.CloudSave;

namespace Underline.Game.Controllers;

/// <summary>
/// Loads the saved game when the registry is built, writes it at most once per second of play
/// when something changed, sends a cloud copy every 15 minutes of play (or on the next tick after
/// an important event) and judges cloud copies found at start-up. A save that cannot be read is
/// kept aside before a new game may write over it; when it cannot be kept aside, nothing is saved.
/// With a <see cref="BackgroundFileWriter"/> the saves of play (the ticks, <see cref="WritePendingSave"/>)
/// are handed to its thread and the frame never waits for the disk; its failures are logged on
/// the next tick or <see cref="ReportWriteErrors"/>. What must be on disk when the call returns
/// (the end of a run, the exit, a cloud copy taken over) is written on the caller's thread after
/// any running write. Without one every save is written at once.
/// </summary>
public class SerializationController
{
    public const string PlayerDataFileName = "/PlayerData.json";
    public const string BadFileSuffix = ".bad";
    public const float CloudSavePeriodSec = 900f;
    public const string LaunchDateKey = "LaunchDate";
    public const string LaunchDateFormat = "MM/dd/yyyy HH:mm";
    public const string PeriodicSaveReason = "PeriodicSave";

    /// <summary>Holds the first-launch date once more, in a file of its own written once: a lost preference store does not lose it.</summary>
    public const string LaunchDateFileName = "/LaunchDate.txt";

    /// <summary>What the player is told while nothing is saved.</summary>
    public const string SavingOffNotice = "PROGRESS IS NOT BEING SAVED: the save file could not be read or kept aside (see underline.log)";

    private readonly DataFolder _folder;
    private readonly BackgroundFileWriter? _writer;
    private readonly ArrayBufferWriter<byte> _saveBytes = new(16 * 1024);
    private readonly Utf8JsonWriter _saveJson;

    // The document a new game's first save fills, made up front so that save allocates nothing.
    private readonly PlayerData? _newGameDocument;
    private readonly PreferenceStore _prefs;
    private readonly Log _log;
    private readonly IClock _clock;

    private Func<GeneralSettingsData?>? _liveSettings;
    private Func<List<ResourceData>?>? _liveResources;
    private Func<List<RouteData>?>? _liveRoutes;
    private Func<List<TrainData>?>? _liveTrains;

    private bool shouldSaveOnNextTick;
    private float timeToCloudSave;
    private string importantSaveReason;

    private string? _savingOffReason;
    private bool _replacedFromCloud;
    private bool _launchFileKept;
    private int _writtenSecondsPlayed;
    private bool _writeFailed;

    /// <param name="writer">Writes the save file in the background (see <see cref="CreateWriter"/>); null writes it on the caller's thread.</param>
    public SerializationController(DataFolder folder, PreferenceStore prefs, Log log, IClock clock, CloudSaveManager cloudSaveManager,
        BackgroundFileWriter? writer = null)
    {
        if (writer is not null && writer.FilePath != folder.Resolve(PlayerDataFileName))
        {
            throw new ArgumentException("The writer writes " + writer.FilePath + ", not the save file of " + folder.Path, nameof(writer));
        }

        _folder = folder;
        _writer = writer;
        _saveJson = PlayerDataJson.NewWriter(_saveBytes);
        _prefs = prefs;
        _log = log;
        _clock = clock;
        CloudSaveManager = cloudSaveManager;
        timeToCloudSave = CloudSavePeriodSec;
        importantSaveReason = "";

        // A save of the registry this one replaces may still be on its way: read what it wrote.
        WaitForWrites();
        PlayerData = LoadLocal();
        _newGameDocument = PlayerData is null ? new PlayerData() : null;
        _writtenSecondsPlayed = PlayerData?.GeneralSettingsData?.SecondsPlayed ?? 0;
        CloudSaveManager.Init();
    }

    /// <summary>The saved game; null means a new game to the other controllers.</summary>
    public PlayerData? PlayerData { get; private set; }

    public CloudSaveManager CloudSaveManager { get; }

    /// <summary>The save file could not be read at start and was set aside: the player starts over.</summary>
    public bool LocalSaveWasBroken { get; private set; }

    /// <summary>A local save is waiting for the next tick.</summary>
    public bool ShouldSaveOnNextTick
    {
        get => shouldSaveOnNextTick;
        set => shouldSaveOnNextTick = value;
    }

    /// <summary>Seconds of play left until the next cloud copy.</summary>
    public float TimeToCloudSave => timeToCloudSave;

    public string ImportantSaveReason => importantSaveReason;

    /// <summary>A writer for the save file of the folder, to be shared by the controllers of one game and disposed with it.</summary>
    public static BackgroundFileWriter CreateWriter(DataFolder folder) => new(folder.Resolve(PlayerDataFileName));

    /// <summary>True when this session saves nothing: the save file could not be read nor kept aside.</summary>
    public bool IsSavingOff => _savingOffReason is not null;

    /// <summary>Why nothing is saved, or null.</summary>
    public string? SavingOffReason => _savingOffReason;

    /// <summary>
    /// Tells the controller where the live records are. The other controllers are built after this
    /// one (they read <see cref="PlayerData"/>), so the registry binds them here once they exist.
    /// A source left unbound keeps what the loaded document holds.
    /// </summary>
    public void BindLiveState(
        Func<GeneralSettingsData?> generalSettings,
        Func<List<ResourceData>?> resources,
        Func<List<RouteData>?> routes,
        Func<List<TrainData>?> trains)
    {
        _liveSettings = generalSettings;
        _liveResources = resources;
        _liveRoutes = routes;
        _liveTrains = trains;
    }

    public void Save(string from) => shouldSaveOnNextTick = true;

    public void ImportantSave(string from)
    {
        importantSaveReason = from;
        timeToCloudSave = 0f;
        shouldSaveOnNextTick = true;
    }

    /// <summary>Called every second of game time with 1.</summary>
    public void Tick(float tickTime)
    {
        ReportWriteErrors();
        timeToCloudSave -= tickTime;
        if (timeToCloudSave > 0f && !shouldSaveOnNextTick)
        {
            return;
        }

        shouldSaveOnNextTick = false;
        var bytes = WriteSaveData();
        PostLocalSave(bytes);

        if (timeToCloudSave > 0f)
        {
            return;
        }

        var json = Encoding.UTF8.GetString(bytes);

        if (string.IsNullOrEmpty(importantSaveReason))
        {
            importantSaveReason = PeriodicSaveReason;
        }

        timeToCloudSave = CloudSavePeriodSec;
        var eligible = IsEligibleForCloudSave();
        if (eligible)
        {
            CloudSave(json);
        }

        GameAnalytics.OnEvent("cloud_save", new Dictionary<string, object>
        {
            ["reason"] = importantSaveReason,
            ["result"] = eligible ? "saved" : "skipped",
        });
        importantSaveReason = "";
    }

    /// <summary>
    /// Starts a pending local save at once, without a cloud copy: when the chests of a walk pay,
    /// and on real time while the game clock is stopped. The write itself runs in the background.
    /// </summary>
    public void WritePendingSave()
    {
        ReportWriteErrors();
        if (!shouldSaveOnNextTick)
        {
            return;
        }

        shouldSaveOnNextTick = false;
        PostLocalSave(WriteSaveData());
    }

    /// <summary>
    /// Writes a pending local save and returns once it is on disk (after any write still running):
    /// when a route ends or its reward is paid, so a kill right after loses nothing.
    /// </summary>
    public void WritePendingSaveAndWait()
    {
        ReportWriteErrors();
        if (!shouldSaveOnNextTick)
        {
            WaitForWrites();
            return;
        }

        shouldSaveOnNextTick = false;
        LocalSave(WriteSaveData());
    }

    /// <summary>Waits until the saves handed to the writer are on disk, then logs any that failed.</summary>
    public void WaitForWrites()
    {
        _writer?.Flush();
        ReportWriteErrors();
    }

    /// <summary>Logs the background writes that failed since the last call, as a failed save is logged ("LocalSave failed", then why).</summary>
    public void ReportWriteErrors()
    {
        if (_writer is null)
        {
            return;
        }

        while (_writer.TryTakeError(out var e))
        {
            _writeFailed = true;
            _log.Error("LocalSave failed");
            _log.Error(e.Message);
        }
    }

    /// <summary>The game is ending: writes a pending save, or the play time counted since the last write.</summary>
    public void SaveOnExit()
    {
        if (_savingOffReason is not null || _replacedFromCloud)
        {
            WaitForWrites();
            return;
        }

        ReportWriteErrors();
        var seconds = CurrentSettings()?.SecondsPlayed ?? 0;
        if (!shouldSaveOnNextTick && seconds == _writtenSecondsPlayed && !_writeFailed)
        {
            // The newest state is the one handed to the writer: wait for it, and write it here
            // when that failed. (A write made here waits for a running one and replaces the rest.)
            WaitForWrites();
            if (!_writeFailed)
            {
                return;
            }
        }

        shouldSaveOnNextTick = false;
        if (LocalSave(WriteSaveData()))
        {
            _log.Info("Saved on exit");
        }
    }

    /// <summary>The current state as the save file's JSON text; the document holds the live records themselves.</summary>
    public string GetSaveData() => Encoding.UTF8.GetString(WriteSaveData());

    /// <summary>
    /// The current state as the save file's UTF-8 JSON, in a buffer kept for the next save (a save
    /// after every stop should not build the document's text twice over).
    /// </summary>
    private ReadOnlySpan<byte> WriteSaveData()
    {
        var data = PlayerData ??= _newGameDocument ?? new PlayerData();
        if (_liveSettings is not null)
        {
            data.GeneralSettingsData = _liveSettings();
        }

        if (_liveTrains is not null)
        {
            data.TrainDatas = _liveTrains();
        }

        if (_liveResources is not null)
        {
            data.ResourceDatas = _liveResources();
        }

        if (_liveRoutes is not null)
        {
            data.RouteDatas = _liveRoutes();
        }

        _saveBytes.ResetWrittenCount();
        _saveJson.Reset(_saveBytes);
        PlayerDataJson.Write(data, _saveJson);
        return _saveBytes.WrittenSpan;
    }

    /// <summary>Sends a copy to the cloud; an empty text means the current state.</summary>
    public void CloudSave(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            json = GetSaveData();
        }

        var settings = CurrentSettings();
        var routesCompleted = settings?.RoutesCompleted ?? 0;
        CloudSaveManager.SaveGame(new CloudSaveData
        {
            FileContent = json,
            PlayedTime = TimeSpan.FromSeconds(settings?.SecondsPlayed ?? 0),
            Description = string.Format(CultureInfo.InvariantCulture, "{0} routes completed", routesCompleted),
        });
    }

    /// <summary>True when the cloud copy is better: strictly more play time and at least as many finished routes.</summary>
    public bool ValidateSavedData(CloudSaveData? data)
    {
        if (data is null || ReferenceEquals(data, CloudSaveManager.BadData))
        {
            _log.Info("Bad cloud save, ignoring...");
            return false;
        }

        if (string.IsNullOrEmpty(data.FileContent))
        {
            _log.Info("Cloud save file content is null or empty, ignoring...");
            return false;
        }

        try
        {
            var cloud = PlayerDataJson.Read(data.FileContent);
            if (cloud?.GeneralSettingsData is not { } cloudSettings)
            {
                _log.Info("Cloud save file structure not valid, ignoring...");
                return false;
            }

            var local = CurrentSettings();
            var localSeconds = local?.SecondsPlayed ?? 0;
            var localRoutes = local?.RoutesCompleted ?? 0;
            if (localSeconds >= cloudSettings.SecondsPlayed)
            {
                _log.Info("Cloud save has less play time than current game, ignoring...");
                return false;
            }

            if (cloudSettings.RoutesCompleted < localRoutes)
            {
                _log.Info("Cloud save has less routes completed than current game, ignoring...");
                return false;
            }

            _log.InfoFormat("Cloud save validated! Playtime {0}, local {1}", cloudSettings.SecondsPlayed, localSeconds);
            return true;
        }
        catch (Exception e)
        {
            _log.Error("Bad save data");
            _log.Error(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Replaces the local file with the last cloud copy read. The live controllers keep the old
    /// state until the registry is rebuilt from the file.
    /// </summary>
    public void OverwriteLocalSaveFromCloud()
    {
        _log.Info("Serialization: Overwrite local save");
        var cloud = CloudSaveManager.GetLastLoadedGame();
        if (cloud is null || ReferenceEquals(cloud, CloudSaveManager.BadData) || string.IsNullOrEmpty(cloud.FileContent))
        {
            // Writing nothing over the player's game would lose it.
            _log.Error("Serialization: no cloud save has been read, the local save is kept");
            return;
        }

        if (LocalSave(cloud.FileContent))
        {
            // The live records are older than the file now: writing them would undo the copy.
            _replacedFromCloud = true;
            shouldSaveOnNextTick = false;
        }
    }

    /// <summary>Deletes the save file and the first-launch date (the administration window's reset).</summary>
    public static void DeleteLocalData(DataFolder folder, PreferenceStore prefs, Log log)
    {
        try
        {
            folder.Delete(PlayerDataFileName);
            folder.Delete(LaunchDateFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("Could not delete the local save: " + e.Message);
        }

        prefs.DeleteKey(LaunchDateKey);
    }

    /// <summary>
    /// Whole days since the first launch, never negative. Sets the launch date on the first call.
    /// The date is kept in the preference store and once more in its own file, so a lost
    /// preference store does not make a long-time player new again.
    /// </summary>
    public int GetDaysSinceFirstLaunch()
    {
        try
        {
            var now = _clock.UtcNow;
            var stored = _prefs.GetString(LaunchDateKey, "");
            if (!TryParseLaunchDate(stored, out var launch))
            {
                _log.Info("No or bad launch date.");
                if (TryReadLaunchFile(out launch))
                {
                    stored = launch.ToString(LaunchDateFormat, CultureInfo.InvariantCulture);
                    _log.InfoFormat("Launch date {0} taken from {1}", stored, LaunchDateFileName.TrimStart('/'));
                }
                else
                {
                    launch = now;
                    stored = now.ToString(LaunchDateFormat, CultureInfo.InvariantCulture);
                }

                _prefs.SetString(LaunchDateKey, stored);
            }

            KeepLaunchFile(stored);
            var days = (now - launch).TotalDays;
            return days > 0 ? (int)Math.Min(days, int.MaxValue) : 0;
        }
        catch (Exception e)
        {
            _log.Error(e.Message);
            return 0;
        }
    }

    private static bool TryParseLaunchDate(string text, out DateTime launch) =>
        DateTime.TryParseExact(text.Trim(), LaunchDateFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out launch);

    private bool TryReadLaunchFile(out DateTime launch)
    {
        launch = default;
        try
        {
            return _folder.Exists(LaunchDateFileName) && TryParseLaunchDate(_folder.ReadAllText(LaunchDateFileName), out launch);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Written once; only a file that does not hold a date is replaced. A folder that cannot be
    // written keeps the date in the preference store alone.
    private void KeepLaunchFile(string stored)
    {
        if (_launchFileKept)
        {
            return;
        }

        _launchFileKept = true;
        try
        {
            if (!_folder.CreateOnce(LaunchDateFileName, stored) && !TryReadLaunchFile(out _))
            {
                _folder.WriteAllTextAtomic(LaunchDateFileName, stored);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private PlayerData? LoadLocal()
    {
        bool exists;
        try
        {
            exists = _folder.Exists(PlayerDataFileName);
        }
        catch (Exception e)
        {
            _log.Error("Bad local save, using defaults");
            _log.Error(e.Message);
            return null;
        }

        PlayerData? data = null;
        var broken = false;
        if (exists)
        {
            byte[]? bytes = null;
            try
            {
                bytes = _folder.ReadAllBytes(PlayerDataFileName);
                var warnings = new List<string>();
                data = PlayerDataJson.Read(bytes, warnings) ?? throw new InvalidDataException("the file holds no save document");
                foreach (var warning in warnings)
                {
                    _log.Warning(warning);
                }
            }
            catch (Exception e)
            {
                _log.Error("Bad local save, using defaults");
                _log.Error(e.Message);
                broken = true;
                LocalSaveWasBroken = true;
                if (!KeepBadFile(bytes))
                {
                    return null;
                }
            }
        }

        if (TakeLeftoverSave(exists && !broken) is { } recovered)
        {
            return recovered;
        }

        if (!exists)
        {
            _log.Info("No local save, using defaults");
        }

        return data;
    }

    /// <summary>
    /// A write killed between its temporary file and the move into place leaves the temporary
    /// file. The newest that holds a whole save is moved into place when it is newer than the
    /// save file (or there is no readable save file); the others are deleted.
    /// </summary>
    private PlayerData? TakeLeftoverSave(bool saveIsGood)
    {
        var target = _folder.Resolve(PlayerDataFileName);
        IReadOnlyList<FileInfo> leftovers;
        try
        {
            leftovers = AtomicFile.Leftovers(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (leftovers.Count == 0)
        {
            return null;
        }

        var saveTime = saveIsGood ? File.GetLastWriteTimeUtc(target) : DateTime.MinValue;
        PlayerData? recovered = null;
        foreach (var leftover in leftovers)
        {
            if (recovered is null && leftover.LastWriteTimeUtc > saveTime && TryReadWholeSave(leftover.FullName) is { } data)
            {
                try
                {
                    File.Move(leftover.FullName, target, overwrite: true);
                    _log.InfoFormat("Recovered the save from {0}, an unfinished write newer than {1}", leftover.Name, PlayerDataFileName.TrimStart('/'));
                    recovered = data;
                    continue;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log.Error("Could not move the unfinished save " + leftover.Name + " into place: " + e.Message);
                    return null;
                }
            }

            try
            {
                File.Delete(leftover.FullName);
                _log.Info("Deleted the unfinished save " + leftover.Name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning("Could not delete the unfinished save " + leftover.Name + ": " + e.Message);
            }
        }

        return recovered;
    }

    private static PlayerData? TryReadWholeSave(string path)
    {
        try
        {
            return PlayerDataJson.Read(GuardedFile.ReadAllBytes(path));
        }
        catch (Exception)
        {
            return null;
        }
    }

    // The next save of the new game replaces the file, so keep the unreadable one aside first:
    // a copy of what was read, or the entry itself moved when it could not be read (no copy is
    // made through a link). When neither works this session saves nothing.
    private bool KeepBadFile(byte[]? bytes)
    {
        var badName = PlayerDataFileName + BadFileSuffix;
        try
        {
            if (bytes is not null)
            {
                _folder.WriteAllBytesAtomic(badName, bytes);
            }
            else
            {
                _folder.Move(PlayerDataFileName, badName);
            }

            _log.Warning("The unreadable save was kept as " + badName.TrimStart('/'));
            return true;
        }
        catch (Exception e)
        {
            _savingOffReason = e.Message;
            _log.Error("Could not keep the unreadable save aside: " + e.Message);
            _log.Error("Progress will not be saved this session, so that " + PlayerDataFileName.TrimStart('/') + " is not overwritten");
            return false;
        }
    }

    private bool LocalSave(string json) => LocalSave(Encoding.UTF8.GetBytes(json));

    // On disk when it returns true: written here, after any background write still running, in
    // place of any not yet started.
    private bool LocalSave(ReadOnlySpan<byte> json)
    {
        if (_savingOffReason is not null)
        {
            return false;
        }

        try
        {
            if (_writer is not null)
            {
                _writer.WriteNow(json);
            }
            else
            {
                _folder.WriteAllBytesAtomic(PlayerDataFileName, json);
            }

            _writtenSecondsPlayed = CurrentSettings()?.SecondsPlayed ?? 0;
            _writeFailed = false;
            return true;
        }
        catch (Exception e)
        {
            _log.Error("LocalSave failed");
            _log.Error(e.Message);
            return false;
        }
    }

    // Handed to the writer when there is one (its failure is logged later by ReportWriteErrors),
    // otherwise written at once. Copies the bytes and allocates nothing once the buffers are grown.
    private void PostLocalSave(ReadOnlySpan<byte> json)
    {
        if (_writer is null)
        {
            LocalSave(json);
            return;
        }

        if (_savingOffReason is not null)
        {
            return;
        }

        try
        {
            _writer.Post(json);
            _writtenSecondsPlayed = CurrentSettings()?.SecondsPlayed ?? 0;
        }
        catch (Exception e)
        {
            _log.Error("LocalSave failed");
            _log.Error(e.Message);
        }
    }

    private GeneralSettingsData? CurrentSettings() =>
        _liveSettings is not null ? _liveSettings() : PlayerData?.GeneralSettingsData;

    private bool IsEligibleForCloudSave()
    {
        var settings = CurrentSettings();
        if (settings is null)
        {
            return false;
        }

        return settings.RoutesCompleted > 5 || settings.SecondsPlayed > 900 || DiamondBalance() > 100;
    }

    private int DiamondBalance()
    {
        var resources = _liveResources is not null ? _liveResources() : PlayerData?.ResourceDatas;
        if (resources is null)
        {
            return 0;
        }

        foreach (var r in resources)
        {
            if (r.ResourceType == ResourceType.Diamond)
            {
                return r.Count;
            }
        }

        return 0;
    }
}
