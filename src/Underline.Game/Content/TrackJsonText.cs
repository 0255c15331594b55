/*
 * Builds JSON by appending to one string. Names, values and opening brackets first pass through
 * NextItem, which decides on the comma and the line break, while a stack tracks the open
 * containers. Calls must come in valid JSON order, as nesting and names are not checked here.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Underline.Game.Content;

/// <summary>A small indented JSON text builder that lets whole waypoints stay on one line.</summary>
internal sealed class TrackJsonText
{
    private readonly StringBuilder _text = new();
    /// <summary>
    /// One flag per open container, true once it holds an item; the depth also gives the indent,
    /// two spaces a level.
    /// </summary>
    private readonly Stack<bool> _hasItems = new();
    private bool _afterName;

    public static string Quote(string value) =>
        "\"" + JsonEncodedText.Encode(value, JavaScriptEncoder.UnsafeRelaxedJsonEscaping) + "\"";

    public void BeginObject() => Open('{');

    public void EndObject() => Close('}');

    public void BeginArray() => Open('[');

    public void EndArray() => Close(']');

    public void Name(string name)
    {
        NextItem();
        _text.Append(Quote(name)).Append(": ");
        _afterName = true;
    }

    public void String(string value) => Raw(Quote(value));

    /// <summary>
    /// Appends the text unescaped as one item, so the caller must pass valid JSON.
    /// </summary>
    public void Raw(string value)
    {
        NextItem();
        _text.Append(value);
    }

    public override string ToString() => _text.ToString() + "\n";

    private void Open(char bracket)
    {
        NextItem();
        _text.Append(bracket);
        _hasItems.Push(false);
    }

    private void Close(char bracket)
    {
        // Popping first puts the closing bracket at the parent's indent; an empty container closes
        // at once, as [].
        if (_hasItems.Pop())
        {
            NewLine();
        }

        _text.Append(bracket);
    }

    /// <summary>A value right after its name stays on the name's line; anything else starts a new line.</summary>
    private void NextItem()
    {
        if (_afterName)
        {
            _afterName = false;
            return;
        }

        if (_hasItems.Count == 0)
        {
            return;
        }

        if (_hasItems.Peek())
        {
            _text.Append(',');
        }
        else
        {
            _hasItems.Pop();
            _hasItems.Push(true);
        }

        NewLine();
    }

    private void NewLine() => _text.Append('\n').Append(' ', _hasItems.Count * 2);
}
