/*
 * Builds the menu's data from two JSON files and rejects values the rest of the game could not
 * use. `Load` opens each file as a `ContentObject` and passes the root to its own reader; the
 * first problem throws, so no half-filled `MenuContent` is returned. Reward boxes, the seven days
 * and the special one alike, go through `ReadBox`, which turns train ids into references to the
 * given `TrainsConfig`. Each JSON object is finished after its last read, so unknown fields fail
 * too.
 */
using Underline.Game.Configs;
using Underline.Game.Enums;
using Underline.Game.UI.Settings;

namespace Underline.Game.Content;

/// <summary>
/// Reads "dailyreward.json" and "credits.json" of a content folder. A broken file throws a
/// <see cref="ContentException"/> with the file, the JSON path and the problem.
/// </summary>
public static class MenuContentReader
{
    public const string DailyRewardFile = "dailyreward.json";
    public const string CreditsFile = "credits.json";

    /// <summary>
    /// `trains` must already hold its `TrainConfigs`, because reward items are matched against them
    /// while reading.
    /// </summary>
    public static MenuContent Load(string directory, TrainsConfig trains) => new()
    {
        DailyRewards = ReadDailyRewards(ContentLoader.Open(Path.Combine(directory, DailyRewardFile)), trains),
        Credits = ReadCredits(ContentLoader.Open(Path.Combine(directory, CreditsFile))),
    };

    private static DailyRewardsConfig ReadDailyRewards(ContentObject root, TrainsConfig trains)
    {
        var config = new DailyRewardsConfig { maxLoop = root.Int("maxLoop", 5) };
        if (config.maxLoop < 1)
        {
            throw root.Error("maxLoop", "must be at least 1");
        }

        var days = root.ObjectList("rewards") ?? throw root.Error("rewards", "missing");
        // The week has a fixed length: a shorter or longer list is an error and is not padded or
        // cut.
        if (days.Count != 7)
        {
            throw root.Error("rewards", $"expected 7 days, found {days.Count}");
        }

        for (var i = 0; i < days.Count; i++)
        {
            // Boxes are named by position, not by the file: index 0 becomes "day1" and index 6
            // "day7".
            config.rewards.Add(ReadBox(days[i], "day" + (i + 1), trains));
        }

        // Optional: when the key is absent or null, `config.specialReward` keeps the value
        // `DailyRewardsConfig` gave it.
        if (root.Object("specialReward") is { } special)
        {
            config.specialReward = ReadBox(special, "specialReward", trains);
            // The length is tested first, since a box without items is legal for `ReadBox` and
            // `items[0]` would then be out of range. `special` is already finished here, but
            // `Error` only needs its path.
            if (config.specialReward.items.Length == 0 || config.specialReward.items[0].train is null)
            {
                throw special.Error("items", "the first item must be a TrainUnlock naming a train");
            }
        }

        root.Finish();
        return config;
    }

    private static LootboxConfig ReadBox(ContentObject o, string name, TrainsConfig trains)
    {
        var box = new LootboxConfig { Name = name, uiIcon = o.String("uiIcon") };
        var items = new List<LootItem>();
        // An absent "items" gives an empty box, not an error.
        foreach (var item in o.ObjectList("items") ?? new List<ContentObject>())
        {
            var loot = new LootItem
            {
                bonusType = item.Enum("bonusType", ResourceType.Gold),
                minCount = item.Int("minCount", 1),
                maxCount = item.Int("maxCount", 1),
            };
            // Both counts default to 1, so a file that sets only "minCount": 3 yields 3..1 and
            // fails; "maxCount" must then be written too. Equal ends such as 2..2 are a fixed
            // amount, and 0 is allowed.
            if (loot.minCount < 0 || loot.maxCount < loot.minCount)
            {
                throw item.Error("maxCount", $"the range {loot.minCount}..{loot.maxCount} is not an amount range");
            }

            var trainId = item.String("train");
            if (trainId.Length > 0)
            {
                // Ids are compared exactly, including case. An unknown id stops the load here, so
                // `loot.train` never stays null for an item that names a train.
                loot.train = trains.TrainConfigs.Find(t => t.TrainId == trainId) ?? throw item.Error("train", $"unknown train '{trainId}'");
            }
            else if (loot.bonusType == ResourceType.TrainUnlock)
            {
                throw item.Error("train", "a TrainUnlock item must name a train");
            }

            item.Finish();
            items.Add(loot);
        }

        box.items = [.. items];
        o.Finish();
        return box;
    }

    private static List<CreditsWindowView.Record> ReadCredits(ContentObject root)
    {
        var records = new List<CreditsWindowView.Record>();
        foreach (var r in root.ObjectList("records") ?? throw root.Error("records", "missing"))
        {
            var date = r.String("date");
            // The date is only checked here and stays text in the record; an absent or empty one
            // is accepted.
            if (date.Length > 0 && !CreditsWindowView.TryParseDate(date, out _, out _))
            {
                throw r.Error("date", $"'{date}' is not a day and month (\"24.12\")");
            }

            var link = r.String("link");
            if (link.Length > 0 && !(link.StartsWith("https://", StringComparison.Ordinal) || link.StartsWith("http://", StringComparison.Ordinal)))
            {
                throw r.Error("link", "a link must be an http or https address");
            }

            // The remaining fields are read while building the record, so this has to come before
            // `r.Finish()`, which would otherwise report them as unknown.
            records.Add(new CreditsWindowView.Record(r.RequiredString("name"), r.String("title"), r.String("sprite"), link, date));
            r.Finish();
        }

        root.Finish();
        return records;
    }
}
