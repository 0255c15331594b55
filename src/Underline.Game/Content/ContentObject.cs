/*
 * Turns a parsed JSON object into checked, typed reads whose failures carry the file and JSON
 * path. The constructor indexes the members; the typed readers then go through `TryGet`, which
 * notes the key as asked for and treats null as absent. `Object`, `Array`, `ObjectList` and the
 * named-object methods hand out children with extended paths, and each child object keeps its own
 * record of reads. `Finish` compares that record with the keys in the file, so call it after the
 * last read, on every object separately.
 */
using System.Numerics;
using System.Text.Json;

namespace Underline.Game.Content;

/// <summary>
/// One JSON object of a content file, read field by field. Every read checks the value's type;
/// <see cref="Finish"/> rejects keys nobody asked for, so a misspelt field is an error rather than a silent default.
/// A JSON null counts as an absent value.
/// </summary>
internal sealed class ContentObject
{
    /// <summary>
    /// Values are views into the parsed `JsonDocument`. Reading one after that document is disposed
    /// throws, so this object must not outlive it unless the element was cloned.
    /// </summary>
    private readonly Dictionary<string, JsonElement> _members = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys in file order, which a `Dictionary` does not promise when enumerated; `Finish` and the
    /// named-object methods rely on it.
    /// </summary>
    private readonly List<string> _order = new();
    /// <summary>
    /// Keys that callers asked for, present or not. An absent key in here does no harm, because
    /// `Finish` only walks the keys of the file.
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public ContentObject(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path, "expected an object, found " + Describe(element));
        }

        foreach (var member in element.EnumerateObject())
        {
            // The JSON parser lets repeated keys through and `EnumerateObject` yields them all, so
            // this is where a second one is caught. The comparison is ordinal: "Name" and "name"
            // are two different keys.
            if (!_members.TryAdd(member.Name, member.Value))
            {
                throw new ContentException(file, ChildPath(path, member.Name), "duplicate key");
            }

            _order.Add(member.Name);
        }
    }

    public string File { get; }

    public string Path { get; }

    /// <summary>
    /// Builds the exception without throwing it, so callers write `throw` themselves and can use it
    /// after `??` or in a switch arm.
    /// </summary>
    public ContentException Error(string key, string problem) => new(File, ChildPath(Path, key), problem);

    /// <summary>
    /// Asking counts as reading: once a key was tested here, `Finish` accepts it even if its value
    /// was never fetched.
    /// </summary>
    public bool Has(string key) => TryGet(key, out _);

    public int Int(string key, int fallback)
    {
        if (!TryGet(key, out var value))
        {
            return fallback;
        }

        // `TryGetInt32` refuses fractions and values beyond 32 bits, so 1.5 or 3000000000 is an
        // error and is never rounded or cut. The kind is tested first because `TryGetInt32` throws
        // on anything but a number.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result))
        {
            throw Error(key, "expected an integer, found " + Describe(value));
        }

        return result;
    }

    public float Float(string key, float fallback)
    {
        if (!TryGet(key, out var value))
        {
            return fallback;
        }

        // The value is parsed as a double and narrowed to float. 1e39 fits a double but becomes
        // infinity as a float, so the cast is tested as well.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double result) || double.IsInfinity((float)result))
        {
            throw Error(key, "expected a number, found " + Describe(value));
        }

        return (float)result;
    }

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>; the fallback is not checked.</summary>
    public int Int(string key, int fallback, int min, int max)
    {
        var value = Int(key, fallback);
        // `Has` separates a value from the file from the fallback. With a range of 1 to 10 and a
        // fallback of 0, an absent key gives 0, while a written 0 is an error.
        if (Has(key) && (value < min || value > max))
        {
            throw Error(key, $"must lie between {Format(min)} and {Format(max)}, found {Format(value)}");
        }

        return value;
    }

    /// <summary>
    /// A number from <paramref name="min"/> (excluded when <paramref name="aboveMin"/>) to <paramref name="max"/>;
    /// the fallback is not checked.
    /// </summary>
    public float Float(string key, float fallback, float min, float max, bool aboveMin = false)
    {
        var value = Float(key, fallback);
        // The upper bound is always included; only the lower one changes. With `min` 0, a written
        // 0 passes by default and fails when `aboveMin` is set.
        if (Has(key) && (value > max || (aboveMin ? !(value > min) : !(value >= min))))
        {
            var range = aboveMin ? $"be greater than {Format(min)} and at most {Format(max)}" : $"lie between {Format(min)} and {Format(max)}";
            throw Error(key, $"must {range}, found {Format(value)}");
        }

        return value;
    }

    public bool Bool(string key, bool fallback)
    {
        if (!TryGet(key, out var value))
        {
            return fallback;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(key, "expected true or false, found " + Describe(value)),
        };
    }

    public string String(string key, string fallback = "")
    {
        // The fallback covers an absent or null value only. An empty string in the file is
        // returned as it is, even when the fallback is not empty.
        if (!TryGet(key, out var value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw Error(key, "expected a string, found " + Describe(value));
        }

        return value.GetString()!;
    }

    /// <summary>A string that must not be empty.</summary>
    public string RequiredString(string key)
    {
        // Tested before `String`, whose fallback would otherwise make an absent field look like an
        // empty one. The two cases get different messages, and a value of the wrong type fails
        // inside `String`.
        if (!TryGet(key, out _))
        {
            throw Error(key, "missing required field");
        }

        var text = String(key);
        if (text.Length == 0)
        {
            throw Error(key, "must not be empty");
        }

        return text;
    }

    /// <summary>An enumeration value given by its name ("Gold") or its number (0).</summary>
    public T Enum<T>(string key, T fallback) where T : struct, Enum
    {
        if (!TryGet(key, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            // Exact names only: no numbers in quotes, no spaces, no combined "A, B".
            var name = value.GetString()!;
            // The match is case-sensitive: "gold" does not stand for `Gold`. `Enum.Parse` alone
            // would also take "0" or "A, B", so the name is looked up first.
            if (System.Array.IndexOf(System.Enum.GetNames<T>(), name) >= 0)
            {
                return System.Enum.Parse<T>(name);
            }
        }
        else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
        {
            var parsed = (T)System.Enum.ToObject(typeof(T), number);
            // `Enum.ToObject` accepts a number that has no member, so only defined values are let
            // through; others fall to the error below, as do values of any other kind.
            if (System.Enum.IsDefined(parsed))
            {
                return parsed;
            }
        }

        throw Error(key, $"expected one of {string.Join(", ", System.Enum.GetNames<T>())}, found {Describe(value)}");
    }

    public Vector3 Vector3(string key, Vector3 fallback)
    {
        if (!TryGet(key, out var value))
        {
            return fallback;
        }

        // The length is checked up front, so the loop below fills exactly the three slots of
        // `xyz`.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            throw Error(key, "expected an array of three numbers [x, y, z], found " + Describe(value));
        }

        var xyz = new float[3];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // `TryGetSingle` can succeed with infinity for a number too large for a float, hence
            // the `IsFinite` test.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var coordinate) || !float.IsFinite(coordinate))
            {
                // Built directly instead of through `Error`, so that the path names the element,
                // as in "$.position[1]", and not just the array.
                throw new ContentException(File, ChildPath(Path, key) + $"[{i}]", "expected a number, found " + Describe(item));
            }

            xyz[i++] = coordinate;
        }

        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>
    /// Null when the key is absent. A value of another kind is rejected by the constructor, under
    /// the child's path. The caller must call `Finish` on the result, since the parent's `Finish`
    /// does not descend into it.
    /// </summary>
    public ContentObject? Object(string key)
    {
        if (!TryGet(key, out var value))
        {
            return null;
        }

        return new ContentObject(File, ChildPath(Path, key), value);
    }

    /// <summary>Elements of an array; null when absent.</summary>
    public List<(JsonElement Value, string Path)>? Array(string key)
    {
        if (!TryGet(key, out var value))
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(key, "expected an array, found " + Describe(value));
        }

        var path = ChildPath(Path, key);
        var items = new List<(JsonElement, string)>();
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Elements are not checked here, so a null inside the array is kept. `ObjectList` and
            // `StringList` then reject it with its index, for example "$.items[2]".
            items.Add((item, $"{path}[{i++}]"));
        }

        return items;
    }

    public List<ContentObject>? ObjectList(string key)
    {
        var items = Array(key);
        return items?.ConvertAll(item => new ContentObject(File, item.Path, item.Value));
    }

    /// <summary>An array of strings, each with its path (for reference checks); null when absent.</summary>
    public List<(string Value, string Path)>? StringList(string key)
    {
        var items = Array(key);
        return items?.ConvertAll(item =>
        {
            if (item.Value.ValueKind != JsonValueKind.String)
            {
                throw new ContentException(File, item.Path, "expected a string, found " + Describe(item.Value));
            }

            return (item.Value.GetString()!, item.Path);
        });
    }

    /// <summary>An object whose keys are asset names and whose values are the assets, in file order; empty when absent.</summary>
    public List<(string Name, ContentObject Asset)> NamedObjects(string key)
    {
        // Goes through `TryGet`, so `key` counts as read on this object. The inner catalogue stays
        // local, and callers only need to finish the assets.
        var catalogue = Object(key);
        if (catalogue == null)
        {
            return new List<(string, ContentObject)>();
        }

        var result = new List<(string, ContentObject)>();
        foreach (var name in catalogue._order)
        {
            if (name.Length == 0)
            {
                throw catalogue.Error(name, "an asset name must not be empty");
            }

            var asset = new ContentObject(File, ChildPath(catalogue.Path, name), catalogue._members[name]);
            catalogue._read.Add(name);
            if (catalogue._members[name].ValueKind != JsonValueKind.Null)
            {
                result.Add((name, asset));
            }
        }

        return result;
    }

    /// <summary>This object's own members as named objects (a file that is one catalogue keyed by name).</summary>
    public List<(string Name, ContentObject Asset)> OwnNamedObjects()
    {
        var result = new List<(string, ContentObject)>();
        foreach (var name in _order)
        {
            // Every member counts as read, so a later `Finish` on this object finds nothing
            // unknown; misspelt fields are caught by finishing the assets.
            _read.Add(name);
            result.Add((name, new ContentObject(File, ChildPath(Path, name), _members[name])));
        }

        return result;
    }

    /// <summary>Rejects any key that was not read.</summary>
    public void Finish()
    {
        // Reports the first unread key in file order. A field read only after this call would be
        // reported as unknown.
        foreach (var name in _order)
        {
            if (!_read.Contains(name))
            {
                throw Error(name, "unknown field");
            }
        }
    }

    public static string ChildPath(string path, string key)
    {
        // Keys made of ASCII letters, digits and underscores that do not start with a digit use
        // the dot form, others the bracket form: "day1" gives "$.day1", "4a" gives "$['4a']" and
        // an empty key gives "$['']".
        bool plain = key.Length > 0 && (char.IsAsciiLetter(key[0]) || key[0] == '_');
        foreach (char c in key)
        {
            plain &= char.IsAsciiLetterOrDigit(c) || c == '_';
        }

        // Backslashes are doubled before quotes are escaped; the other order would double the
        // backslash just added for a quote.
        return plain ? path + "." + key : path + "['" + key.Replace("\\", "\\\\").Replace("'", "\\'") + "']";
    }

    /// <summary>
    /// The invariant culture keeps messages the same on every machine: 0.5 never appears as "0,5".
    /// </summary>
    private static string Format(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Format(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private bool TryGet(string key, out JsonElement value)
    {
        // Recorded before the lookup, so a key whose value is null also counts as read and
        // `Finish` accepts it.
        _read.Add(key);
        if (_members.TryGetValue(key, out value) && value.ValueKind != JsonValueKind.Null)
        {
            return true;
        }

        return false;
    }

    /// <summary>
    /// Numbers are quoted as written in the file, so the message for 1e39 shows "1e39"; other kinds
    /// are only named.
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };
}
