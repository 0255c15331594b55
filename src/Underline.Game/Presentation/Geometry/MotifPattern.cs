/*
 * Colours a point of a panel by formula alone, giving a colour index of 0, 1 or 2. The switch in
 * At works out the simple motifs itself, from polar coordinates or through Band, and hands the
 * others to a method each. Where shapes overlap, the test made first wins, so the order of tests
 * is the order of layers. Nothing is kept between calls.
 */
using System.Numerics;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// The emblems of the wall mosaics as pictures over a panel: for a point (x from -2 to 2 along, y from
/// -1 to 1 up) which of the three mosaic colours it takes: 0 the ground, 1 the main colour, 2 the second.
/// </summary>
public static class MotifPattern
{
    public static int At(StationMotif motif, float x, float y)
    {
        var r = MathF.Sqrt((x * x) + (y * y));
        var a = MathF.Atan2(y, x);
        // Round motifs test from the centre outward, and the factor on the angle sets the number
        // of rays or teeth. For Gear at r = 0.7, angle 0 gives cos 0 = 1, a tooth, and angle pi/10
        // gives -1, a gap.
        return motif switch
        {
            StationMotif.Waves => Band(y + 0.18f - (0.22f * MathF.Sin(x * 3.2f)), 0.42f),
            StationMotif.Leaves => Leaves(x, y),
            StationMotif.Stars => Stars(x, y),
            StationMotif.Sun => r < 0.42f ? 1 : r < 0.9f && MathF.Cos(a * 12f) > 0.45f ? 2 : 0,
            StationMotif.Anchor => Anchor(x, y),
            StationMotif.Gear => r < 0.16f ? 0 : r < 0.22f ? 2 : r < 0.6f || (r < 0.8f && MathF.Cos(a * 10f) > 0.2f) ? 1 : 0,
            StationMotif.Chevrons => Band(x - (MathF.Abs(y) * 0.9f), 0.38f),
            StationMotif.Diamonds => Diamonds(x, y),
            StationMotif.Rings => Rings(x, y),
            StationMotif.Arches => Arches(x, y),
            StationMotif.Fish => Fish(x, y),
            StationMotif.Stripes => Band(x + y, 0.33f),
            _ => 0,
        };
    }

    /// <summary>Bands of width <paramref name="width"/> across the value, in the order main, ground, second, ground.</summary>
    private static int Band(float v, float width)
    {
        // The 100 keeps the quotient positive across the panel, as % would give negative
        // remainders below zero. With width 0.33, v = 0 gives 303 % 4 = 3, ground, and v = 0.33
        // gives 304 % 4 = 0, main.
        var k = (int)MathF.Floor((v + 100f) / width) % 4;
        return k switch { 0 => 1, 2 => 2, _ => 0 };
    }

    private static int Leaves(float x, float y)
    {
        if (MathF.Abs(y + (0.15f * MathF.Sin(x * 1.6f))) < 0.08f)
        {
            return 2;
        }

        for (var i = -3; i <= 3; i++)
        {
            var cx = i * 0.55f;
            var up = (i & 1) == 0 ? 1f : -1f;
            // Centres follow the stem's own sine, 0.36 above it for even i and below it for odd,
            // so a change to the stem's curve belongs here too.
            var c = new Vector2(cx + 0.12f, (up * 0.36f) - (0.15f * MathF.Sin(cx * 1.6f)));
            // A leaf: an ellipse leaning 40 degrees off the stem.
            var d = new Vector2(x, y) - c;
            var t = up * 0.7f;
            var u = (d.X * MathF.Cos(t)) + (d.Y * MathF.Sin(t));
            var v = (-d.X * MathF.Sin(t)) + (d.Y * MathF.Cos(t));
            if (((u * u) / 0.09f) + ((v * v) / 0.018f) < 1f)
            {
                return 1;
            }
        }

        return 0;
    }

    private static int Stars(float x, float y)
    {
        ReadOnlySpan<float> cx = [-1.45f, -0.5f, 0.5f, 1.45f];
        ReadOnlySpan<float> cy = [0.35f, -0.3f, 0.4f, -0.25f];
        for (var i = 0; i < cx.Length; i++)
        {
            var dx = x - cx[i];
            var dy = y - cy[i];
            var r = MathF.Sqrt((dx * dx) + (dy * dy));
            var a = MathF.Atan2(dy, dx) + (MathF.PI * 0.5f);
            // Peaks five times a turn and matches up where Atan2 jumps, so the outline closes; the
            // radius runs from 0.21 in the notches to 0.5 at the tips.
            var spike = MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 4f);
            if (r < 0.5f * (0.42f + (0.58f * spike)))
            {
                return (i & 1) == 0 ? 1 : 2;
            }
        }

        return 0;
    }

    private static int Anchor(float x, float y)
    {
        var ringR = MathF.Sqrt((x * x) + ((y - 0.68f) * (y - 0.68f)));
        var ring = MathF.Abs(ringR - 0.16f) < 0.09f;
        var shank = MathF.Abs(x) < 0.11f && y > -0.74f && y < 0.56f;
        var stock = MathF.Abs(y - 0.36f) < 0.1f && MathF.Abs(x) < 0.45f;
        var armR = MathF.Sqrt((x * x) + ((y + 0.02f) * (y + 0.02f)));
        var arms = MathF.Abs(armR - 0.68f) < 0.11f && y < -0.28f;
        var tips = (MathF.Abs(x) > 0.5f) && (MathF.Abs(x) < 0.85f) && y > -0.45f && y < -0.1f;
        if (ring || shank || stock || arms || tips)
        {
            return 1;
        }

        // One band in four is kept and turned to the second colour, so wavy strips 0.3 wide recur
        // every 1.2 along the foot.
        return y < -0.7f && Band(x - (0.3f * MathF.Sin(y * 9f)), 0.3f) == 1 ? 2 : 0;
    }

    private static int Diamonds(float x, float y)
    {
        var fx = (x * 1.5f) - MathF.Floor(x * 1.5f) - 0.5f;
        var fy = (y * 1.5f) - MathF.Floor(y * 1.5f) - 0.5f;
        if (MathF.Abs(fx) + MathF.Abs(fy) < 0.44f)
        {
            // Neighbouring cells differ by one in this sum, so colours alternate: (0.33, 0.33)
            // sums to 20, main, and (1, 0.33) to 21, second.
            return ((int)MathF.Floor((x * 1.5f) + 10f) + (int)MathF.Floor((y * 1.5f) + 10f)) % 2 == 0 ? 1 : 2;
        }

        return 0;
    }

    private static int Rings(float x, float y)
    {
        ReadOnlySpan<float> cx = [-1.2f, 0f, 1.2f];
        for (var i = 0; i < cx.Length; i++)
        {
            var r = MathF.Sqrt(((x - cx[i]) * (x - cx[i])) + (y * y));
            if (MathF.Abs(r - 0.62f) < 0.13f)
            {
                return 1;
            }

            if (r < 0.25f)
            {
                return 2;
            }
        }

        return 0;
    }

    private static int Arches(float x, float y)
    {
        var cell = (x * 1.2f) - MathF.Floor(x * 1.2f) - 0.5f;
        var inside = MathF.Abs(cell) < 0.3f && (y < 0.05f || ((cell * cell) + ((y - 0.05f) * (y - 0.05f)) < 0.09f)) && y > -0.8f;
        if (inside)
        {
            return 2;
        }

        // Reached only outside the opening, so this larger arch leaves just a rim; 0.18 is about
        // 0.42 squared, which joins the curve to the straight sides.
        var border = MathF.Abs(cell) < 0.42f && (y < 0.05f || ((cell * cell) + ((y - 0.05f) * (y - 0.05f)) < 0.18f)) && y > -0.8f;
        return border ? 1 : y < -0.8f ? 1 : 0;
    }

    private static int Fish(float x, float y)
    {
        var bx = x + 0.15f;
        var body = ((bx * bx) / 0.42f) + ((y * y) / 0.12f) < 1f;
        var tail = x > 0.45f && x < 1.05f && MathF.Abs(y) < (x - 0.45f) * 0.75f;
        var eye = ((x + 0.55f) * (x + 0.55f)) + ((y - 0.08f) * (y - 0.08f)) < 0.008f;
        // The eye lies within the body, so it is tested first or the body would cover it.
        if (eye)
        {
            return 0;
        }

        if (body || tail)
        {
            return 1;
        }

        return y < -0.62f && Band(x - (0.3f * MathF.Sin(y * 9f)), 0.25f) == 1 ? 2 : 0;
    }
}
