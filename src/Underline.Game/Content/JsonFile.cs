using System.Text.Json;

namespace Underline.Game.Content;

/// <summary>
/// Reads and parses the game's JSON files: content catalogues, city layouts, the track data asset
/// and the save. Every failure is a <see cref="ContentException"/> naming the file, "$" and the
/// problem ("file not found", "cannot read the file: ...", "malformed JSON at line L, column C"),
/// so each reader only has to walk the parsed root.
/// </summary>
public static class JsonFile
{
    /// <summary>Hand-written content: comments and trailing commas are allowed.</summary>
    public static readonly JsonDocumentOptions Authored = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Files the game writes itself (the save): plain standard JSON.</summary>
    public static readonly JsonDocumentOptions Plain = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    /// <summary>The whole text of a file.</summary>
    public static string ReadText(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(file, "$", "file not found");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", "cannot read the file: " + e.Message);
        }
    }

    /// <summary>Parses a file's text and hands its root to <paramref name="read"/>; <paramref name="file"/> only names it in messages.</summary>
    public static T Read<T>(string text, string file, JsonDocumentOptions options, Func<JsonElement, T> read)
    {
        using var document = Parse(file, () => JsonDocument.Parse(text, options));
        return read(document.RootElement);
    }

    /// <summary>Parses UTF-8 bytes (a leading byte-order mark is skipped) and hands the root to <paramref name="read"/>.</summary>
    public static T Read<T>(ReadOnlyMemory<byte> utf8, string file, JsonDocumentOptions options, Func<JsonElement, T> read)
    {
        var span = utf8.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF)
        {
            utf8 = utf8[3..];
        }

        // The parser checks the structure, not the text of strings: a bad byte there would only fail on reading the value.
        if (!System.Text.Unicode.Utf8.IsValid(utf8.Span))
        {
            throw new ContentException(file, "$", "malformed JSON: the text is not UTF-8");
        }

        using var document = Parse(file, () => JsonDocument.Parse(utf8, options));
        return read(document.RootElement);
    }

    /// <summary>Reads and parses a file and hands its root to <paramref name="read"/>.</summary>
    public static T ReadFile<T>(string file, JsonDocumentOptions options, Func<JsonElement, T> read) =>
        Read(ReadText(file), file, options, read);

    private static JsonDocument Parse(string file, Func<JsonDocument> parse)
    {
        try
        {
            return parse();
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException(file, "$", "malformed JSON" + where);
        }
        catch (ArgumentException)
        {
            // A text with a broken surrogate pair cannot be turned into UTF-8.
            throw new ContentException(file, "$", "malformed JSON: the text is not UTF-8");
        }
    }
}
