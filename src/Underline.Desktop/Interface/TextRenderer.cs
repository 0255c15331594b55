/*
 * Draw breaks a text into lines with Layout, places them by alignment, then paints them unit by
 * unit. Layout, Width and Draw all step through the string with Measure, which treats one
 * character or one whole sprite tag as a unit, so wrapping, alignment and painting agree on
 * widths. The line list is shared state that Layout clears and refills, so it describes only the
 * text laid out last. Sprites come from the caller's TextureCache, with a coloured disc where no
 * picture is available.
 */
using System.Numerics;
using Raylib_cs;
using Underline.Desktop.Rendering;
using Underline.Engine.UI;

namespace Underline.Desktop.Interface;

/// <summary>
/// Lays out and draws interface texts with the bundled font: alignment in the rectangle, word
/// wrap, an optional outline and inline "&lt;sprite=N&gt;" images sized to the line. The font is
/// rasterised once at a large size and scaled down with filtering. Allocates nothing per frame.
/// </summary>
public sealed class TextRenderer
{
    private const float LineSpacing = 1.2f;
    private const string SpriteTag = "<sprite=";

    /// <summary>An inline icon's size as a share of the font size, and the gap on each side of it.</summary>
    private const float SpriteScale = 1.05f;
    private const float SpriteGap = 0.1f;

    private readonly Raylib_cs.Color[] _fallbackColors =
    [
        new(250, 200, 40, 255), new(80, 200, 255, 255), new(240, 90, 90, 255), new(120, 220, 120, 255),
        new(200, 130, 255, 255), new(255, 150, 60, 255),
    ];

    private readonly BundledFont _font;
    private readonly List<TextLine> _lines = new();
    private readonly TextureCache _textures;

    public TextRenderer(BundledFont font, TextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    /// <summary>
    /// A live view of the working list, not a copy: the next Layout call, including the one inside
    /// Draw, replaces its contents.
    /// </summary>
    public IReadOnlyList<TextLine> LastLines => _lines;

    public void Draw(Text text, RectF rect, float scale)
    {
        var content = text.Content;
        if (string.IsNullOrEmpty(content))
        {
            return;
        }

        var color = ColorMath.ToRaylib(text.DrawColor);
        if (color.A == 0)
        {
            return;
        }

        var size = MathF.Max(1f, text.FontSize * scale);
        var lineHeight = size * LineSpacing;
        // With an infinite width only newlines end a line.
        Layout(content, size, text.WordWrap ? rect.Width : float.PositiveInfinity);

        var total = _lines.Count * lineHeight;
        // The remaining alignments centre the block vertically. Text taller than the rectangle is
        // not clipped here: it runs past the bottom, the top or both, depending on the alignment.
        var top = text.Alignment switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.Bottom - total,
            _ => rect.Y + ((rect.Height - total) * 0.5f),
        };

        var outline = text.Outline ? new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.85f)) : default;
        // One pixel up to size 18, then growing with the text: size 36 gives 2.
        var thickness = MathF.Max(1f, size / 18f);
        // Splits the extra line spacing evenly above and below the glyphs: 2 pixels each at size
        // 20.
        var glyphTop = (lineHeight - size) * 0.5f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var x = text.Alignment switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.Right - line.Width,
                _ => rect.X + ((rect.Width - line.Width) * 0.5f),
            };
            var y = top + (l * lineHeight);
            var i = line.Start;
            while (i < line.End)
            {
                // Positions are not stored by Layout, so each unit is measured again; the size
                // must be the one Layout was given, or line widths and pen steps would differ.
                var advance = Measure(content, i, size, out var length, out var sprite, out var glyph);
                if (sprite >= 0)
                {
                    // The icon is centred on the middle of the capital letters, a little taller than them.
                    var box = size * SpriteScale;
                    var capMiddle = glyphTop + ((_font.CapTop + (_font.CapHeight * 0.5f)) * (size / BundledFont.BaseSize));
                    DrawSprite(sprite, new Vector2(x + (size * SpriteGap), y + capMiddle - (box * 0.5f)), box, color.A);
                }
                else if (glyph >= 0 && content[i] != ' ')
                {
                    // The code point is read back from the chosen glyph, not from the text, so a
                    // character the font lacks is drawn as the fallback whose width was measured.
                    var cp = _font.Glyph(glyph).Value;
                    var pos = new Vector2(x, y + glyphTop);
                    if (text.Outline)
                    {
                        // Eight shifted copies, 45 degrees apart, form the outline; they are drawn
                        // first so the glyph itself covers their middle.
                        for (var d = 0; d < 8; d++)
                        {
                            var angle = d * (MathF.PI / 4f);
                            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * thickness;
                            Raylib.DrawTextCodepoint(_font.Font, cp, pos + offset, size, outline);
                        }
                    }

                    Raylib.DrawTextCodepoint(_font.Font, cp, pos, size, color);
                }

                x += advance;
                i += length;
            }
        }
    }

    /// <summary>Breaks <paramref name="s"/> into lines no wider than <paramref name="maxWidth"/> where it can.</summary>
    public void Layout(string s, float size, float maxWidth)
    {
        _lines.Clear();
        var lineStart = 0;
        var x = 0f;
        // The last space seen on the current line, or -1, with the line's width up to but not
        // including that space.
        var breakAt = -1;
        var widthAtBreak = 0f;
        var i = 0;
        while (i < s.Length)
        {
            var c = s[i];
            if (c == '\n')
            {
                _lines.Add(new TextLine(lineStart, i, x));
                i++;
                lineStart = i;
                x = 0f;
                breakAt = -1;
                continue;
            }

            var advance = Measure(s, i, size, out var length, out _, out _);
            // Spaces do not trigger a wrap themselves, so they may run past the edge; the next
            // visible unit decides.
            if (c == ' ')
            {
                breakAt = i;
                widthAtBreak = x;
            }
            else if (x + advance > maxWidth + 0.5f && i > lineStart)
            {
                if (breakAt > lineStart)
                {
                    // Wrap at the last space: the space itself is dropped.
                    _lines.Add(new TextLine(lineStart, breakAt, widthAtBreak));
                    lineStart = breakAt + 1;
                    // The part of the word already passed moves to the new line, so its width is
                    // measured again. With 10-pixel characters and width 42, "ab cd" overflows at
                    // 'd': the line "ab" closes at 20, x restarts at 10 for 'c', and 'd' makes it
                    // 20.
                    x = Width(s, lineStart, i, size);
                }
                else
                {
                    // One word longer than the line: break inside it.
                    _lines.Add(new TextLine(lineStart, i, x));
                    lineStart = i;
                    x = 0f;
                }

                breakAt = -1;
            }

            x += advance;
            i += length;
        }

        // Added even when empty, so a text ending in a newline gets a blank last line that counts
        // towards its height.
        _lines.Add(new TextLine(lineStart, s.Length, x));
    }

    /// <summary>
    /// The start must lie on a unit boundary; starting inside a sprite tag would measure its
    /// characters as text.
    /// </summary>
    private float Width(string s, int start, int end, float size)
    {
        var w = 0f;
        var i = start;
        while (i < end)
        {
            w += Measure(s, i, size, out var length, out _, out _);
            i += length;
        }

        return w;
    }

    /// <summary>The advance of the character or sprite tag at <paramref name="i"/>.</summary>
    private float Measure(string s, int i, float size, out int length, out int sprite, out int glyph)
    {
        var c = s[i];
        // A '<' that does not open a complete sprite tag falls through and is shown as an ordinary
        // character.
        if (c == '<' && TryParseSprite(s, i, out sprite, out length))
        {
            glyph = -1;
            return size * (SpriteScale + (2f * SpriteGap));
        }

        sprite = -1;
        length = 1;
        glyph = _font.GlyphIndex(c);
        // Advances are stored for the base size: 40 pixels at 64 become 10 at size 16.
        return _font.Advance(glyph) * (size / BundledFont.BaseSize);
    }

    /// <summary>
    /// Accepts the number bare or after a quote; on success the length covers the whole tag, so
    /// "&lt;sprite=12&gt;" gives index 12 and length 11. On failure the length stays 1.
    /// </summary>
    private static bool TryParseSprite(string s, int i, out int index, out int length)
    {
        index = -1;
        length = 1;
        if (string.CompareOrdinal(s, i, SpriteTag, 0, SpriteTag.Length) != 0)
        {
            return false;
        }

        var j = i + SpriteTag.Length;
        var quoted = j < s.Length && s[j] == '"';
        if (quoted)
        {
            j++;
        }

        var value = 0;
        var digits = 0;
        // Six digits at most keeps the value within 999999, so it cannot overflow; a seventh digit
        // is then found where '>' must be, and the tag is rejected.
        while (j < s.Length && s[j] >= '0' && s[j] <= '9' && digits < 6)
        {
            value = (value * 10) + (s[j] - '0');
            j++;
            digits++;
        }

        if (quoted && j < s.Length && s[j] == '"')
        {
            j++;
        }

        if (digits == 0 || j >= s.Length || s[j] != '>')
        {
            return false;
        }

        index = value;
        length = j + 1 - i;
        return true;
    }

    private void DrawSprite(int index, Vector2 topLeft, float height, byte alpha)
    {
        if (_textures.TryGetSheet(index, out var texture))
        {
            var aspect = texture.Width / (float)Math.Max(1, texture.Height);
            // Fits the picture inside a square box without stretching: a 2:1 picture in a box of
            // 40 becomes 40 by 20, moved down 10.
            var w = height * MathF.Min(aspect, 1f);
            var h = height * MathF.Min(1f / aspect, 1f);
            var dest = new Rectangle(topLeft.X + ((height - w) * 0.5f), topLeft.Y + ((height - h) * 0.5f), w, h);
            // The white tint keeps the picture's own colours; only the text's alpha carries over,
            // so icons fade with their text.
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha));
            return;
        }

        // The colours repeat by number, so sprite 7 takes entry 1 of the six.
        var c = _fallbackColors[index % _fallbackColors.Length];
        c.A = alpha;
        var r = height * 0.4f;
        Raylib.DrawCircleV(topLeft + new Vector2(height * 0.5f, height * 0.5f), r, c);
    }
}
