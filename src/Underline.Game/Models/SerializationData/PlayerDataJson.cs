using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Underline.Game.Content;

namespace Underline.Game.Models.SerializationData;

/// <summary>
/// The file form of <see cref="PlayerData"/>: an indented JSON object per record, keys in field
/// order, enums as integers. The reader (<see cref="PlayerDataReader"/>) takes any subset of the
/// keys (missing ones keep their defaults), ignores keys it does not know and treats a null value
/// like a missing key. A value of the wrong JSON kind is an error, reported with its path.
/// </summary>
public static class PlayerDataJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The name that messages about the save give it.</summary>
    public const string FileName = "PlayerData.json";

    public static string Write(PlayerData data)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        Write(data, buffer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static void Write(PlayerData data, IBufferWriter<byte> output)
    {
        using var w = NewWriter(output);
        Write(data, w);
    }

    /// <summary>A writer of the file's form (indented, relaxed escaping); <see cref="Utf8JsonWriter.Reset(IBufferWriter{byte})"/> it to use it again.</summary>
    public static Utf8JsonWriter NewWriter(IBufferWriter<byte> output) => new(output, WriterOptions);

    /// <summary>Writes the document with a writer made by <see cref="NewWriter"/>, then flushes it.</summary>
    public static void Write(PlayerData data, Utf8JsonWriter w)
    {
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
    /// Reads a document. Returns null when the document is the JSON literal null. Text that is not
    /// JSON or does not have the record's shape throws a <see cref="ContentException"/> naming
    /// <paramref name="source"/>, the path and the problem; values out of range are clamped or
    /// dropped with a line each in <paramref name="warnings"/>.
    /// </summary>
    public static PlayerData? Read(string json, ICollection<string>? warnings = null, string source = FileName) =>
        JsonFile.Read(json, source, JsonFile.Plain, new PlayerDataReader(source, warnings).ReadRoot);

    /// <summary>Reads a document from UTF-8 bytes (a leading byte-order mark is allowed).</summary>
    public static PlayerData? Read(ReadOnlyMemory<byte> utf8, ICollection<string>? warnings = null, string source = FileName) =>
        JsonFile.Read(utf8, source, JsonFile.Plain, new PlayerDataReader(source, warnings).ReadRoot);
}
