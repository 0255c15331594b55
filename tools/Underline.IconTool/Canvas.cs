/*
 * Rasterises shapes given as distance functions into a grid of floating-point colours, then turns
 * that grid into RGBA bytes for a PNG. Fill and Erase sample a shape at the pixel centres and
 * treat negative distances as inside; Draw and Downscaled combine or shrink finished pictures.
 * They all work on the same pixel array, so the order of calls is the order of the layers. Save
 * goes through ToRgba, which bleeds colours on a copy, so a canvas can still be painted after it
 * has been exported.
 */
using System.Numerics;

namespace Underline.IconTool;

/// <summary>
/// An RGBA picture painted in layers: each layer is a signed-distance shape, anti-aliased over
/// one pixel, filled with a colour that may vary across the picture. Coordinates are the unit
/// square (x right, y down).
/// </summary>
public sealed class Canvas
{
    /// <summary>
    /// Row by row from the top, index y * Width + x, with straight alpha: X, Y and Z are not
    /// multiplied by W. Blending code therefore has to weight a colour by its W before adding it to
    /// another.
    /// </summary>
    private readonly Vector4[] _pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints the shape with one colour (straight alpha).</summary>
    public void Fill(Func<Vector2, float> shape, Vector4 color) => Fill(shape, _ => color);

    /// <summary>Paints the shape with a colour chosen per point.</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Vector4> paint)
    {
        // The longer side spans 0 to 1, so shapes keep their proportions on an oblong canvas and
        // the shorter side ends before 1.
        var scale = MathF.Max(Width, Height);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale);
                // Multiplying by the scale turns the distance into pixels. On the edge coverage is
                // 0.5, half a pixel inside it reaches 1 and half a pixel outside 0. At 64 pixels a
                // distance of 0.005 is 0.32 pixels, which gives 0.18.
                var coverage = Math.Clamp(0.5f - (shape(p) * scale), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                // Runs only for pixels the shape touches, so a paint function need not give
                // sensible colours elsewhere.
                var src = paint(p);
                var a = src.W * coverage;
                if (a <= 0f)
                {
                    continue;
                }

                ref var dst = ref _pixels[(y * Width) + x];
                // Source-over blending: the old colour is weighted by its own alpha and by what
                // the new layer lets through, and the sum is divided by the new alpha to return to
                // straight form. White at alpha 0.5 over opaque black gives outA 1 and a grey of
                // 0.5.
                var outA = a + (dst.W * (1f - a));
                var rgb = (new Vector3(src.X, src.Y, src.Z) * a) + (new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a));
                rgb /= MathF.Max(outA, 1e-6f);
                dst = new Vector4(rgb, outA);
            }
        }
    }

    /// <summary>Clears the shape's area (alpha falls with coverage): for holes cut after painting.</summary>
    public void Erase(Func<Vector2, float> shape)
    {
        var scale = MathF.Max(Width, Height);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale);
                var coverage = Math.Clamp(0.5f - (shape(p) * scale), 0f, 1f);
                // Only alpha is reduced, across all layers painted so far; the colour stays in
                // place. A later Fill over the same spot paints into the hole again.
                _pixels[(y * Width) + x].W *= 1f - coverage;
            }
        }
    }

    public byte[] ToRgba()
    {
        var colors = BleedColors();
        var bytes = new byte[_pixels.Length * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var c = colors[i];

            bytes[(i * 4) + 0] = ToByte(c.X);
            bytes[(i * 4) + 1] = ToByte(c.Y);
            bytes[(i * 4) + 2] = ToByte(c.Z);
            bytes[(i * 4) + 3] = ToByte(c.W);
        }

        return bytes;
    }

    /// <summary>
    /// Clear pixels take the colour of their painted neighbours, so that filtering and mipmaps
    /// blend edges with the shape's own colour rather than with black or white.
    /// </summary>
    private Vector4[] BleedColors()
    {
        // Works on a copy, because the bled colours are meant for export and must not enter later
        // blending.
        var colors = (Vector4[])_pixels.Clone();
        var known = new bool[colors.Length];
        var any = false;
        for (var i = 0; i < colors.Length; i++)
        {
            // 0.002 * 255 is 0.51, so this counts as clear roughly those pixels whose alpha would
            // round to byte 0.
            known[i] = colors[i].W > 0.002f;
            any |= known[i];
        }

        // With nothing painted there is no colour to spread, and the average further down would
        // divide by zero.
        if (!any)
        {
            return colors;
        }

        var next = new bool[known.Length];
        for (var pass = 0; pass < 16; pass++)
        {
            // A pass reads known and marks its finds in next, so colour spreads by one pixel in
            // all eight directions per pass, 16 at the most. Marking known directly would let the
            // scan drag colour right and down within a single pass.
            Array.Copy(known, next, known.Length);
            var changed = false;
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var i = (y * Width) + x;
                    if (known[i])
                    {
                        continue;
                    }

                    var sum = Vector3.Zero;
                    var n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            var ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= Width || ny >= Height || !known[(ny * Width) + nx])
                            {
                                continue;
                            }

                            var c = colors[(ny * Width) + nx];
                            sum += new Vector3(c.X, c.Y, c.Z);
                            n++;
                        }
                    }

                    if (n > 0)
                    {
                        // Takes the neighbours' mean colour but keeps the pixel's own alpha, so
                        // the visible picture does not change.
                        colors[i] = new Vector4(sum / n, colors[i].W);
                        next[i] = true;
                        changed = true;
                    }
                }
            }

            Array.Copy(next, known, known.Length);
            if (!changed)
            {
                break;
            }
        }

        // Pixels far from any shape take the picture's average colour.
        var total = Vector3.Zero;
        // Weighted by alpha and taken from the unbled pixels, so the average reflects what is
        // visible. At least one pixel passed the threshold above, which keeps the divisor from
        // being zero.
        var weight = 0f;
        foreach (var c in _pixels)
        {
            total += new Vector3(c.X, c.Y, c.Z) * c.W;
            weight += c.W;
        }

        var average = total / weight;
        for (var i = 0; i < colors.Length; i++)
        {
            if (!known[i])
            {
                colors[i] = new Vector4(average, colors[i].W);
            }
        }

        return colors;
    }

    /// <summary>Paints <paramref name="other"/> over this picture with its top left at the given pixel.</summary>
    public void Draw(Canvas other, int left, int top)
    {
        for (var y = 0; y < other.Height; y++)
        {
            for (var x = 0; x < other.Width; x++)
            {
                var tx = left + x;
                var ty = top + y;
                // Parts that fall outside are clipped, so left and top may be negative and the
                // other picture may be larger than this one.
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height)
                {
                    continue;
                }

                var src = other._pixels[(y * other.Width) + x];
                ref var dst = ref _pixels[(ty * Width) + tx];
                var outA = src.W + (dst.W * (1f - src.W));
                var rgb = (new Vector3(src.X, src.Y, src.Z) * src.W) + (new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - src.W));
                dst = new Vector4(rgb / MathF.Max(outA, 1e-6f), outA);
            }
        }
    }

    /// <summary>A box-filtered copy <paramref name="factor"/> times smaller, as a texture's mipmap would show it.</summary>
    public Canvas Downscaled(int factor)
    {
        // Integer division drops leftover columns on the right and rows at the bottom: 65 pixels
        // at factor 2 become 32, and column 64 is not read.
        var small = new Canvas(Width / factor, Height / factor);
        for (var y = 0; y < small.Height; y++)
        {
            for (var x = 0; x < small.Width; x++)
            {
                var rgb = Vector3.Zero;
                var a = 0f;
                for (var dy = 0; dy < factor; dy++)
                {
                    for (var dx = 0; dx < factor; dx++)
                    {
                        var c = _pixels[(((y * factor) + dy) * Width) + (x * factor) + dx];
                        // Colours are weighted by alpha so that clear pixels do not tint the
                        // result. One opaque white pixel among three clear ones at factor 2 stays
                        // white, with alpha 0.25.
                        rgb += new Vector3(c.X, c.Y, c.Z) * c.W;
                        a += c.W;
                    }
                }

                small._pixels[(y * small.Width) + x] = a > 0f ? new Vector4(rgb / a, a / (factor * factor)) : Vector4.Zero;
            }
        }

        return small;
    }

    public void Save(string path) => PngWriter.Write(path, Width, Height, ToRgba());

    /// <summary>
    /// Reads hex as 0xRRGGBB and ignores higher bits: 0xFF8000 becomes (1, 0.502, 0) with the given
    /// alpha.
    /// </summary>
    public static Vector4 Rgb(int hex, float alpha = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);

    /// <summary>
    /// Clamping t lets callers pass gradient formulas that run past 0 or 1; the ends then stay
    /// flat. Alpha is interpolated too.
    /// </summary>
    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
