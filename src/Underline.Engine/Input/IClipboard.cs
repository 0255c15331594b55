namespace Underline.Engine.Input;

/// <summary>The system clipboard as the host offers it (text only).</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
