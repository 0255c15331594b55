/*
 * Damages a full, valid save in many ways and checks that each copy is either refused with a
 * precise error or gives a playable game. FullSave builds the starting data, the test turns it
 * into damaged byte arrays, and parallel workers read each one. Copies that can be read go on to
 * CheckPlayable, which starts real controllers on them. Workers share the game content, the
 * failure bag and the refusal counter, and the verdict comes only after all of them finish.
 */
using System.Collections.Concurrent;
using System.Text;
using Underline.Engine.Logging;
using Underline.Engine.Platform;
using Underline.Engine.Storage;
using Underline.Game.Content;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models.SerializationData;
using Underline.Game.Services.CloudSave;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Persistence;

/// <summary>
/// Damaged copies of a full save: each is either read (with warnings for what was clamped) and then
/// gives the controllers a game they can use, or is refused as unreadable with its path and problem.
/// </summary>
public class DamagedSaveTests
{
    [Fact]
    public void Every_damaged_save_is_read_with_warnings_or_refused_with_a_path()
    {
        var (content, _, _) = GameBootstrap.LoadContent(RepoPaths.Content);
        var valid = PlayerDataJson.Write(FullSave(content));
        // The fixed seed, like that of the Random below, makes a failing case come back on the
        // next run.
        var cases = JsonDamage.Variants(valid, seed: 7, treeDamages: 300).ConvertAll(c => (c.What, Bytes: Encoding.UTF8.GetBytes(c.Text)));

        // Bad disk blocks: single bytes that are not text.
        var random = new Random(11);
        var validBytes = Encoding.UTF8.GetBytes(valid);
        for (var i = 0; i < 20; i++)
        {
            // Each case gets its own clone, so that just one byte differs from the valid save and
            // damage doesn't pile up.
            var bytes = (byte[])validBytes.Clone();
            var at = random.Next(bytes.Length);
            // Even rounds write 0xFF, which can't occur in UTF-8. Odd rounds write 0xC3, which
            // opens a two-byte sequence and is broken when plain ASCII follows.
            bytes[at] = (byte)(i % 2 == 0 ? 0xFF : 0xC3);
            cases.Add(($"byte {at} -> 0x{bytes[at]:X2}", bytes));
        }

        // Filled from several threads at once, hence a concurrent bag here and Interlocked for the
        // counter.
        var failures = new ConcurrentBag<string>();
        var refused = 0;

        Parallel.ForEach(cases, c =>
        {
            try
            {
                var warnings = new List<string>();
                PlayerData? data;
                try
                {
                    data = PlayerDataJson.Read(c.Bytes, warnings);
                }
                catch (ContentException e) when (e.File == PlayerDataJson.FileName && e.JsonPath.StartsWith('$') && e.Problem.Length > 0)
                {
                    // Only an error that names the save file, has a path starting at $ and states
                    // a problem counts as a refusal. A ContentException lacking any of these
                    // passes the filter by, lands in the outer catch and is a failure.
                    Interlocked.Increment(ref refused);
                    return;
                }

                // A null result without an exception is accepted as it is: there is no data to
                // play with, and it isn't counted as refused.
                if (data is not null)
                {
                    CheckPlayable(content, c.Bytes, failures, c.What);
                }
            }
            catch (Exception e)
            {
                // Collecting instead of throwing lets the other cases run on, so one run can show
                // several broken ones.
                failures.Add($"{c.What}: {e.GetType().Name}: {e.Message}");
            }
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures.Take(20)));
        // Guards the test itself. With 400 cases, 10 to 350 may be refused: fewer would mean that
        // the damage is too mild, more that hardly anything reached the playable check.
        Assert.InRange(refused, 10, cases.Count - 50);
    }

    /// <summary>Loads the save as the registry does and checks that every value the game uses is in range and written back clean.</summary>
    private static void CheckPlayable(GameContent content, byte[] save, ConcurrentBag<string> failures, string what)
    {
        // Calls run in parallel, so each needs a folder of its own.
        using var temp = new TempDataFolder();
        File.WriteAllBytes(temp.SaveFile, save);
        var log = new Log();
        // One day after the saved timestamps in FullSave, and fixed so that the real date has no
        // influence.
        var clock = new ManualClock(new DateTime(2026, 12, 18, 12, 0, 0, DateTimeKind.Utc));
        // The order matters: the other controllers take the serialization controller when built,
        // and trains also needs resources, settings and tasks. BindLiveState comes last because
        // its delegates read from all four, and GetSaveData below writes what they return.
        var serialization = new SerializationController(temp.Folder, new PreferenceStore(), log, clock, new CloudSaveManager(new OfflineCloudSaveProvider(log)));
        Action<string, IDictionary<string, object>?> events = (_, _) => { };
        var resources = new ResourcesController(serialization, content.GeneralSettingsConfig, events);
        var tasks = new TasksController(serialization, content.RoutesConfig);
        var settings = new GeneralSettingsController(serialization, content.GeneralSettingsConfig, clock, log);
        var trains = new TrainsController(serialization, resources, settings, tasks, content.TrainsConfig, log, null, events);
        serialization.BindLiveState(() => settings.GeneralSettingsData, () => resources.ResourceDatas, () => tasks.RouteDatas, () => trains.TrainDatas);

        // Records the problem and goes on, so one save can report several.
        void Check(bool ok, string problem)
        {
            if (!ok)
            {
                failures.Add($"{what}: {problem}");
            }
        }

        foreach (var r in resources.ResourceDatas)
        {
            // The word or belongs to the type pattern, so the count must be non-negative for all
            // three types, and any other type fails.
            Check(r.Count >= 0 && r.ResourceType is ResourceType.Gold or ResourceType.Diamond or ResourceType.Ticket, $"balance {r.ResourceType} {r.Count}");
        }

        var s = settings.GeneralSettingsData;
        // A range pattern is false for NaN, so a volume that isn't a number fails here too.
        Check(s.MusicValue is >= 0 and <= 1 && s.SFXValue is >= 0 and <= 1, $"volumes {s.MusicValue} {s.SFXValue}");
        Check(s.RoutesCompleted >= 0 && s.SecondsPlayed >= 0 && s.DaysRewarded >= 0, "negative counter");
        foreach (var train in trains.Trains)
        {
            Check(train.CountOfUpgradeSpeed >= 0 && train.CountOfUpgradeSpeed <= train.MaxCountOfUpgradeSpeed
                && train.CountOfUpgradeAcceleration >= 0 && train.CountOfUpgradeAcceleration <= train.MaxCountOfUpgradeAcceleration
                && train.CountOfUpgradeBrakingForce >= 0 && train.CountOfUpgradeBrakingForce <= train.MaxCountOfUpgradeBrakingForce,
                $"upgrades of {train.TrainId}");
        }

        // The pattern also fails when CurrentTrain is null, hence the null-conditional access in
        // the message.
        Check(trains.CurrentTrain is { IsBought: true }, $"current train {trains.CurrentTrain?.TrainId} not bought");

        // Saving the live state and reading it again must give no warnings. A value that was
        // clamped on loading but kept out of range in live state would show up here.
        var again = new List<string>();
        PlayerDataJson.Read(serialization.GetSaveData(), again);
        Check(again.Count == 0, "written back with values out of range: " + string.Join("; ", again));
    }

    /// <summary>
    /// Gives the damage something to hit in each section. Its values must be valid themselves, or
    /// warnings and refusals would no longer come from the damage.
    /// </summary>
    private static PlayerData FullSave(GameContent content)
    {
        var data = new PlayerData
        {
            GeneralSettingsData = new GeneralSettingsData
            {
                IsOpenShopWindowWithOutGetDiamondsByAds = true,
                LastTimeGetDiamondsByAds = SavedTimestamp.FromLocal(new DateTime(2026, 12, 17, 9, 0, 0), TimeSpan.FromHours(1)),
                MusicValue = 0.4f,
                RemainingAccelerationBuffTimerSeconds = 30,
                SFXValue = 0.9f,
                TrainIdSelected = content.TrainsConfig.TrainConfigs[1].TrainId,
                RoutesCompleted = 19,
                LastTimeDailyReward = SavedTimestamp.FromUtc(new DateTime(2026, 12, 17, 20, 0, 0, DateTimeKind.Utc)),
                DaysRewarded = 4,
                SecondsPlayed = 5400,
                SpeedMPH = true,
            },
            ResourceDatas = [new(ResourceType.Gold, 419), new(ResourceType.Diamond, 40), new(ResourceType.Ticket, 3)],
            RouteDatas = [],
            TrainDatas = [],
        };
        var i = 0;
        foreach (var route in content.Routes.Keys)
        {
            // Arguments are evaluated left to right, so both comparisons see the same i before it
            // goes up. The fifth route has i = 4 and gets true, false; from the seventh on both
            // are false.
            data.RouteDatas.Add(new RouteData(route, i < 6, i++ < 4));
        }

        foreach (var config in content.TrainsConfig.TrainConfigs)
        {
            // Count is read before the new entry is added, so the first two trains get true, among
            // them TrainConfigs[1], which is the selected one. Math.Min keeps the speed upgrade
            // valid for a train whose maximum is 0, and a train without skins gets an empty
            // selection.
            data.TrainDatas.Add(new TrainData(config.TrainId, data.TrainDatas.Count < 2)
            {
                CountOfUpgradeSpeed = Math.Min(1, config.MaxCountOfUpgradeSpeed),
                CountOfUpgradeBrakingForce = config.MaxCountOfUpgradeBrakingForce,
                SelectedSkin = config.Skins is { Count: > 0 } skins ? skins[0].Id : "",
                SkinDatas = config.Skins?.ConvertAll(skin => new TrainData.SkinData(skin.Id, true)),
            });
        }

        return data;
    }
}
