using Raylib_cs;

namespace Underline.Desktop.Interface;

/// <summary>
/// The game's font, rasterised once at <see cref="BaseSize"/> pixels with mipmaps so it can be
/// scaled down with filtering. The interface texts use the plain coverage form; the 3D labels,
/// which can come much larger than the base size, use the signed-distance form (the texture's
/// alpha is the distance to the outline, 0.5 on it) drawn through a thresholding shader. Finding
/// a glyph allocates nothing.
/// </summary>
public sealed unsafe class BundledFont : IDisposable
{
    public const int BaseSize = 64;

    /// <summary>Pixels left empty round each signed-distance glyph in its atlas.</summary>
    public const int SignedDistanceGap = 6;
    public const string RelativePath = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>Pixels raylib leaves round each coverage glyph in its atlas (its TTF default).</summary>
    private const int CoveragePadding = 4;

    /// <summary>The border raylib leaves round each signed-distance glyph, pixels at the base size.</summary>
    private const int SdfGlyphBorder = 4;

    private readonly Font _font;
    private readonly int[] _lookup = new int[0x2200];
    private readonly Dictionary<int, int> _extra = new();
    private readonly int _fallbackGlyph;

    public BundledFont(string fontPath, bool signedDistance = false)
        : this(Rasterise(fontPath, signedDistance))
    {
    }

    /// <summary>Uploads a font rasterised by <see cref="Rasterise"/> (on the window's thread).</summary>
    public BundledFont(FontAtlas atlas)
    {
        SignedDistance = atlas.SignedDistance;
        _font = atlas.ToFont();
        if (_font.GlyphCount == 0 || _font.Texture.Id == 0 || _font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            throw new InvalidOperationException($"The interface font could not be loaded: {atlas.Path}");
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
        var border = SignedDistance ? SdfGlyphBorder : 0;
        CapHeight = h >= 0 ? MathF.Max(1f, _font.Recs[h].Height - (2 * border)) : BaseSize * 0.7f;
        CapTop = h >= 0 ? _font.Glyphs[h].OffsetY + border : BaseSize * 0.2f;
    }

    /// <summary>Whether the texture holds distances to the outline rather than coverage.</summary>
    public bool SignedDistance { get; }

    /// <summary>The font in its loaded form, for raylib's drawing calls.</summary>
    public Font Font => _font;

    public Texture2D Texture => _font.Texture;

    public int Padding => _font.GlyphPadding;

    /// <summary>Height of a capital letter in pixels at <see cref="BaseSize"/>.</summary>
    public float CapHeight { get; }

    /// <summary>Distance from the top of a line to the top of a capital letter, pixels at <see cref="BaseSize"/>.</summary>
    public float CapTop { get; }

    public static BundledFont Load(string contentRoot) => new(Path.Combine(contentRoot, RelativePath));

    public static BundledFont LoadSignedDistance(string contentRoot) => new(Path.Combine(contentRoot, RelativePath), signedDistance: true);

    /// <summary>
    /// Rasterises the font's glyphs into an atlas image without touching the window, so it can run
    /// on another thread while the window opens; <see cref="BundledFont(FontAtlas)"/> uploads it.
    /// </summary>
    public static FontAtlas Rasterise(string fontPath, bool signedDistance)
    {
        if (!File.Exists(fontPath))
        {
            throw new FileNotFoundException($"The interface font is missing: {fontPath}", fontPath);
        }

        var bytes = File.ReadAllBytes(fontPath);
        var codepoints = Codepoints();
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, signedDistance ? FontType.Sdf : FontType.Default);
            if (glyphs == null)
            {
                return new FontAtlas(fontPath, signedDistance, null, null, default, codepoints.Length, 0);
            }

            Rectangle* recs = null;
            // The coverage form keeps raylib's own padding; the signed-distance form leaves a gap
            // round each glyph, so the smaller mipmaps of the atlas do not bleed one glyph's
            // distances into its neighbours' (jagged edges on far or slanted signs).
            var padding = signedDistance ? SignedDistanceGap : CoveragePadding;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, padding, signedDistance ? 1 : 0);
            return new FontAtlas(fontPath, signedDistance, glyphs, recs, atlas, codepoints.Length, signedDistance ? 0 : padding);
        }
    }

    private static int[] Codepoints()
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
        return codepoints.ToArray();
    }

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
