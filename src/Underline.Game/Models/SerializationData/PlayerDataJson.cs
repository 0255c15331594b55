using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Underline.Game.Enums;

namespace Underline.Game.Models.SerializationData;

/// <summary>
/// The file form of <see cref="PlayerData"/>: an indented JSON object per record, keys in field
/// order, enums as integers. The reader takes any subset of the keys (missing ones keep their
/// defaults), ignores keys it does not know and treats a null value like a missing key. A value
/// of the wrong JSON kind is an error, reported with its path.
/// </summary>
public static class PlayerDataJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static string Write(PlayerData data)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        Write(data, buffer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static void Write(PlayerData data, IBufferWriter<byte> output)
    {
        using var w = new Utf8JsonWriter(output, WriterOptions);
        w.WriteStartObject();

        w.WritePropertyName("GeneralSettingsData");
        WriteSettings(w, data.GeneralSettingsData ?? new GeneralSettingsData());

        w.WriteStartArray("ResourceDatas");
        if (data.ResourceDatas is { } resources)
        {
            foreach (var r in resources)
            {
                w.WriteStartObject();
                w.WriteNumber("Count", r.Count);
                w.WriteNumber("ResourceType", (int)r.ResourceType);
                w.WriteEndObject();
            }
        }

        w.WriteEndArray();

        w.WriteStartArray("RouteDatas");
        if (data.RouteDatas is { } routes)
        {
            foreach (var r in routes)
            {
                w.WriteStartObject();
                w.WriteString("id", r.id ?? "");
                w.WriteBoolean("isUnlocked", r.isUnlocked);
                w.WriteBoolean("isCompleted", r.isCompleted);
                w.WriteEndObject();
            }
        }

        w.WriteEndArray();

        w.WriteStartArray("TrainDatas");
        if (data.TrainDatas is { } trains)
        {
            foreach (var t in trains)
            {
                WriteTrain(w, t);
            }
        }

        w.WriteEndArray();

        w.WriteEndObject();
        w.Flush();
    }

    private static void WriteSettings(Utf8JsonWriter w, GeneralSettingsData s)
    {
        w.WriteStartObject();
        w.WriteBoolean("IsOpenShopWindowWithOutGetDiamondsByAds", s.IsOpenShopWindowWithOutGetDiamondsByAds);
        w.WriteNumber("LastTimeGetDiamondsByAds", s.LastTimeGetDiamondsByAds);
        w.WriteNumber("MusicValue", Finite(s.MusicValue, 0f));
        w.WriteNumber("RemainingAccelerationBuffTimerSeconds", s.RemainingAccelerationBuffTimerSeconds);
        w.WriteNumber("SFXValue", Finite(s.SFXValue, 1f));
        w.WriteString("TrainIdSelected", s.TrainIdSelected ?? "");
        w.WriteNumber("RoutesCompleted", s.RoutesCompleted);
        w.WriteNumber("LastTimeDailyReward", s.LastTimeDailyReward);
        w.WriteNumber("DaysRewarded", s.DaysRewarded);
        w.WriteNumber("SecondsPlayed", s.SecondsPlayed);
        w.WriteBoolean("SpeedMPH", s.SpeedMPH);
        w.WriteEndObject();
    }

    private static void WriteTrain(Utf8JsonWriter w, TrainData t)
    {
        w.WriteStartObject();
        w.WriteNumber("CountOfUpgradeAcceleration", t.CountOfUpgradeAcceleration);
        w.WriteNumber("CountOfUpgradeBrakingForce", t.CountOfUpgradeBrakingForce);
        w.WriteNumber("CountOfUpgradeSpeed", t.CountOfUpgradeSpeed);
        w.WriteBoolean("IsBought", t.IsBought);
        w.WriteString("TrainId", t.TrainId ?? "");
        w.WriteString("SelectedSkin", t.SelectedSkin ?? "");
        w.WriteStartArray("SkinDatas");
        if (t.SkinDatas is { } skins)
        {
            foreach (var skin in skins)
            {
                w.WriteStartObject();
                w.WriteString("Id", skin.Id ?? "");
                w.WriteBoolean("IsUnlocked", skin.IsUnlocked);
                w.WriteEndObject();
            }
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    // JSON has no NaN or infinity; a volume that somehow became one is written as its default.
    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    /// <summary>
    /// Reads a document. Returns null when the document is the JSON literal null.
    /// Throws <see cref="JsonException"/> for text that is not JSON or does not have the record's shape.
    /// </summary>
    public static PlayerData? Read(string json)
    {
        using var doc = JsonDocument.Parse(json, ReaderOptions);
        return Read(doc.RootElement);
    }

    /// <summary>Reads a document from UTF-8 bytes (a leading byte-order mark is allowed).</summary>
    public static PlayerData? Read(ReadOnlyMemory<byte> utf8)
    {
        var span = utf8.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF)
        {
            utf8 = utf8[3..];
        }

        using var doc = JsonDocument.Parse(utf8, ReaderOptions);
        return Read(doc.RootElement);
    }

    private static PlayerData? Read(JsonElement root)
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
                    if (!IsNull(p.Value))
                    {
                        data.GeneralSettingsData = ReadSettings(p.Value, "$.GeneralSettingsData");
                    }

                    break;
                case "ResourceDatas":
                    data.ResourceDatas = ReadList(p.Value, "$.ResourceDatas", ReadResource);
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

    private static GeneralSettingsData ReadSettings(JsonElement e, string path)
    {
        RequireObject(e, path);
        var s = new GeneralSettingsData();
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
                case "IsOpenShopWindowWithOutGetDiamondsByAds": s.IsOpenShopWindowWithOutGetDiamondsByAds = Bool(v, at); break;
                case "LastTimeGetDiamondsByAds": s.LastTimeGetDiamondsByAds = Long(v, at); break;
                case "MusicValue": s.MusicValue = Float(v, at); break;
                case "RemainingAccelerationBuffTimerSeconds": s.RemainingAccelerationBuffTimerSeconds = Int(v, at); break;
                case "SFXValue": s.SFXValue = Float(v, at); break;
                case "TrainIdSelected": s.TrainIdSelected = String(v, at); break;
                case "RoutesCompleted": s.RoutesCompleted = Int(v, at); break;
                case "LastTimeDailyReward": s.LastTimeDailyReward = Long(v, at); break;
                case "DaysRewarded": s.DaysRewarded = Int(v, at); break;
                case "SecondsPlayed": s.SecondsPlayed = Int(v, at); break;
                case "SpeedMPH": s.SpeedMPH = Bool(v, at); break;
            }
        }

        return s;
    }

    private static ResourceData ReadResource(JsonElement e, string path)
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
                case "Count": r.Count = Int(p.Value, path + ".Count"); break;
                case "ResourceType": r.ResourceType = (ResourceType)Int(p.Value, path + ".ResourceType"); break;
            }
        }

        return r;
    }

    private static RouteData ReadRoute(JsonElement e, string path)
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

    private static TrainData ReadTrain(JsonElement e, string path)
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
                case "CountOfUpgradeAcceleration": t.CountOfUpgradeAcceleration = Int(v, at); break;
                case "CountOfUpgradeBrakingForce": t.CountOfUpgradeBrakingForce = Int(v, at); break;
                case "CountOfUpgradeSpeed": t.CountOfUpgradeSpeed = Int(v, at); break;
                case "IsBought": t.IsBought = Bool(v, at); break;
                case "TrainId": t.TrainId = String(v, at); break;
                case "SelectedSkin": t.SelectedSkin = String(v, at); break;
                case "SkinDatas": t.SkinDatas = ReadList(v, at, ReadSkin); break;
            }
        }

        return t;
    }

    private static TrainData.SkinData ReadSkin(JsonElement e, string path)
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
    private static List<T>? ReadList<T>(JsonElement e, string path, Func<JsonElement, string, T> readItem)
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
                list.Add(readItem(item, path + "[" + i + "]"));
            }

            i++;
        }

        return list;
    }

    private static bool IsNull(JsonElement e) => e.ValueKind == JsonValueKind.Null;

    private static void RequireObject(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Mismatch(path, "an object", e);
        }
    }

    private static bool Bool(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Mismatch(path, "true or false", e),
    };

    private static int Int(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : throw Mismatch(path, "a 32-bit integer", e);

    private static long Long(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? l : throw Mismatch(path, "a 64-bit integer", e);

    private static float Float(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw Mismatch(path, "a number", e);

    private static string String(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : throw Mismatch(path, "a string", e);

    private static JsonException Mismatch(string path, string expected, JsonElement found) =>
        new($"{path}: expected {expected}, found {Describe(found)}", path, null, null);

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "the string \"" + Shorten(e.GetString() ?? "") + "\"",
        JsonValueKind.Number => "the number " + Shorten(e.GetRawText()),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => e.ValueKind.ToString(),
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
