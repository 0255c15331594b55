/*
 * Keeps settings in a dictionary of JSON nodes that the getters read and the setters change. The
 * constructor given a folder fills it from disk once, and from then on memory is what counts: the
 * file is not read again. Set, DeleteKey and DeleteAll change the dictionary and then call Save,
 * which rewrites the whole file. Saving needs a folder whose EnsureWritable has succeeded; until
 * then changes live only in memory. File errors that Load and Save expect are logged, not thrown,
 * so the caller carries on with what is in memory.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Underline.Engine.Logging;

namespace Underline.Engine.Storage;

/// <summary>
/// Small key-value store kept as one JSON object in the data folder ("prefs.json").
/// Every change is written at once, atomically. A broken file is set aside as "prefs.json.bad".
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly DataFolder? _folder;
    private readonly Log? _log;
    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);

    /// <summary>An in-memory store (tests, or a data folder that cannot be written).</summary>
    public PreferenceStore()
    {
    }

    public PreferenceStore(DataFolder folder, Log log)
    {
        _folder = folder;
        _log = log;
        Load();
    }

    /// <summary>
    /// Also true for a key stored as JSON null, for which the getters still return their default.
    /// </summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue(out string? s) ? s : defaultValue;

    /// <summary>
    /// A value of another kind counts as absent: "5" in quotes or 2.5 in the file gives the
    /// default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue(out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue(out float f) ? f : defaultValue;

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Set(string key, JsonNode? node)
    {
        _values[key] = node;
        Save();
    }

    private void Load()
    {
        // Exists does not follow links, so a link counts as present and is read through, while a
        // folder of that name leaves the store empty.
        if (_folder is null || !_folder.Exists(FileName))
        {
            return;
        }

        // Stays null if the read itself fails, which tells KeepAside whether there is content to
        // copy.
        byte[]? bytes = null;
        try
        {
            bytes = _folder.ReadAllBytes(FileName);
            var root = JsonNode.Parse(bytes);
            if (root is not JsonObject obj)
            {
                // Caught below, so a file holding [1] or null is set aside like one with broken
                // syntax.
                throw new JsonException("the file is not a JSON object");
            }

            foreach (var (key, value) in obj)
            {
                _values[key] = value?.DeepClone();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _log?.Warning(string.Format(CultureInfo.InvariantCulture, "Preferences file {0} is unreadable ({1}); kept aside as {0}.bad", FileName, e.Message));
            KeepAside(bytes);
        }
    }

    // A copy of what was read, or the entry itself moved when it could not be read: never a copy
    // made by following a link, which may lead to a device that never ends.
    private void KeepAside(byte[]? bytes)
    {
        try
        {
            if (bytes is not null)
            {
                // The broken file keeps its name here until a later Save replaces it.
                _folder!.WriteAllBytesAtomic(FileName + ".bad", bytes);
            }
            else
            {
                _folder!.Move(FileName, FileName + ".bad");
            }
        }
        catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
        {
            _log?.Error("Could not keep the broken preferences file: " + copyError.Message);
        }
    }

    private void Save()
    {
        if (_folder is null || !_folder.IsWritable)
        {
            return;
        }

        var obj = new JsonObject();
        foreach (var (key, value) in _values)
        {
            // A JSON node can have only one parent, so a clone goes into the object and the stored
            // node stays free for the next Save.
            obj[key] = value?.DeepClone();
        }

        try
        {
            _folder.WriteAllTextAtomic(FileName, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error("Could not write preferences: " + e.Message);
        }
    }
}
