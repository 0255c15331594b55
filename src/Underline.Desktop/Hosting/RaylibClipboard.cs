using Raylib_cs;
using Underline.Engine.Input;

namespace Underline.Desktop.Hosting;

/// <summary>
/// The window system's clipboard through the window library. The window library may only be called
/// from the window's thread, and the game steps on another one while a frame is presented: so the host
/// reads the clipboard into this copy when the paste keys go down (<see cref="Sync"/>, before the step
/// that sees them) and hands over what the game copied on the next frame.
/// </summary>
public sealed class RaylibClipboard : IClipboard
{
    private readonly object _gate = new();
    private string _text = "";
    private string? _toWrite;

    public string GetText()
    {
        lock (_gate)
        {
            return _text;
        }
    }

    public void SetText(string text)
    {
        lock (_gate)
        {
            _text = text ?? "";
            _toWrite = _text;
        }
    }

    /// <summary>On the window's thread, after this frame's keys were gathered: read the clipboard for a paste, write a copy.</summary>
    public void Sync(InputState input)
    {
        string? write;
        lock (_gate)
        {
            write = _toWrite;
            _toWrite = null;
        }

        if (write is not null)
        {
            Raylib.SetClipboardText(write);
        }

        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (control && input.GetKeyDown(Key.V))
        {
            var text = Raylib.GetClipboardText_() ?? "";
            lock (_gate)
            {
                _text = text;
            }
        }
    }
}
