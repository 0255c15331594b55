using Raylib_cs;
using Underline.Engine.Input;

namespace Underline.Desktop.Hosting;

/// <summary>The window system's clipboard through the window library.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
