using System.Globalization;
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
/// an important event) and judges cloud copies found at start-up.
/// </summary>
public class SerializationController
{
    public const string PlayerDataFileName = "/PlayerData.json";
    public const string BadFileSuffix = ".bad";
    public const float CloudSavePeriodSec = 900f;
    public const string LaunchDateKey = "LaunchDate";
    public const string LaunchDateFormat = "MM/dd/yyyy HH:mm";
    public const string PeriodicSaveReason = "PeriodicSave";

    private readonly DataFolder _folder;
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

    public SerializationController(DataFolder folder, PreferenceStore prefs, Log log, IClock clock, CloudSaveManager cloudSaveManager)
    {
        _folder = folder;
        _prefs = prefs;
        _log = log;
        _clock = clock;
        CloudSaveManager = cloudSaveManager;
        timeToCloudSave = CloudSavePeriodSec;
        importantSaveReason = "";

        PlayerData = LoadLocal();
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
        timeToCloudSave -= tickTime;
        if (timeToCloudSave > 0f && !shouldSaveOnNextTick)
        {
            return;
        }

        shouldSaveOnNextTick = false;
        var json = GetSaveData();
        LocalSave(json);

        if (timeToCloudSave > 0f)
        {
            return;
        }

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

    /// <summary>The current state as the save file's JSON text; the document holds the live records themselves.</summary>
    public string GetSaveData()
    {
        var data = PlayerData ??= new PlayerData();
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

        return PlayerDataJson.Write(data);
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

        LocalSave(cloud.FileContent);
    }

    /// <summary>Deletes the save file and the first-launch date (the administration window's reset).</summary>
    public static void DeleteLocalData(DataFolder folder, PreferenceStore prefs, Log log)
    {
        try
        {
            folder.Delete(PlayerDataFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("Could not delete the local save: " + e.Message);
        }

        prefs.DeleteKey(LaunchDateKey);
    }

    /// <summary>Whole days since the first launch, never negative. Sets the launch date on the first call.</summary>
    public int GetDaysSinceFirstLaunch()
    {
        try
        {
            var now = _clock.UtcNow;
            double days;
            var stored = _prefs.GetString(LaunchDateKey, "");
            if (DateTime.TryParseExact(stored, LaunchDateFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var launch))
            {
                days = (now - launch).TotalDays;
            }
            else
            {
                _log.Info("No or bad launch date.");
                _prefs.SetString(LaunchDateKey, now.ToString(LaunchDateFormat, CultureInfo.InvariantCulture));
                if (!_folder.Exists(PlayerDataFileName))
                {
                    return 0;
                }

                var created = _folder.CreationTimeUtc(PlayerDataFileName);
                var since = now - created;
                _log.InfoFormat("GetCreationTimeUtc: {0}. Exact time {1} since first launch", created, since);
                days = since.TotalDays;
            }

            return days > 0 ? (int)Math.Min(days, int.MaxValue) : 0;
        }
        catch (Exception e)
        {
            _log.Error(e.Message);
            return 0;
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

        if (!exists)
        {
            _log.Info("No local save, using defaults");
            return null;
        }

        byte[]? bytes = null;
        try
        {
            bytes = _folder.ReadAllBytes(PlayerDataFileName);
            return PlayerDataJson.Read(bytes) ?? throw new InvalidDataException("the file holds no save document");
        }
        catch (Exception e)
        {
            _log.Error("Bad local save, using defaults");
            _log.Error(e.Message);
            LocalSaveWasBroken = true;
            KeepBadFile(bytes);
            return null;
        }
    }

    // The next save of the new game replaces the file, so keep the unreadable one aside first.
    private void KeepBadFile(byte[]? bytes)
    {
        var badName = PlayerDataFileName + BadFileSuffix;
        try
        {
            if (bytes is not null)
            {
                AtomicFile.WriteAllBytes(_folder.Resolve(badName), bytes);
            }
            else
            {
                File.Copy(_folder.Resolve(PlayerDataFileName), _folder.Resolve(badName), overwrite: true);
            }

            _log.Warning("The unreadable save was kept as " + badName.TrimStart('/'));
        }
        catch (Exception e)
        {
            _log.Error("Could not keep the unreadable save aside: " + e.Message);
        }
    }

    private void LocalSave(string json)
    {
        try
        {
            _folder.WriteAllTextAtomic(PlayerDataFileName, json);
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
