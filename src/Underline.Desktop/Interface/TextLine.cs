namespace Underline.Desktop.Interface;

/// <summary>One laid-out line of a text: a range of its characters and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int End, float Width);
