/*
 * Times the three sides of saving: building the text, writing it to disk, and reading it back.
 * Setup creates a controller over a temporary folder, fills a large fixed game state and binds it
 * through callbacks, then keeps one produced text as the input for Load. The state does not change
 * afterwards, so each call handles the same amount of data.
 */
using BenchmarkDotNet.Attributes;
using Underline.Engine.Logging;
using Underline.Engine.Platform;
using Underline.Engine.Storage;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models.SerializationData;
using Underline.Game.Services.CloudSave;

namespace Underline.Benchmarks;

/// <summary>One save of a full game: 40 routes, 12 trains with liveries and upgrades.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBench
{
    private string _dir = "";
    private SerializationController _controller = null!;
    private string _json = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "underline-savebench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        var log = new Log();
        var folder = new DataFolder(_dir);
        _controller = new SerializationController(folder, new PreferenceStore(), log, new ManualClock(DateTime.UtcNow),
            new CloudSaveManager(new OfflineCloudSaveProvider(log)));

        var settings = new GeneralSettingsData
        {
            MusicValue = 0.4f,
            SFXValue = 0.9f,
            TrainIdSelected = "Train07",
            RoutesCompleted = 57,
            SecondsPlayed = 48213,
            DaysRewarded = 11,
            LastTimeDailyReward = DateTime.UtcNow.ToBinary(),
            LastTimeGetDiamondsByAds = DateTime.Now.ToBinary(),
        };
        var resources = new List<ResourceData>
        {
            new(ResourceType.Gold, 1_234_567),
            new(ResourceType.Diamond, 312),
            new(ResourceType.Ticket, 4),
        };
        var routes = new List<RouteData>();
        for (var i = 0; i < 40; i++)
        {
            // The index splits into city and route: 13 gives City1_Route5. The flags make three
            // groups: routes 0–19 have both set, 20–29 only the first, and 30–39 neither.
            routes.Add(new RouteData("City" + (i / 8) + "_Route" + (i % 8), i < 30, i < 20));
        }

        var trains = new List<TrainData>();
        for (var i = 0; i < 12; i++)
        {
            // Two-digit names make index 7 "Train07", the train selected in the settings above;
            // the flag is true for 0–7, so it is set for that one.
            var t = new TrainData("Train" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), i < 8)
            {
                CountOfUpgradeSpeed = i % 6,
                CountOfUpgradeAcceleration = i % 4,
                CountOfUpgradeBrakingForce = i % 3,
                SelectedSkin = i % 2 == 0 ? "Livery1" : "",
                SkinDatas = [],
            };
            for (var s = 0; s < 5; s++)
            {
                // Five liveries per train make 60 in all. The flag is true for Livery0 and
                // Livery1, which includes the Livery1 that even-numbered trains have selected.
                t.SkinDatas.Add(new TrainData.SkinData("Livery" + s, s < 2));
            }

            trains.Add(t);
        }

        // The controller asks these callbacks for the data, so they must be bound before the first
        // GetSaveData call below.
        _controller.BindLiveState(() => settings, () => resources, () => routes, () => trains);
        _json = _controller.GetSaveData();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public string GetSaveData() => _controller.GetSaveData();

    /// <summary>What a save tick does: build the text and write it atomically (temp file, flush to disk, move).</summary>
    [Benchmark]
    public void SaveTick()
    {
        // Save and the one-second Tick are timed as a pair, because the write is part of what is
        // measured.
        _controller.Save("Bench");
        _controller.Tick(1f);
    }

    /// <summary>
    /// Reads the text kept by Setup, so neither building it nor the disk adds to the result.
    /// </summary>
    [Benchmark]
    public PlayerData? Load() => PlayerDataJson.Read(_json);
}
