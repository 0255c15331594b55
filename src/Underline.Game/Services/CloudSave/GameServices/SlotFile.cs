using System.Text.Json;

namespace Underline.Game.Services.CloudSave.GameServices;

/// <summary>
/// One slot file in the cloud folder: the saved game's text together with its play time and
/// description, as one JSON object, so that content and metadata are always written together.
/// </summary>
public sealed record SlotFile(long PlayedTimeMs, string Description, string Data)
{
    /// <summary>Slot files larger than this are not read.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    public static SlotFile? TryRead(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxBytes)
            {
                return null;
            }

            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
#pragma warning disable CA1507 // The keys are the slot file's format, not our property names.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("PlayedTimeMs", out var played) || !played.TryGetInt64(out var ms) || ms < 0
                || !root.TryGetProperty("Description", out var description) || description.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("Data", out var data) || data.ValueKind != JsonValueKind.String)
#pragma warning restore CA1507
            {
                return null;
            }

            return new SlotFile(ms, description.GetString()!, data.GetString()!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
    {
        ["PlayedTimeMs"] = PlayedTimeMs,
        ["Description"] = Description,
        ["Data"] = Data,
    });
}
