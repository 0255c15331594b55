using Raylib_cs;

namespace Underline.Desktop.Interface;

/// <summary>A font's glyphs rasterised into an atlas image, not yet uploaded; <see cref="ToFont"/> uploads it once.</summary>
public sealed unsafe class FontAtlas
{
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly Image _atlas;
    private readonly int _count;
    private readonly int _padding;

    internal FontAtlas(string path, bool signedDistance, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int padding)
    {
        Path = path;
        SignedDistance = signedDistance;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _count = count;
        _padding = padding;
    }

    public string Path { get; }

    public bool SignedDistance { get; }

    /// <summary>The font with its atlas uploaded as a texture (on the window's thread); the image is freed.</summary>
    internal Font ToFont()
    {
        if (_glyphs == null)
        {
            return default;
        }

        var font = new Font
        {
            BaseSize = BundledFont.BaseSize,
            GlyphCount = _count,
            GlyphPadding = _padding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Raylib.LoadTextureFromImage(_atlas),
        };
        Raylib.UnloadImage(_atlas);
        return font;
    }
}
