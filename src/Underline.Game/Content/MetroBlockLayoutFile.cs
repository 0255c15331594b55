/*
 * Converts tunnel block chains between JSON text and `MetroBlockLayout`. `Read(string)` and
 * `Parse` differ only in where the text comes from: both produce a root `ContentObject` and pass
 * it to the private `Read`, which fills in defaults, checks names and directions and refuses
 * unknown fields. `Write` goes the other way and builds the text by hand, using the key names that
 * `Read` expects, so a field added on one side must be added on the other.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Underline.Game.Content;

/// <summary>
/// Reads and writes block-chain files (see content/README.md, "Block chains"):
/// <c>{ "chain": true, "blocks": [ { "name", "position", "rotation", "block": { "PointA", "DirectionA", "PointB", "DirectionB", "ShowGizmos" } } ] }</c>.
/// A broken file is a <see cref="ContentException"/> with the file, the JSON path and the problem.
/// </summary>
public static class MetroBlockLayoutFile
{
    public static MetroBlockLayout Read(string file) => Read(ContentLoader.Open(file));

    /// <summary>
    /// `JsonFile.Read` disposes its document as soon as the callback returns, while the layout is
    /// read afterwards. `Clone` detaches the root from that document; without it the later reads
    /// would throw.
    /// </summary>
    public static MetroBlockLayout Parse(string text, string file) =>
        Read(JsonFile.Read(text, file, JsonFile.Authored, root => new ContentObject(file, "$", root.Clone())));

    /// <summary>The layout as a block-chain file (coordinates to four decimals).</summary>
    public static string Write(MetroBlockLayout layout)
    {
        var s = new StringBuilder();
        // The "[" stays open at the end of the line, so that an empty list can be closed directly
        // as "[]".
        s.Append("{\n  \"chain\": ").Append(layout.chain ? "true" : "false").Append(",\n  \"blocks\": [");
        for (var i = 0; i < layout.pieces.Count; i++)
        {
            var piece = layout.pieces[i];
            // The separator goes before each piece, so no comma is left after the last one.
            s.Append(i == 0 ? "\n" : ",\n");
            // The serializer adds the quotes and escapes the name, so a quote or backslash in it
            // cannot break the file.
            s.Append("    {\n      \"name\": ").Append(JsonSerializer.Serialize(piece.name));
            s.Append(",\n      \"position\": ").Append(Vector(piece.position));
            s.Append(",\n      \"rotation\": ").Append(Vector(piece.rotation));
            // A piece without a block gets no "block" key, which `Read` turns back into null.
            if (piece.block is { } b)
            {
                s.Append(",\n      \"block\": {\n");
                s.Append("        \"PointA\": ").Append(Vector(b.PointA)).Append(",\n");
                s.Append("        \"DirectionA\": ").Append(Vector(b.DirectionA)).Append(",\n");
                s.Append("        \"PointB\": ").Append(Vector(b.PointB)).Append(",\n");
                s.Append("        \"DirectionB\": ").Append(Vector(b.DirectionB)).Append(",\n");
                s.Append("        \"ShowGizmos\": ").Append(b.ShowGizmos ? "true" : "false").Append("\n      }");
            }

            s.Append("\n    }");
        }

        s.Append(layout.pieces.Count == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return s.ToString();
    }

    private static MetroBlockLayout Read(ContentObject root)
    {
        var layout = new MetroBlockLayout { chain = root.Bool("chain", true) };
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in root.ObjectList("blocks") ?? throw root.Error("blocks", "missing"))
        {
            var piece = new MetroBlockLayoutPiece
            {
                name = item.RequiredString("name"),
                position = item.Vector3("position", Vector3.Zero),
                rotation = item.Vector3("rotation", Vector3.Zero),
            };
            // Names must be unique within the chain, compared by exact case; the error points at
            // the later of the two.
            if (!names.Add(piece.name))
            {
                throw item.Error("name", $"'{piece.name}' is used by an earlier block");
            }

            if (item.Object("block") is { } ends)
            {
                piece.block = new MetroBlockLayoutEnds
                {
                    PointA = ends.Vector3("PointA", Vector3.Zero),
                    DirectionA = Direction(ends, "DirectionA"),
                    PointB = ends.Vector3("PointB", Vector3.Zero),
                    DirectionB = Direction(ends, "DirectionB"),
                    ShowGizmos = ends.Bool("ShowGizmos", true),
                };
                // The nested object has its own record of reads, so `item.Finish()` below does not
                // cover its fields.
                ends.Finish();
            }

            item.Finish();
            layout.pieces.Add(piece);
        }

        root.Finish();
        return layout;
    }

    private static Vector3 Direction(ContentObject o, string key)
    {
        var direction = o.Vector3(key, Vector3.UnitZ);
        // The squared length is compared, so the limit is a length of 0.000001. An absent key
        // gives the Z axis and passes. The direction is returned as written, not scaled to length
        // 1.
        if (direction.LengthSquared() < 1e-12f)
        {
            throw o.Error(key, "a direction must not be [0, 0, 0]");
        }

        return direction;
    }

    private static string Vector(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]");

    private static string Number(float value)
    {
        var rounded = Math.Round((double)value, 4);
        // A tiny negative such as -0.00001 rounds to negative zero, which would print as "-0"; it
        // equals 0, so it is replaced by plain 0. Trailing zeros are dropped: 1.5 stays "1.5" and
        // 1.23456 becomes "1.2346".
        return (rounded == 0 ? 0 : rounded).ToString("0.####", CultureInfo.InvariantCulture);
    }
}
