/*
 * Builds a list of labelled, broken copies of one JSON text. Variants first damages the raw string
 * by cutting it and swapping number tokens, then parses it for the tree damages: each round copies
 * the tree, lets Walk list the places that have a parent, picks one and has Damage change it
 * inside the copy. One seeded Random serves the swaps, the pick of a place and Damage, so adding
 * or reordering a draw changes the variants that follow for a given seed.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Underline.Game.Tests.Harness;

/// <summary>
/// Makes damaged copies of a valid JSON file, the way a bad edit, a bad disk or a bad tool would:
/// truncations, numbers that are not numbers, and, on the parsed tree, values of the wrong kind,
/// out-of-range and huge numbers, missing and unknown keys, removed and doubled list entries.
/// The same seed gives the same variants.
/// </summary>
public static partial class JsonDamage
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// Valid JSON literals, since Damage parses the chosen one. Several sit just past a type's
    /// range: 2147483648 is int.MaxValue + 1, 9223372036854775808 is long.MaxValue + 1, and 1e39 is
    /// over float's largest value.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "0", "-1", "-1000", "1e-7", "0.5", "1e9", "2147483648", "-2147483649", "9223372036854775808", "1e39", "-1e39", "1e308", "12.0",
    ];

    /// <summary>About <paramref name="treeDamages"/> tree damages plus a fixed set of text damages.</summary>
    public static List<(string What, string Text)> Variants(string text, int seed, int treeDamages)
    {
        var result = new List<(string, string)>();
        foreach (var fraction in new[] { 0.0, 0.1, 0.33, 0.5, 0.9, 0.999 })
        {
            // The cast drops the fraction, so a 10-character text is cut at 0, 1, 3, 5, 9 and 9;
            // the first variant is empty.
            var cut = (int)(text.Length * fraction);
            result.Add(($"truncated at {cut}", text[..cut]));
        }

        var numbers = NumberToken().Matches(text);
        var random = new Random(seed);
        foreach (var literal in new[] { "NaN", "Infinity", "-Infinity", "1e999", "--1", "0x10" })
        {
            if (numbers.Count > 0)
            {
                var m = numbers[random.Next(numbers.Count)];
                result.Add(($"number at {m.Index} -> {literal}", text[..m.Index] + literal + text[(m.Index + m.Length)..]));
            }
        }

        result.Add(("stray bytes", text.Insert(text.Length / 2, "\u0001\uFFFD")));

        var root = JsonNode.Parse(text, documentOptions: Lenient)!;
        var places = new List<(JsonNode? Node, JsonNode Parent, string? Key, int Index, string Path)>();
        Walk(root, "$", places);
        for (var i = 0; i < treeDamages && places.Count > 0; i++)
        {
            // A fresh copy per round keeps damages from piling up. ToJsonString writes no comments
            // or trailing commas, so the lenient options aren't needed here.
            var copy = JsonNode.Parse(root.ToJsonString())!;
            var copyPlaces = new List<(JsonNode? Node, JsonNode Parent, string? Key, int Index, string Path)>();
            Walk(copy, "$", copyPlaces);
            var place = copyPlaces[random.Next(copyPlaces.Count)];
            var what = Damage(place, random);
            result.Add((place.Path + ": " + what, copy.ToJsonString(Indented)));
        }

        return result;
    }

    /// <summary>
    /// Changes the copy through place.Parent and returns the label. Of ten choices, 0 and 1 remove
    /// or double, 2 adds a key to an object, and the rest replace the value; in an array, 2 also
    /// falls through to replacing.
    /// </summary>
    private static string Damage((JsonNode? Node, JsonNode Parent, string? Key, int Index, string Path) place, Random random)
    {
        var kind = place.Node?.GetValueKind();
        var choice = random.Next(10);
        if (choice < 2)
        {
            if (place.Parent is JsonObject obj)
            {
                obj.Remove(place.Key!);
                return "removed";
            }

            var array = (JsonArray)place.Parent;
            if (choice == 0)
            {
                array.RemoveAt(place.Index);
                return "entry removed";
            }

            // A JsonNode can have one parent, so the node is cloned before it is added; the double
            // goes at the array's end.
            array.Add(place.Node?.DeepClone());
            return "entry doubled";
        }

        if (choice == 2 && place.Parent is JsonObject unknownIn)
        {
            unknownIn["Unexpected_" + random.Next(100)] = 1;
            return "unknown key added";
        }

        JsonNode? replacement;
        string label;
        if (kind == JsonValueKind.Number || choice < 6)
        {
            label = Numbers[random.Next(Numbers.Length)];
            replacement = JsonNode.Parse(label);
        }
        else
        {
            (label, replacement) = random.Next(6) switch
            {
                0 => ("a string", (JsonNode?)JsonValue.Create("no_such_thing")),
                1 => ("an empty string", JsonValue.Create("")),
                2 => ("true", JsonValue.Create(true)),
                3 => ("null", null),
                4 => ("an empty array", new JsonArray()),
                _ => ("an empty object", new JsonObject()),
            };
        }

        if (place.Parent is JsonObject parent)
        {
            parent[place.Key!] = replacement;
        }
        else
        {
            ((JsonArray)place.Parent)[place.Index] = replacement;
        }

        return "-> " + label;
    }

    /// <summary>
    /// Lists a node's descendants, parent before child. The node passed in is not listed, so a bare
    /// scalar or an empty container yields no places, and Variants then makes no tree damages.
    /// </summary>
    private static void Walk(JsonNode? node, string path, List<(JsonNode?, JsonNode, string?, int, string)> places)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj.ToList())
                {
                    var at = path + "." + key;
                    places.Add((value, obj, key, -1, at));
                    Walk(value, at, places);
                }

                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    var at = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                    places.Add((array[i], array, null, i, at));
                    Walk(array[i], at, places);
                }

                break;
        }
    }

    /// <summary>
    /// The lookbehind takes digits that follow a colon, bracket or comma, so the 5 in "a": 5
    /// matches and the one in "a": "5" does not.
    /// </summary>
    [GeneratedRegex(@"(?<=[:\[,]\s*)-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex NumberToken();
}
