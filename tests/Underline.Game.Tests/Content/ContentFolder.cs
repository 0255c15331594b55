/*
 * Supplies tests with a complete catalogue on disk that they may damage freely. The constructor
 * creates a new folder and writes the five files, a test changes one through Edit or Write and
 * loads the folder, and Dispose removes it. The constants refer to each other by id, so renaming
 * an id in one may require the same change in another.
 */
using Underline.Game.Content;

namespace Underline.Game.Tests.Content;

/// <summary>A temporary content folder holding a small valid catalogue that a test can spoil one file of.</summary>
public sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// The ids must agree: both grouped routes are defined below, "first" uses the announcer
    /// "voice", and "second" allows train "t1" from Trains.
    /// </summary>
    public const string Routes = """
        {
          "routeGroups": ["City"],
          "testRideRoute": "first",
          "speedLimitRewardTiers": [ { "name": "OK", "time": 5, "reward": 50 } ],
          "groups": { "City": { "Title": "CITY", "Routes": ["first", "second"] } },
          "routes": {
            "first": { "stationFromId": "a", "stationToId": "b", "isUnlockedFromStart": true, "announcer": "voice" },
            "second": { "stationFromId": "b", "stationToId": "c", "TrainsWhiteList": ["t1"], "unlockStrategy": "CityUnlock", "unlockCity": "City",
                        "speedLimitsData": [ { "progress": 10, "speedLimit": 40 } ] }
          },
          "announcers": { "voice": { "informerData": [ { "stationId": "a", "arrival": ["hello"] } ] } }
        }
        """;

    public const string Trains = """
        { "TrainIdDefault": "t1",
          "TrainConfigs": [ { "TrainId": "t1", "Group": "City", "Carriages": [ { "Length": 20 } ], "Skins": [ { "Id": "red", "Cost": 5, "Currency": "Diamond" } ] } ] }
        """;

    public const string Settings = """
        { "InitialGoldCount": 7, "Ads": { "InterAdCooldownSec": 30 }, "FirstDayAds": { "LootboxAdChance": 0.5 } }
        """;

    public const string Locations = """
        { "LocationConfigs": [ { "Id": "city", "Scene": "City" } ] }
        """;

    /// <summary>
    /// The outputs named by the sounds and by trainOutput are groups of the mixer above them, and
    /// each group except Master names Master as its parent.
    /// </summary>
    public const string Audio = """
        { "mixer": { "groups": [ { "name": "Master", "parameter": "MasterVol" }, { "name": "Music", "parent": "Master", "parameter": "MusicVol" },
                                 { "name": "SFX", "parent": "Master", "parameter": "SFXVol" }, { "name": "Notification", "parent": "Master", "parameter": "NotificationVol" } ],
                     "snapshots": { "InsideTrain": { "SFX": { "volume": -6, "lowPass": 1500 } }, "OutsideTrain": {} } },
          "trainOutput": "SFX",
          "sounds": [ { "name": "Click", "clip": "ui/click", "output": "SFX" }, { "name": "Music", "clip": "music/drive", "output": "Music" } ],
          "TrainAudioConfigs": [ { "AudioClip": "a0", "AudioClipWheels": "w0", "MinTrainSpeed": 0, "MaxTrainSpeed": 40, "Mixing": 10 } ] }
        """;

    public ContentFolder()
    {
        // The new Guid gives each instance its own folder, so tests running side by side do not
        // overwrite each other's files.
        Directory = Path.Combine(Path.GetTempPath(), "underline-content-" + Guid.NewGuid().ToString("N"));
        // Written with its namespace because the Directory property hides the class of that name
        // here.
        System.IO.Directory.CreateDirectory(Directory);
        Write(ContentLoader.RoutesFile, Routes);
        Write(ContentLoader.TrainsFile, Trains);
        Write(ContentLoader.SettingsFile, Settings);
        Write(ContentLoader.LocationsFile, Locations);
        Write(ContentLoader.AudioFile, Audio);
    }

    public string Directory { get; }

    public string PathOf(string file) => Path.Combine(Directory, file);

    public void Write(string file, string text) => File.WriteAllText(PathOf(file), text);

    /// <summary>Replaces the first occurrence of <paramref name="from"/> in one of the files.</summary>
    public void Edit(string file, string from, string to)
    {
        var text = File.ReadAllText(PathOf(file));
        int at = text.IndexOf(from, StringComparison.Ordinal);
        // Without this check a test whose search text had gone stale would run on an unspoiled
        // file.
        Assert.True(at >= 0, $"'{from}' is not in {file}");
        // Only the match at this index is replaced: changing "b" to "X" in "abcabc" gives
        // "aXcabc".
        Write(file, text[..at] + to + text[(at + from.Length)..]);
    }

    /// <summary>
    /// Recursive, because the folder still holds the catalogue files.
    /// </summary>
    public void Dispose() => System.IO.Directory.Delete(Directory, recursive: true);
}
