using System.Numerics;

namespace Underline.Engine.Input;

/// <summary>
/// What the player is pressing this frame. Hosts write it before each frame (<see cref="BeginFrame"/>,
/// then the Set calls); components read it. Positions are window pixels, origin top-left.
/// </summary>
public sealed class InputState
{
    private const int MouseButtons = 3;

    /// <summary>Typed characters kept per frame; more in one frame are dropped.</summary>
    public const int MaxTypedChars = 64;

    private readonly char[] _typed = new char[MaxTypedChars];
    private int _typedCount;
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _previousKeys = new bool[(int)Key.Count];
    private readonly bool[] _pressedKeys = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[MouseButtons];
    private readonly bool[] _previousMouse = new bool[MouseButtons];
    private Vector2 _previousPointer;

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta => MousePosition - _previousPointer;

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public float MouseScrollDelta { get; private set; }

    /// <summary>Set by the interface each frame: whether the pointer is over a widget that takes pointer input.</summary>
    public bool IsPointerOverWidget { get; internal set; }

    /// <summary>
    /// Set by the interface each frame: a text field had the keyboard when the frame began, so screens
    /// leave the typing keys (letters, Enter, Escape, arrows) to it.
    /// </summary>
    public bool IsTextInputActive { get; internal set; }

    /// <summary>The system clipboard; the host sets it, the default is one of the runtime's own.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Characters typed since the last frame, in order.</summary>
    public int TypedCharCount => _typedCount;

    /// <summary>Starts a new frame: this frame's state becomes the previous one.</summary>
    public void BeginFrame()
    {
        Array.Copy(_keys, _previousKeys, _keys.Length);
        Array.Clear(_pressedKeys);
        Array.Copy(_mouse, _previousMouse, _mouse.Length);
        _previousPointer = MousePosition;
        MouseScrollDelta = 0f;
        _typedCount = 0;
    }

    /// <summary>A character the host's text queue reported (a Unicode code point; control characters are ignored).</summary>
    public void AddTypedChar(int codePoint)
    {
        if (codePoint < 0x20 || (codePoint >= 0x7F && codePoint < 0xA0) || codePoint > 0x10FFFF)
        {
            return;
        }

        if (codePoint > 0xFFFF)
        {
            var text = char.ConvertFromUtf32(codePoint);
            if (_typedCount + 2 <= MaxTypedChars)
            {
                _typed[_typedCount++] = text[0];
                _typed[_typedCount++] = text[1];
            }

            return;
        }

        if (codePoint is >= 0xD800 and <= 0xDFFF || _typedCount >= MaxTypedChars)
        {
            return;
        }

        _typed[_typedCount++] = (char)codePoint;
    }

    public char GetTypedChar(int index) => (uint)index < (uint)_typedCount ? _typed[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetKey(Key key, bool down)
    {
        if (key > Key.None && key < Key.Count)
        {
            _keys[(int)key] = down;
        }
    }

    /// <summary>
    /// A press the host's key queue reported since the last frame. It counts as down this frame and as
    /// pressed even if the key was already released again (or was held before and pressed anew), so a
    /// tap shorter than a frame is never lost; the release shows the frame after.
    /// </summary>
    public void PressKey(Key key)
    {
        if (key > Key.None && key < Key.Count)
        {
            _keys[(int)key] = true;
            _pressedKeys[(int)key] = true;
        }
    }

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtons)
        {
            _mouse[button] = down;
        }
    }

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void AddScroll(float delta) => MouseScrollDelta += delta;

    /// <summary>Releases everything (window lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_pressedKeys);
        Array.Clear(_mouse);
        _typedCount = 0;
    }

    public bool GetKey(Key key) => key > Key.None && key < Key.Count && _keys[(int)key];

    public bool GetKeyDown(Key key) => GetKey(key) && (!_previousKeys[(int)key] || _pressedKeys[(int)key]);

    public bool GetKeyUp(Key key) => key > Key.None && key < Key.Count && !_keys[(int)key] && _previousKeys[(int)key];

    public bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < _keys.Length; i++)
            {
                if (_keys[i] && (!_previousKeys[i] || _pressedKeys[i]))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool GetMouseButton(int button) => (uint)button < MouseButtons && _mouse[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && _mouse[button] && !_previousMouse[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && !_mouse[button] && _previousMouse[button];

    /// <summary>1 while the left button is held or has just been released, else 0.</summary>
    public int TouchCount => _mouse[0] || _previousMouse[0] ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        TouchPhase phase;
        if (GetMouseButtonDown(0))
        {
            phase = TouchPhase.Began;
        }
        else if (GetMouseButtonUp(0))
        {
            phase = TouchPhase.Ended;
        }
        else
        {
            phase = MouseDelta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
        }

        return new Touch(0, MousePosition, MouseDelta, phase);
    }

    /// <summary>
    /// The named axes: "Horizontal" (A/D, Left/Right), "Vertical" (W/S, Up/Down) in -1..1 and
    /// "Mouse ScrollWheel" (this frame's wheel movement). Unknown names read 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Axis(Key.D, Key.Right) - Axis(Key.A, Key.Left),
        "Vertical" => Axis(Key.W, Key.Up) - Axis(Key.S, Key.Down),
        "Mouse ScrollWheel" => MouseScrollDelta,
        _ => 0f,
    };

    private float Axis(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;
}
