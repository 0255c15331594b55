namespace Underline.Engine.UI;

/// <summary>
/// A line or block of text. Inline sprites are written "&lt;sprite=N&gt;" (N indexes the sprite sheet);
/// font size is in reference pixels.
/// </summary>
public sealed class Text : Graphic
{
    public string Content = "";

    public float FontSize = 32f;

    public TextAlign Alignment = TextAlign.Center;

    /// <summary>Draws a dark outline behind the glyphs so text reads on any background.</summary>
    public bool Outline;

    public bool WordWrap = true;

    public Text()
    {
        RaycastTarget = false;
    }
}
