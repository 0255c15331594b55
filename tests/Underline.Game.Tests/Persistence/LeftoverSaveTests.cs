/*
 * Plants save files and temporary leftovers with chosen contents and ages, then checks which one
 * the game starts from. Recovery runs while the controller is built, so everything must be on disk
 * before that. A whole leftover wins if it is newer than the save or if there is no readable save,
 * and no leftovers remain afterwards. Cases describes files in a short text form that Content
 * turns into JSON.
 */
using Underline.Engine.Storage;
using Underline.Game.Enums;

namespace Underline.Game.Tests.Persistence;

/// <summary>Temporary files of a save write killed before its move into place, found at the next start.</summary>
public class LeftoverSaveTests
{
    /// <summary>
    /// A fixed base time lets ages be set in whole minutes, without depending on how fast the files
    /// are written.
    /// </summary>
    private static readonly DateTime SaveTime = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The save file ("gold N", "broken" or none) and the leftovers ("gold N" or "truncated", minutes
    /// after the save file), then the gold the game starts with and the leftover promoted, if any.
    /// </summary>
    public static TheoryData<string, string?, string[], int, int?> Cases() => new()
    {
        { "a newer whole leftover wins", "gold 10", ["gold 20 @ 1"], 20, 0 },
        { "an older leftover is dropped", "gold 10", ["gold 20 @ -1"], 10, null },
        { "a newer truncated leftover is dropped", "gold 10", ["truncated @ 1"], 10, null },
        { "the newest whole one wins, the rest go", "gold 10", ["gold 20 @ 1", "gold 30 @ 2", "truncated @ 3"], 30, 1 },
        { "no save file", null, ["gold 20 @ 0"], 20, 0 },
        { "a broken save file is kept aside first", "broken", ["gold 20 @ -5"], 20, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_newest_whole_leftover_newer_than_the_save_is_moved_into_place_and_the_others_deleted(
        string what, string? save, string[] leftovers, int gold, int? promoted)
    {
        using var fx = new SaveFixture();
        if (save is not null)
        {
            File.WriteAllText(fx.Temp.SaveFile, Content(save));
            File.SetLastWriteTimeUtc(fx.Temp.SaveFile, SaveTime);
        }

        var names = new List<string>();
        for (var i = 0; i < leftovers.Length; i++)
        {
            // "gold 20 @ 1" splits into the content "gold 20" and an age of 1 minute after the
            // save.
            var parts = leftovers[i].Split(" @ ");
            // The second leftover becomes .PlayerData.json.4001.00000001.tmp. The name must have
            // the form that AtomicFile.Leftovers looks for, or the file would be ignored.
            var name = $".PlayerData.json.{4000 + i}.{i:x8}.tmp";
            var path = Path.Combine(fx.Temp.Path, name);
            File.WriteAllText(path, Content(parts[0]));
            // Set after the text is written, because writing would move the time to now.
            File.SetLastWriteTimeUtc(path, SaveTime.AddMinutes(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
            names.Add(name);
        }

        fx.NewController();

        Assert.Equal(gold, fx.Resources.Find(r => r.ResourceType == ResourceType.Gold)!.Count);
        Assert.Empty(AtomicFile.Leftovers(fx.Temp.SaveFile));
        if (promoted is { } index)
        {
            Assert.True(fx.Sink.Contains($"Recovered the save from {names[index]}, an unfinished write newer than PlayerData.json"), what);
            Assert.Equal(Content(leftovers[index].Split(" @ ")[0]), File.ReadAllText(fx.Temp.SaveFile));
        }
        else
        {
            // Each case without a promoted leftover has a save file, so save isn't null here, and
            // its text must be unchanged.
            Assert.Equal(Content(save!), File.ReadAllText(fx.Temp.SaveFile));
        }

        if (save == "broken")
        {
            // The leftover in this case is 5 minutes older than the save and still wins, but the
            // broken text must have been kept first.
            Assert.Equal(Content("broken"), File.ReadAllText(fx.Temp.BadFile));
        }
    }

    /// <summary>
    /// "broken" and "truncated" stop in the middle of the JSON, the latter inside a property name.
    /// In the last arm "gold 20" gives a Count of 20, and text without a number after "gold " makes
    /// int.Parse throw.
    /// </summary>
    private static string Content(string what) => what switch
    {
        "broken" => "{ \"ResourceDatas\": [",
        "truncated" => "{ \"ResourceDatas\": [ { \"Count\": 99, \"Resour",
        _ => $$"""{ "ResourceDatas": [ { "Count": {{int.Parse(what["gold ".Length..], System.Globalization.CultureInfo.InvariantCulture)}}, "ResourceType": 0 } ] }""",
    };
}
