using System.Text.Json;

namespace Underline.Game.Services.RemoteSettings;

/// <summary>
/// Reads the remote settings document: one JSON object whose members are JSON objects (or JSON
/// texts in strings). Members of any other kind are ignored; the values are kept as text, never
/// interpreted here.
/// </summary>
public static class RemoteDocument
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    /// <summary>The members, or null with the reason when the text is not such a document.</summary>
    public static Dictionary<string, string>? TryRead(string text, out string? problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Object:
                        values[p.Name] = p.Value.GetRawText();
                        break;
                    case JsonValueKind.String:
                        values[p.Name] = p.Value.GetString()!;
                        break;
                }
            }

            problem = null;
            return values;
        }
        catch (JsonException)
        {
            problem = "not valid JSON";
            return null;
        }
    }
}
