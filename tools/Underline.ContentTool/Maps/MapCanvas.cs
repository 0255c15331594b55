using System.Numerics;

namespace Underline.ContentTool.Maps;

/// <summary>
/// An opaque RGB picture for the line maps and previews: anti-aliased discs and thick segments
/// (coverage from the distance to the shape, one pixel wide), squares and bitmap text. Pixel
/// coordinates, x right, y down, pixel centres at +0.5.
/// </summary>
public sealed class MapCanvas
{
    private readonly Vector3[] _pixels;

    public MapCanvas(int width, int height, Vector3 background)
    {
        Width = width;
        Height = height;
        _pixels = new Vector3[width * height];
        Array.Fill(_pixels, background);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A colour from "#RRGGBB".</summary>
    public static Vector3 Hex(string hex) => new(
        Convert.ToInt32(hex.Substring(1, 2), 16) / 255f,
        Convert.ToInt32(hex.Substring(3, 2), 16) / 255f,
        Convert.ToInt32(hex.Substring(5, 2), 16) / 255f);

    public void Disc(Vector2 centre, float radius, Vector3 color) =>
        Paint(centre - new Vector2(radius + 1), centre + new Vector2(radius + 1), p => Vector2.Distance(p, centre) - radius, color);

    /// <summary>A segment of the given width with round ends.</summary>
    public void Segment(Vector2 a, Vector2 b, float width, Vector3 color)
    {
        var half = width * 0.5f;
        var pad = new Vector2(half + 1);
        Paint(Vector2.Min(a, b) - pad, Vector2.Max(a, b) + pad, p => DistanceToSegment(p, a, b) - half, color);
    }

    /// <summary>An axis-aligned square centred on a point.</summary>
    public void Square(Vector2 centre, float half, Vector3 color) =>
        Paint(centre - new Vector2(half + 1), centre + new Vector2(half + 1), p =>
        {
            var d = Vector2.Abs(p - centre) - new Vector2(half);
            return MathF.Max(d.X, d.Y);
        }, color);

    /// <summary>Bitmap text with its top-left corner at (x, y), each font pixel a scale × scale block.</summary>
    public void Text(int x, int y, string text, int scale, Vector3 color)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var left = x + (i * MapFont.Advance * scale);
            for (var gy = 0; gy < MapFont.GlyphHeight; gy++)
            {
                for (var gx = 0; gx < MapFont.GlyphWidth; gx++)
                {
                    if (MapFont.IsSet(text[i], gx, gy))
                    {
                        Block(left + (gx * scale), y + (gy * scale), scale, color);
                    }
                }
            }
        }
    }

    /// <summary>The picture as 8-bit RGBA, fully opaque.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var c = _pixels[i];
            bytes[(i * 4) + 0] = ToByte(c.X);
            bytes[(i * 4) + 1] = ToByte(c.Y);
            bytes[(i * 4) + 2] = ToByte(c.Z);
            bytes[(i * 4) + 3] = 255;
        }

        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private void Block(int x, int y, int size, Vector3 color)
    {
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + size); py++)
        {
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + size); px++)
            {
                _pixels[(py * Width) + px] = color;
            }
        }
    }

    private void Paint(Vector2 min, Vector2 max, Func<Vector2, float> distance, Vector3 color)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0f)
                {
                    ref var dst = ref _pixels[(y * Width) + x];
                    dst = Vector3.Lerp(dst, color, coverage);
                }
            }
        }
    }
}
