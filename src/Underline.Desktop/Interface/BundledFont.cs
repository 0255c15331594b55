using Raylib_cs;

namespace Underline.Desktop.Interface;

/// <summary>
/// The game's font, rasterised once at <see cref="BaseSize"/> pixels with mipmaps so it can be
/// scaled down with filtering, shared by the interface texts and the 3D labels. Finding a glyph
/// allocates nothing.
/// </summary>
public sealed unsafe class BundledFont : IDisposable
{
    public const int BaseSize = 64;
    public const string RelativePath = "fonts/DejaVuSans-Bold.ttf";

    private readonly Font _font;
    private readonly int[] _lookup = new int[0x2200];
    private readonly Dictionary<int, int> _extra = new();
    private readonly int _fallbackGlyph;

    public BundledFont(string fontPath)
    {
        var codepoints = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            codepoints.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            codepoints.Add(c);
        }

        // Punctuation and signs the game's texts use beyond Latin-1.
        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2713]);
        if (!File.Exists(fontPath))
        {
            throw new FileNotFoundException($"The interface font is missing: {fontPath}", fontPath);
        }

        _font = Raylib.LoadFontEx(fontPath, BaseSize, codepoints.ToArray(), codepoints.Count);
        if (_font.GlyphCount == 0 || _font.Texture.Id == 0 || _font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            throw new InvalidOperationException($"The interface font could not be loaded: {fontPath}");
        }

        Raylib.GenTextureMipmaps(ref _font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        Array.Fill(_lookup, -1);
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var cp = _font.Glyphs[i].Value;
            if ((uint)cp < (uint)_lookup.Length)
            {
                _lookup[cp] = i;
            }
            else
            {
                _extra[cp] = i;
            }
        }

        _fallbackGlyph = Math.Max(0, _lookup['?']);
        var h = _lookup['H'];
        CapHeight = h >= 0 ? MathF.Max(1f, _font.Recs[h].Height) : BaseSize * 0.7f;
        CapTop = h >= 0 ? _font.Glyphs[h].OffsetY : BaseSize * 0.2f;
    }

    /// <summary>The font in its loaded form, for raylib's drawing calls.</summary>
    public Font Font => _font;

    public Texture2D Texture => _font.Texture;

    public int Padding => _font.GlyphPadding;

    /// <summary>Height of a capital letter in pixels at <see cref="BaseSize"/>.</summary>
    public float CapHeight { get; }

    /// <summary>Distance from the top of a line to the top of a capital letter, pixels at <see cref="BaseSize"/>.</summary>
    public float CapTop { get; }

    public static BundledFont Load(string contentRoot) => new(Path.Combine(contentRoot, RelativePath));

    /// <summary>The glyph for a character; characters the font lacks show as '?'. Tabs and returns are spaces.</summary>
    public int GlyphIndex(char c)
    {
        if (c is '\t' or '\r')
        {
            c = ' ';
        }

        var glyph = c < _lookup.Length ? _lookup[c] : (_extra.TryGetValue(c, out var g) ? g : -1);
        return glyph < 0 ? _fallbackGlyph : glyph;
    }

    /// <summary>How far the pen moves after the glyph, in pixels at <see cref="BaseSize"/>.</summary>
    public float Advance(int glyph)
    {
        var info = _font.Glyphs[glyph];
        return info.AdvanceX != 0 ? info.AdvanceX : _font.Recs[glyph].Width;
    }

    public GlyphInfo Glyph(int glyph) => _font.Glyphs[glyph];

    /// <summary>Where the glyph sits in the font texture, in pixels (without padding).</summary>
    public Rectangle Rect(int glyph) => _font.Recs[glyph];

    public void Dispose() => Raylib.UnloadFont(_font);
}
