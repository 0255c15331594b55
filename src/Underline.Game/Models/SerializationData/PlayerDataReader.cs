/*
 * Turns the parsed JSON of a saved game into a PlayerData graph. ReadRoot walks the top-level keys
 * and hands each to a record reader, lists going through ReadList, which calls back for each
 * element. The record readers create a fresh object and overwrite just the fields found, so
 * absent, null and unknown keys leave its defaults alone. Values end in small typed readers that
 * either throw, when the JSON kind is wrong, or repair the value and report it through Warn. A
 * path string such as $.TrainDatas[2].SkinDatas[0].Id grows on the way down, so both kinds of
 * message can point at the exact value.
 */
using System.Globalization;
using System.Text.Json;
using Underline.Game.Content;
using Underline.Game.Enums;

namespace Underline.Game.Models.SerializationData;

/// <summary>
/// Reads the save's JSON form (see <see cref="PlayerDataJson"/>). A value of the wrong JSON kind
/// (a string where a number belongs) makes the save unreadable: a <see cref="ContentException"/>
/// with the file, the path and the problem. A number of the right meaning in another form is read
/// ("SecondsPlayed": 12.0); a number out of its field's range is clamped, and a resource entry of
/// a kind without a balance is dropped, each with one warning naming the field.
/// </summary>
internal sealed class PlayerDataReader
{
    private readonly string _source;
    /// <summary>
    /// Null when the caller wants no messages; values are then clamped and entries dropped
    /// silently.
    /// </summary>
    private readonly ICollection<string>? _warnings;

    public PlayerDataReader(string source, ICollection<string>? warnings)
    {
        _source = source;
        _warnings = warnings;
    }

    /// <summary>
    /// Returns null just for a document that is the literal null; an empty object gives a
    /// PlayerData whose members keep their initial null, which marks them as not carried by the
    /// file.
    /// </summary>
    public PlayerData? ReadRoot(JsonElement root)
    {
        if (root.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        RequireObject(root, "$");
        var data = new PlayerData();
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "GeneralSettingsData":
                    // ReadSettings would reject null as not being an object, so the test is made
                    // here; the list members need none because ReadList does its own.
                    if (!IsNull(p.Value))
                    {
                        data.GeneralSettingsData = ReadSettings(p.Value, "$.GeneralSettingsData");
                    }

                    break;
                case "ResourceDatas":
                    data.ResourceDatas = ReadResources(p.Value, "$.ResourceDatas");
                    break;
                case "RouteDatas":
                    data.RouteDatas = ReadList(p.Value, "$.RouteDatas", ReadRoute);
                    break;
                case "TrainDatas":
                    data.TrainDatas = ReadList(p.Value, "$.TrainDatas", ReadTrain);
                    break;
            }
        }

        return data;
    }

    private GeneralSettingsData ReadSettings(JsonElement e, string path)
    {
        RequireObject(e, path);
        var s = new GeneralSettingsData();
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            // Must come before the typed readers, which throw on a null; skipping keeps the
            // field's initial value, for example 1 for SFXValue.
            if (IsNull(v))
            {
                continue;
            }

            var at = path + "." + p.Name;
            switch (p.Name)
            {
                case "IsOpenShopWindowWithOutGetDiamondsByAds": s.IsOpenShopWindowWithOutGetDiamondsByAds = Bool(v, at); break;
                // Read over the full long range because DateTime.ToBinary sets the top bit for a
                // local time, making the number negative; a floor of 0 would turn such a time into
                // "never".
                case "LastTimeGetDiamondsByAds": s.LastTimeGetDiamondsByAds = Long(v, at); break;
                case "MusicValue": s.MusicValue = Volume(v, at); break;
                case "RemainingAccelerationBuffTimerSeconds": s.RemainingAccelerationBuffTimerSeconds = Count(v, at); break;
                case "SFXValue": s.SFXValue = Volume(v, at); break;
                case "TrainIdSelected": s.TrainIdSelected = String(v, at); break;
                case "RoutesCompleted": s.RoutesCompleted = Count(v, at); break;
                case "LastTimeDailyReward": s.LastTimeDailyReward = Long(v, at); break;
                case "DaysRewarded": s.DaysRewarded = Count(v, at); break;
                case "SecondsPlayed": s.SecondsPlayed = Count(v, at); break;
                case "SpeedMPH": s.SpeedMPH = Bool(v, at); break;
            }
        }

        return s;
    }

    /// <summary>The balances; one entry per currency (the first of a kind counts), kinds without a balance dropped.</summary>
    private List<ResourceData>? ReadResources(JsonElement e, string path)
    {
        // Each record is paired with its path because ReadList skips null entries, so an index
        // into the resulting list could differ from the index in the file that a warning has to
        // name.
        var entries = ReadList(e, path, (item, at) => (Data: ReadResource(item, at), Path: at));
        if (entries is null)
        {
            return null;
        }

        var result = new List<ResourceData>(entries.Count);
        foreach (var (data, at) in entries)
        {
            if (data.ResourceType is not (ResourceType.Gold or ResourceType.Diamond or ResourceType.Ticket))
            {
                Warn(at + ".ResourceType", $"{(int)data.ResourceType} is not a currency (0 gold, 1 diamonds, 2 tickets); the entry is dropped");
                continue;
            }

            // The kind filter above leaves three possible types and duplicates are refused here,
            // so the result holds at most three entries and a linear scan is enough.
            if (result.Exists(r => r.ResourceType == data.ResourceType))
            {
                Warn(at + ".ResourceType", $"a second {data.ResourceType} balance; the entry is dropped");
                continue;
            }

            result.Add(data);
        }

        return result;
    }

    private ResourceData ReadResource(JsonElement e, string path)
    {
        RequireObject(e, path);
        var r = new ResourceData();
        foreach (var p in e.EnumerateObject())
        {
            if (IsNull(p.Value))
            {
                continue;
            }

            switch (p.Name)
            {
                case "Count": r.Count = Count(p.Value, path + ".Count"); break;
                // Takes any int so that an unknown kind reaches ReadResources and is dropped
                // there. With a floor of 0, a type of -1 would be clamped to 0 and become a gold
                // balance.
                case "ResourceType": r.ResourceType = (ResourceType)Int(p.Value, path + ".ResourceType", int.MinValue, int.MaxValue); break;
            }
        }

        return r;
    }

    private RouteData ReadRoute(JsonElement e, string path)
    {
        RequireObject(e, path);
        var r = new RouteData();
        foreach (var p in e.EnumerateObject())
        {
            if (IsNull(p.Value))
            {
                continue;
            }

            switch (p.Name)
            {
                case "id": r.id = String(p.Value, path + ".id"); break;
                case "isUnlocked": r.isUnlocked = Bool(p.Value, path + ".isUnlocked"); break;
                case "isCompleted": r.isCompleted = Bool(p.Value, path + ".isCompleted"); break;
            }
        }

        return r;
    }

    /// <summary>
    /// Upgrade counts get only a lower bound here: -2 becomes 0 with a warning, while a large count
    /// passes unchanged.
    /// </summary>
    private TrainData ReadTrain(JsonElement e, string path)
    {
        RequireObject(e, path);
        var t = new TrainData();
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            if (IsNull(v))
            {
                continue;
            }

            var at = path + "." + p.Name;
            switch (p.Name)
            {
                // The upper bounds are the train's own; the fleet checks them against the catalogue.
                case "CountOfUpgradeAcceleration": t.CountOfUpgradeAcceleration = Count(v, at); break;
                case "CountOfUpgradeBrakingForce": t.CountOfUpgradeBrakingForce = Count(v, at); break;
                case "CountOfUpgradeSpeed": t.CountOfUpgradeSpeed = Count(v, at); break;
                case "IsBought": t.IsBought = Bool(v, at); break;
                case "TrainId": t.TrainId = String(v, at); break;
                case "SelectedSkin": t.SelectedSkin = String(v, at); break;
                case "SkinDatas": t.SkinDatas = ReadList(v, at, ReadSkin); break;
            }
        }

        return t;
    }

    private TrainData.SkinData ReadSkin(JsonElement e, string path)
    {
        RequireObject(e, path);
        var s = new TrainData.SkinData();
        foreach (var p in e.EnumerateObject())
        {
            if (IsNull(p.Value))
            {
                continue;
            }

            switch (p.Name)
            {
                case "Id": s.Id = String(p.Value, path + ".Id"); break;
                case "IsUnlocked": s.IsUnlocked = Bool(p.Value, path + ".IsUnlocked"); break;
            }
        }

        return s;
    }

    /// <summary>A null list stays absent; null entries in a list are skipped.</summary>
    private List<T>? ReadList<T>(JsonElement e, string path, Func<JsonElement, string, T> readItem)
    {
        if (IsNull(e))
        {
            return null;
        }

        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Mismatch(path, "an array", e);
        }

        var list = new List<T>(e.GetArrayLength());
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!IsNull(item))
            {
                list.Add(readItem(item, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]"));
            }

            // Counts null entries too, so paths keep the file's numbering: in [null, {...}] the
            // object is reported as [1] although it becomes element 0 of the list.
            i++;
        }

        return list;
    }

    private static bool IsNull(JsonElement e) => e.ValueKind == JsonValueKind.Null;

    private void RequireObject(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Mismatch(path, "an object", e);
        }
    }

    private bool Bool(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Mismatch(path, "true or false", e),
    };

    /// <summary>A balance or counter: a whole number from 0 up.</summary>
    private int Count(JsonElement e, string path) => Int(e, path, 0, int.MaxValue);

    /// <summary>
    /// The cast cannot overflow, since Whole returns a value within the int bounds passed to it.
    /// </summary>
    private int Int(JsonElement e, string path, int min, int max) => (int)Whole(e, path, min, max);

    private long Long(JsonElement e, string path) => Whole(e, path, long.MinValue, long.MaxValue);

    /// <summary>A whole number in [min, max]: a fraction is cut to its whole part and a number beyond the range clamped, each with a warning.</summary>
    private long Whole(JsonElement e, string path, long min, long max)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw Mismatch(path, "a number", e);
        }

        double whole;
        // Plain integers take this exact route, because a double cannot hold every long above 2^53
        // and a timestamp would lose its low digits. Forms such as 12.0 or 1e3 fail here and go
        // through the double below.
        if (e.TryGetInt64(out var exact))
        {
            if (exact >= min && exact <= max)
            {
                return exact;
            }

            // Reached only with int bounds, as every long fits the long ones. Rounding to double
            // cannot carry the value across an int bound, so the range tests below stay correct.
            whole = exact;
        }
        else
        {
            var value = Number(e);
            whole = Math.Truncate(value);
            // The cut is toward zero, so 3.7 gives 3 and -0.5 gives 0. A value can draw two
            // warnings: -1.5 is cut to -1 here and then clamped to 0 by the range test.
            if (whole != value && double.IsFinite(value))
            {
                Warn(path, $"{Shorten(e.GetRawText())} is not a whole number; {whole.ToString(CultureInfo.InvariantCulture)} is used");
            }
        }

        // (double)long.MaxValue is 2^63, one above the largest long.
        var above = max == long.MaxValue ? whole >= 9.2233720368547758E18 : whole > max;
        // With a plain comparison, max would be converted to 2^63 and the value 2^63 would slip
        // through to the cast below, where it does not fit.
        if (above)
        {
            return OutOfRange(e, path, "above", max);
        }

        // No special case is needed at this end: long.MinValue is -2^63, which a double holds
        // exactly.
        if (whole < min)
        {
            return OutOfRange(e, path, "below", min);
        }

        return (long)whole;
    }

    /// <summary>
    /// Hands back the bound itself as the value to use, so a count of 3000000000 is read as
    /// 2147483647.
    /// </summary>
    private long OutOfRange(JsonElement e, string path, string side, long bound)
    {
        var text = bound.ToString(CultureInfo.InvariantCulture);
        Warn(path, $"{Shorten(e.GetRawText())} is {side} {text}; {text} is used");
        return bound;
    }

    /// <summary>A volume from 0 to 1.</summary>
    private float Volume(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw Mismatch(path, "a number", e);
        }

        var value = Number(e);
        if (value is >= 0 and <= 1)
        {
            return (float)value;
        }

        // Only values outside 0 to 1 get here, so the sign decides: -0.2 becomes 0, while 1.5 and
        // 1e999, which Number turns into infinity, become 1.
        var clamped = value < 0 ? 0f : 1f;
        Warn(path, $"{Shorten(e.GetRawText())} is not a volume from 0 to 1; {clamped.ToString(CultureInfo.InvariantCulture)} is used");
        return clamped;
    }

    /// <summary>The value of a JSON number; one too large for a double counts as an infinity of its sign.</summary>
    private static double Number(JsonElement e)
    {
        // Both outcomes for an oversized number are covered, a failed parse and a success that
        // yields infinity. The sign is then taken from the raw text, and the callers' range tests
        // clamp the infinity.
        if (e.TryGetDouble(out var value) && double.IsFinite(value))
        {
            return value;
        }

        return e.GetRawText().StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity;
    }

    private string String(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : throw Mismatch(path, "a string", e);

    /// <summary>
    /// The message text is built only when there is a collection to receive it.
    /// </summary>
    private void Warn(string path, string problem) => _warnings?.Add($"{_source}: {path}: {problem}");

    /// <summary>
    /// Creates the exception without throwing it, so callers write the throw themselves and can use
    /// it inside switch and conditional expressions.
    /// </summary>
    private ContentException Mismatch(string path, string expected, JsonElement found) =>
        new(_source, path, $"expected {expected}, found {Describe(found)}");

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "the string \"" + Shorten(e.GetString() ?? "") + "\"",
        JsonValueKind.Number => "the number " + Shorten(e.GetRawText()),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => e.ValueKind.ToString(),
    };

    /// <summary>
    /// Keeps a long string or number from the file from flooding a message: at most 40 characters
    /// are quoted, followed by three dots when something was cut.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
