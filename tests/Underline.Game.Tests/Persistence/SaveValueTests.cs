/*
 * Feeds hand-written JSON to PlayerDataJson.Read and checks how it treats values the game cannot
 * use. Numbers out of range are clamped and unusable resource entries dropped, each adding a
 * warning with the field's path to the list the caller passes in. A value of the wrong kind, or
 * bytes that are not valid text, throws a ContentException instead. One test follows the clamped
 * values through a save controller into the log and back to the file.
 */
using Underline.Game.Enums;
using Underline.Game.Models.SerializationData;

namespace Underline.Game.Tests.Persistence;

/// <summary>Values in a readable save that the game cannot use are clamped or dropped on load, each with one warning naming the field.</summary>
public class SaveValueTests
{
    /// <summary>
    /// Both sides are compared as boxed objects, so each expected value has the field's own type,
    /// such as 1f for a volume and long.MaxValue for a timestamp. Fractions are cut, not rounded:
    /// 12.75 gives 12. A number too big even for a double, 1e400, still ends at int.MaxValue.
    /// </summary>
    public static TheoryData<string, string, Func<PlayerData, object>, object> OutOfRange() => new()
    {
        // save text, field named by the warning, value read, expected value
        { """{ "ResourceDatas": [ { "Count": -40, "ResourceType": 0 } ] }""", "$.ResourceDatas[0].Count", d => d.ResourceDatas![0].Count, 0 },
        { """{ "ResourceDatas": [ { "Count": 99999999999, "ResourceType": 0 } ] }""", "$.ResourceDatas[0].Count", d => d.ResourceDatas![0].Count, int.MaxValue },
        { """{ "ResourceDatas": [ { "Count": 1e400, "ResourceType": 1 } ] }""", "$.ResourceDatas[0].Count", d => d.ResourceDatas![0].Count, int.MaxValue },
        { """{ "ResourceDatas": [ { "Count": 12.75, "ResourceType": 2 } ] }""", "$.ResourceDatas[0].Count", d => d.ResourceDatas![0].Count, 12 },
        { """{ "GeneralSettingsData": { "MusicValue": 1e30 } }""", "$.GeneralSettingsData.MusicValue", d => d.GeneralSettingsData!.MusicValue, 1f },
        { """{ "GeneralSettingsData": { "SFXValue": -5 } }""", "$.GeneralSettingsData.SFXValue", d => d.GeneralSettingsData!.SFXValue, 0f },
        { """{ "GeneralSettingsData": { "RoutesCompleted": -3 } }""", "$.GeneralSettingsData.RoutesCompleted", d => d.GeneralSettingsData!.RoutesCompleted, 0 },
        { """{ "GeneralSettingsData": { "DaysRewarded": -1 } }""", "$.GeneralSettingsData.DaysRewarded", d => d.GeneralSettingsData!.DaysRewarded, 0 },
        { """{ "GeneralSettingsData": { "SecondsPlayed": -1e12 } }""", "$.GeneralSettingsData.SecondsPlayed", d => d.GeneralSettingsData!.SecondsPlayed, 0 },
        { """{ "GeneralSettingsData": { "RemainingAccelerationBuffTimerSeconds": -9 } }""", "$.GeneralSettingsData.RemainingAccelerationBuffTimerSeconds", d => d.GeneralSettingsData!.RemainingAccelerationBuffTimerSeconds, 0 },
        { """{ "GeneralSettingsData": { "LastTimeDailyReward": 1e300 } }""", "$.GeneralSettingsData.LastTimeDailyReward", d => d.GeneralSettingsData!.LastTimeDailyReward, long.MaxValue },
        { """{ "TrainDatas": [ { "TrainId": "t", "CountOfUpgradeBrakingForce": -1000 } ] }""", "$.TrainDatas[0].CountOfUpgradeBrakingForce", d => d.TrainDatas![0].CountOfUpgradeBrakingForce, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Value_out_of_range_is_clamped_with_one_warning_naming_the_field(string json, string field, Func<PlayerData, object> read, object expected)
    {
        var warnings = new List<string>();

        var data = PlayerDataJson.Read(json, warnings)!;

        Assert.Equal(expected, read(data));
        var warning = Assert.Single(warnings);
        // Only the start is fixed, leaving the wording after the path free. The colon and space
        // after the field stop a longer path from matching.
        Assert.StartsWith("PlayerData.json: " + field + ": ", warning);
    }

    /// <summary>
    /// Both spellings equal 12 exactly, so nothing is lost and no warning is due, unlike 12.75
    /// above.
    /// </summary>
    [Theory]
    [InlineData("""{ "GeneralSettingsData": { "SecondsPlayed": 12.0 } }""")]
    [InlineData("""{ "GeneralSettingsData": { "SecondsPlayed": 1.2e1 } }""")]
    public void Whole_number_written_as_a_decimal_is_read_without_a_warning(string json)
    {
        var warnings = new List<string>();

        var data = PlayerDataJson.Read(json, warnings)!;

        Assert.Equal(12, data.GeneralSettingsData!.SecondsPlayed);
        Assert.Empty(warnings);
    }

    [Fact]
    public void Timestamp_above_the_int_range_is_read_as_it_is()
    {
        var warnings = new List<string>();
        // A UTC stamp has bit 62 set, so it is far beyond int and also beyond the integers a
        // double holds exactly. Reading it by way of a double could change its last digits.
        var stamp = SavedTimestamp.FromUtc(new DateTime(2026, 12, 18, 0, 0, 0, DateTimeKind.Utc));

        // With two dollar signs, single braces are plain JSON text and only the doubled ones
        // insert the stamp.
        var data = PlayerDataJson.Read($$"""{ "GeneralSettingsData": { "LastTimeDailyReward": {{stamp}}, "LastTimeGetDiamondsByAds": 3000000000.0 } }""", warnings)!;

        Assert.Equal(stamp, data.GeneralSettingsData!.LastTimeDailyReward);
        // Above int.MaxValue, 2,147,483,647, and written as a decimal, yet it is whole and fits a
        // long, so it is kept without a warning.
        Assert.Equal(3_000_000_000L, data.GeneralSettingsData.LastTimeGetDiamondsByAds);
        Assert.Empty(warnings);
    }

    [Fact]
    public void Resource_entries_without_a_balance_or_repeated_are_dropped_with_a_warning_each()
    {
        var warnings = new List<string>();

        var data = PlayerDataJson.Read("""
            { "ResourceDatas": [
                { "Count": 10, "ResourceType": 0 }, { "Count": 1, "ResourceType": 3 },
                { "Count": 2, "ResourceType": 7 }, { "Count": 99, "ResourceType": 0 }, { "Count": 4, "ResourceType": 1 } ] }
            """, warnings)!;

        // Types 3 and 7 are dropped, and of the two Gold entries the first wins: 10 stays and 99
        // goes.
        Assert.Equal([(ResourceType.Gold, 10), (ResourceType.Diamond, 4)], data.ResourceDatas!.ConvertAll(r => (r.ResourceType, r.Count)));
        Assert.Equal(3, warnings.Count);
        // The index in a warning is the entry's place in the file, not in the shortened list, so
        // it leads to the right line.
        Assert.StartsWith("PlayerData.json: $.ResourceDatas[1].ResourceType: ", warnings[0]);
        Assert.StartsWith("PlayerData.json: $.ResourceDatas[2].ResourceType: ", warnings[1]);
        Assert.StartsWith("PlayerData.json: $.ResourceDatas[3].ResourceType: ", warnings[2]);
    }

    [Fact]
    public void Clamped_values_are_logged_on_load_and_written_back()
    {
        using var fx = new SaveFixture();
        File.WriteAllText(fx.Temp.SaveFile, """{ "GeneralSettingsData": { "MusicValue": 1e30 }, "ResourceDatas": [ { "Count": -5, "ResourceType": 0 } ] }""");

        // Binding makes the loaded, already clamped records the live ones, which is why the save
        // below writes them.
        var controller = fx.NewController();

        // Clamping must not count as an unreadable file, which would throw away the rest of the
        // player's progress.
        Assert.False(fx.Sink.Contains("Bad local save, using defaults"));
        Assert.Contains(fx.Sink.Messages, m => m.StartsWith("PlayerData.json: $.GeneralSettingsData.MusicValue: ", StringComparison.Ordinal));
        Assert.Contains(fx.Sink.Messages, m => m.StartsWith("PlayerData.json: $.ResourceDatas[0].Count: ", StringComparison.Ordinal));
        controller.Save("test");
        controller.Tick(1f);
        var written = File.ReadAllText(fx.Temp.SaveFile);
        // The comma ends the number, so 10 or 1E+30 would not match. It is there because another
        // key follows both MusicValue and Count in the file order.
        Assert.Contains("\"MusicValue\": 1,", written);
        Assert.Contains("\"Count\": 0,", written);
    }

    [Fact]
    public void Wrong_kind_of_value_still_makes_the_save_unreadable_with_file_path_and_problem()
    {
        // A string where a number belongs is not replaced by a default: the whole read fails, and
        // the message gives file, path and problem.
        var e = Assert.Throws<Underline.Game.Content.ContentException>(() => PlayerDataJson.Read("""{ "GeneralSettingsData": { "SecondsPlayed": "ten" } }"""));

        Assert.Equal("PlayerData.json: $.GeneralSettingsData.SecondsPlayed: expected a number, found the string \"ten\"", e.Message);
    }

    [Fact]
    public void Bytes_that_are_not_UTF8_inside_a_string_make_the_save_unreadable_with_file_and_problem()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a valid second byte. The input is
        // passed as bytes because a C# string could not carry the broken sequence.
        byte[] bytes = [.. "{ \"GeneralSettingsData\": { \"TrainIdSelected\": \""u8, 0xC3, 0x28, .. "\" } }"u8];

        var e = Assert.Throws<Underline.Game.Content.ContentException>(() => PlayerDataJson.Read(bytes));

        Assert.Equal("PlayerData.json", e.File);
        Assert.StartsWith("malformed JSON", e.Problem);
    }
}
