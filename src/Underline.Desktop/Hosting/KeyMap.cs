using Raylib_cs;
using Underline.Engine.Input;

namespace Underline.Desktop.Hosting;

/// <summary>The engine's keys and the window library's key codes.</summary>
public sealed class KeyMap
{
    private readonly KeyboardKey[] _codes = new KeyboardKey[(int)Key.Count];
    private readonly Key[] _keys;

    public KeyMap()
    {
        for (var k = Key.A; k <= Key.Z; k++)
        {
            _codes[(int)k] = KeyboardKey.A + (k - Key.A);
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            _codes[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            _codes[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        }

        Set(Key.Space, KeyboardKey.Space);
        Set(Key.Enter, KeyboardKey.Enter);
        Set(Key.Escape, KeyboardKey.Escape);
        Set(Key.Tab, KeyboardKey.Tab);
        Set(Key.Backspace, KeyboardKey.Backspace);
        Set(Key.Delete, KeyboardKey.Delete);
        Set(Key.Up, KeyboardKey.Up);
        Set(Key.Down, KeyboardKey.Down);
        Set(Key.Left, KeyboardKey.Left);
        Set(Key.Right, KeyboardKey.Right);
        Set(Key.LeftShift, KeyboardKey.LeftShift);
        Set(Key.RightShift, KeyboardKey.RightShift);
        Set(Key.LeftControl, KeyboardKey.LeftControl);
        Set(Key.RightControl, KeyboardKey.RightControl);
        Set(Key.LeftAlt, KeyboardKey.LeftAlt);
        Set(Key.RightAlt, KeyboardKey.RightAlt);
        Set(Key.Minus, KeyboardKey.Minus);
        Set(Key.Equals, KeyboardKey.Equal);
        Set(Key.Comma, KeyboardKey.Comma);
        Set(Key.Period, KeyboardKey.Period);
        Set(Key.Slash, KeyboardKey.Slash);
        Set(Key.Backquote, KeyboardKey.Grave);
        Set(Key.PageUp, KeyboardKey.PageUp);
        Set(Key.PageDown, KeyboardKey.PageDown);
        Set(Key.Home, KeyboardKey.Home);
        Set(Key.End, KeyboardKey.End);

        var top = 0;
        foreach (var code in _codes)
        {
            top = Math.Max(top, (int)code);
        }

        _keys = new Key[top + 1];
        for (var k = 1; k < _codes.Length; k++)
        {
            if (_codes[k] != KeyboardKey.Null)
            {
                _keys[(int)_codes[k]] = (Key)k;
            }
        }
    }

    /// <summary>The engine's key for a window key code; <see cref="Key.None"/> for one the game does not use.</summary>
    public Key KeyOf(int code) => code > 0 && code < _keys.Length ? _keys[code] : Key.None;

    public KeyboardKey this[Key key] => _codes[(int)key];

    /// <summary>Copies the keyboard's state into the engine's input for this frame.</summary>
    public void Apply(InputState input)
    {
        for (var k = 1; k < _codes.Length; k++)
        {
            var code = _codes[k];
            input.SetKey((Key)k, code != KeyboardKey.Null && Raylib.IsKeyDown(code));
        }

        // Presses queued since the last frame, so a tap released before this frame is still seen.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            input.PressKey(KeyOf(code));
        }

        // Typed characters (with the keyboard layout and repeats applied) for the text fields.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            input.AddTypedChar(c);
        }
    }

    private void Set(Key key, KeyboardKey code) => _codes[(int)key] = code;
}
