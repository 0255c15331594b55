namespace Underline.ContentTool.Maps;

/// <summary>One picture the map command makes: its path under content/images (no extension) and its pixels.</summary>
public sealed record MapPicture(string Name, int Width, int Height, byte[] Rgba);
