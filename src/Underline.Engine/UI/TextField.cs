using System.Text;
using Underline.Engine.Core;
using Underline.Engine.Input;

namespace Underline.Engine.UI;

/// <summary>
/// A one-line text input. A click gives it the keyboard; typed characters (the host's text queue)
/// go in at the caret, Backspace and Delete remove, Left/Right/Home/End move the caret, Ctrl+V
/// pastes the clipboard's first line. Enter confirms (<see cref="Submitted"/>), Escape puts back the
/// text it had when it got the keyboard (<see cref="Cancelled"/>); both give the keyboard up, as does
/// a click elsewhere (keeping the text). Never longer than <see cref="MaxLength"/>. The shown text is
/// rebuilt only when something changes, so an idle field allocates nothing.
/// </summary>
public sealed class TextField : Component, IPointerDownHandler
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;
    private const float BlinkHalfPeriod = 0.5f;
    private const string Clipped = "...";

    /// <summary>Shows the text (and the caret while the field has the keyboard).</summary>
    public Text? TextGraphic;

    /// <summary>Shown instead while the field is empty and does not have the keyboard.</summary>
    public Text? Placeholder;

    public int MaxLength = 256;

    /// <summary>How many characters fit in the field; longer text is shown around the caret.</summary>
    public int VisibleChars = 48;

    public bool Interactable = true;

    private string _value = "";
    private string _valueAtFocus = "";
    private int _caret;
    private int _scroll;
    private string _shownWithCaret = "";
    private string _shownWithoutCaret = "";
    private float _blink;
    private bool _caretShown;
    private Key _repeatKey;
    private float _repeatTimer;

    /// <summary>The text typed so far.</summary>
    public string Value => _value;

    /// <summary>Where typing goes in: 0 (before the first character) to the text's length.</summary>
    public int Caret => _caret;

    public bool IsFocused => SceneObject.Runtime is { } runtime && ReferenceEquals(runtime.UI.FocusedField, this);

    /// <summary>Enter was pressed: the text to use.</summary>
    public event Action<string>? Submitted;

    /// <summary>Escape was pressed: the text is back to what it was.</summary>
    public event Action? Cancelled;

    /// <summary>The text changed by typing, deleting or pasting.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Sets the text without raising <see cref="ValueChanged"/>; cut to <see cref="MaxLength"/>, caret at the end.</summary>
    public void SetValueWithoutNotify(string text)
    {
        _value = Clean(text, Math.Max(0, MaxLength));
        _caret = _value.Length;
        Refresh();
    }

    /// <summary>Gives the field the keyboard (a click does this).</summary>
    public void Focus()
    {
        if (!Interactable || !IsActiveAndEnabled || IsFocused)
        {
            return;
        }

        _valueAtFocus = _value;
        _caret = _value.Length;
        Runtime.UI.SetFocus(this);
        RestartBlink();
        Refresh();
    }

    /// <summary>Takes the keyboard away, keeping the text.</summary>
    public void Blur()
    {
        if (IsFocused)
        {
            Runtime.UI.SetFocus(null);
        }
    }

    public void OnPointerDown(in PointerEvent e) => Focus();

    /// <summary>Called by the interface when the field lost the keyboard.</summary>
    internal void OnFocusLost()
    {
        _repeatKey = Key.None;
        Refresh();
    }

    protected override void Start() => Refresh();

    protected override void OnDisable() => Blur();

    protected override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            var changed = _value != _valueAtFocus;
            _value = _valueAtFocus;
            _caret = _value.Length;
            Blur();
            if (changed)
            {
                ValueChanged?.Invoke(_value);
            }

            Cancelled?.Invoke();
            return;
        }

        if (input.GetKeyDown(Key.Enter))
        {
            Blur();
            Submitted?.Invoke(_value);
            return;
        }

        var before = _value;
        var caretBefore = _caret;
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (control && input.GetKeyDown(Key.V))
        {
            Insert(input.Clipboard.GetText());
        }
        else if (!control)
        {
            for (var i = 0; i < input.TypedCharCount; i++)
            {
                InsertChar(input.GetTypedChar(i));
            }
        }

        EditKeys(input);
        if (_caret != caretBefore || !ReferenceEquals(before, _value))
        {
            RestartBlink();
            Refresh();
            if (before != _value)
            {
                ValueChanged?.Invoke(_value);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (!IsFocused)
        {
            return;
        }

        _blink += Runtime.Time.UnscaledDeltaTime;
        var shown = ((int)(_blink / BlinkHalfPeriod) & 1) == 0;
        if (shown != _caretShown)
        {
            _caretShown = shown;
            Show();
        }
    }

    private void EditKeys(InputState input)
    {
        if (Pressed(input, Key.Backspace) && _caret > 0)
        {
            var n = _caret >= 2 && char.IsSurrogatePair(_value[_caret - 2], _value[_caret - 1]) ? 2 : 1;
            _value = _value.Remove(_caret - n, n);
            _caret -= n;
        }

        if (Pressed(input, Key.Delete) && _caret < _value.Length)
        {
            var n = _caret + 1 < _value.Length && char.IsSurrogatePair(_value[_caret], _value[_caret + 1]) ? 2 : 1;
            _value = _value.Remove(_caret, n);
        }

        if (Pressed(input, Key.Left) && _caret > 0)
        {
            _caret -= _caret >= 2 && char.IsSurrogatePair(_value[_caret - 2], _value[_caret - 1]) ? 2 : 1;
        }

        if (Pressed(input, Key.Right) && _caret < _value.Length)
        {
            _caret += _caret + 1 < _value.Length && char.IsSurrogatePair(_value[_caret], _value[_caret + 1]) ? 2 : 1;
        }

        if (input.GetKeyDown(Key.Home))
        {
            _caret = 0;
        }

        if (input.GetKeyDown(Key.End))
        {
            _caret = _value.Length;
        }
    }

    /// <summary>A press, or a held key repeating after a short delay.</summary>
    private bool Pressed(InputState input, Key key)
    {
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatTimer = RepeatDelay;
            return true;
        }

        if (_repeatKey != key)
        {
            return false;
        }

        if (!input.GetKey(key))
        {
            _repeatKey = Key.None;
            return false;
        }

        _repeatTimer -= Runtime.Time.UnscaledDeltaTime;
        if (_repeatTimer > 0f)
        {
            return false;
        }

        _repeatTimer += RepeatInterval;
        return true;
    }

    private void InsertChar(char c)
    {
        if (char.IsControl(c) || _value.Length >= MaxLength)
        {
            return;
        }

        if (char.IsHighSurrogate(c) && _value.Length + 2 > MaxLength)
        {
            return;
        }

        _value = _value.Insert(_caret, c.ToString());
        _caret++;
    }

    private void Insert(string text)
    {
        var room = MaxLength - _value.Length;
        if (room <= 0 || string.IsNullOrEmpty(text))
        {
            return;
        }

        var line = text;
        var end = line.IndexOfAny(['\r', '\n']);
        if (end >= 0)
        {
            line = line[..end];
        }

        var clean = Clean(line, room);
        _value = _value.Insert(_caret, clean);
        _caret += clean.Length;
    }

    /// <summary>The text without control characters, at most <paramref name="limit"/> long (a pair is never split).</summary>
    private static string Clean(string? text, int limit)
    {
        if (string.IsNullOrEmpty(text) || limit <= 0)
        {
            return "";
        }

        var sb = new StringBuilder(Math.Min(text.Length, limit));
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsControl(c))
            {
                continue;
            }

            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]) || sb.Length + 2 > limit)
                {
                    break;
                }

                sb.Append(c).Append(text[++i]);
                continue;
            }

            if (char.IsLowSurrogate(c))
            {
                continue;
            }

            if (sb.Length >= limit)
            {
                break;
            }

            sb.Append(c);
        }

        return sb.ToString();
    }

    private void RestartBlink()
    {
        _blink = 0f;
        _caretShown = true;
    }

    private void Refresh()
    {
        var visible = Math.Max(4, VisibleChars);
        if (_value.Length <= visible)
        {
            _scroll = 0;
        }
        else
        {
            _scroll = Math.Clamp(_scroll, Math.Max(0, _caret - visible), Math.Min(_caret, _value.Length - visible));
        }

        var end = Math.Min(_value.Length, _scroll + visible);
        var head = _scroll > 0 ? Clipped : "";
        var tail = end < _value.Length ? Clipped : "";
        var before = _value[_scroll.._caret];
        var after = _value[_caret..end];
        _shownWithCaret = head + before + "|" + after + tail;
        _shownWithoutCaret = head + before + " " + after + tail;
        Show();
    }

    private void Show()
    {
        var focused = IsFocused;
        if (TextGraphic is not null)
        {
            TextGraphic.Content = focused ? (_caretShown ? _shownWithCaret : _shownWithoutCaret) : Shown(VisibleChars);
        }

        Placeholder?.SceneObject.SetActive(!focused && _value.Length == 0);
    }

    // Without the keyboard the field shows the end of a long text (a folder's last part matters most).
    private string Shown(int visible)
    {
        visible = Math.Max(4, visible);
        return _value.Length <= visible ? _value : Clipped + _value[^(visible - Clipped.Length)..];
    }
}
