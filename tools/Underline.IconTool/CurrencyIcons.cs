/*
 * Paints three square icons as stacks of layers on a fresh Canvas, from the dark outline at the
 * back to the highlights in front. Positions are fractions of the picture, so the same code serves
 * any size. The order of the Fill and Erase calls matters, since later layers cover earlier ones
 * and a hole clears just what is already there. Facet and Sparkle hold the steps the diamond
 * repeats, while the ticket is described upright and tilted by turning the sample point.
 */
using System.Numerics;
using static Underline.IconTool.Canvas;

namespace Underline.IconTool;

/// <summary>The currency icons shown inline in texts: gold coin, ticket and diamond.</summary>
public static class CurrencyIcons
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Canvas Coin(int size)
    {
        var c = new Canvas(size, size);
        var dark = Rgb(0x7A4A05);
        var rimLight = Rgb(0xFFE07A);
        var rimDark = Rgb(0xC07A10);
        var faceLight = Rgb(0xFFD84A);
        var faceDark = Rgb(0xE89A12);

        // Outline, then the rim lit from the top left, then the face sloping the other way.
        c.Fill(p => Sdf.Circle(p, Centre, 0.47f), dark);
        // The dot product measures how far a point lies towards the lower right. The centre gets
        // 0.5, the upper left edge about -0.2 and the lower right edge about 1.2, which Mix clamps
        // to pure light and pure dark.
        c.Fill(p => Sdf.Circle(p, Centre, 0.44f), p => Mix(rimLight, rimDark, Vector2.Dot(p - Centre, new Vector2(0.7f, 0.7f)) * 1.6f + 0.5f));
        // The same slope with its colours swapped. The next circle covers all but a ring 0.025
        // wide, which reads as a step down to the face.
        c.Fill(p => Sdf.Circle(p, Centre, 0.355f), p => Mix(rimDark, rimLight, Vector2.Dot(p - Centre, new Vector2(0.7f, 0.7f)) * 1.6f + 0.5f));
        // A round highlight: pure light within about 0.045 of its middle, pure dark from 0.5 on.
        c.Fill(p => Sdf.Circle(p, Centre, 0.33f), p => Mix(faceLight, faceDark, (Vector2.Distance(p, new Vector2(0.38f, 0.36f)) * 2.2f) - 0.1f));

        // Ridges around the rim.
        for (var i = 0; i < 36; i++)
        {
            var a = i * MathF.PI * 2f / 36f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // From 0.375 to 0.425 the ridges stay between the step at 0.355 and the outline at
            // 0.44.
            var from = Centre + (dir * 0.375f);
            var to = Centre + (dir * 0.425f);
            c.Fill(p => Sdf.Segment(p, from, to, 0.006f), Rgb(0xB8720E, 0.35f));
        }

        // An embossed star: a dark edge below right, a light edge above left, the face between.
        var star = new Vector2(0.5f, 0.515f);
        // Subtracting an offset from the point moves the shape by that offset, here right and
        // down; adding it on the next line moves the shape left and up. The face star is a little
        // smaller, so both edges stay visible.
        c.Fill(p => Sdf.Star(p - new Vector2(0.012f, 0.014f), star, 0.2f, 0.085f), Rgb(0x9A5A06, 0.9f));
        c.Fill(p => Sdf.Star(p + new Vector2(0.01f, 0.012f), star, 0.2f, 0.085f), Rgb(0xFFF3B0, 0.95f));
        c.Fill(p => Sdf.Star(p, star, 0.19f, 0.08f), p => Mix(Rgb(0xFFC632), Rgb(0xF0A81C), (p.Y - 0.35f) * 3f));

        // Shine: a soft crescent on the upper left of the face and a glint.
        c.Fill(
            p => Sdf.Subtract(Sdf.Circle(p, Centre, 0.31f), Sdf.Circle(p, new Vector2(0.56f, 0.56f), 0.31f)),
            p => Rgb(0xFFFFFF, 0.45f * Math.Clamp(1.2f - (Vector2.Distance(p, new Vector2(0.3f, 0.3f)) * 3.5f), 0f, 1f)));
        // Rotation turns about the origin, so the glint's centre is taken off first and put back
        // afterwards.
        c.Fill(p => Sdf.Star(Sdf.Rotate(p - new Vector2(0.72f, 0.25f), 0.2f) + new Vector2(0.72f, 0.25f), new Vector2(0.72f, 0.25f), 0.07f, 0.015f), Rgb(0xFFFFFF, 0.9f));
        return c;
    }

    public static Canvas Diamond(int size)
    {
        var c = new Canvas(size, size);
        // Corners shared by the facets: two on the top edge, four along the widest line at y 0.40
        // and the bottom tip. Moving one reshapes all facets that use it and keeps them joined.
        var t0 = new Vector2(0.30f, 0.22f);
        var t1 = new Vector2(0.70f, 0.22f);
        var g0 = new Vector2(0.08f, 0.40f);
        var g1 = new Vector2(0.36f, 0.40f);
        var g2 = new Vector2(0.64f, 0.40f);
        var g3 = new Vector2(0.92f, 0.40f);
        var b = new Vector2(0.5f, 0.90f);
        // Listed in order around the silhouette; g1 and g2 are left out because they lie on the
        // line between g0 and g3.
        Vector2[] outline = [t0, t1, g3, b, g0];
        // Subtracting from a distance grows the shape, so a dark border of 0.025 shows around the
        // facets.
        c.Fill(p => Sdf.Polygon(p, outline) - 0.025f, Rgb(0x0B2A6B));

        Facet(c, [g0, t0, g1], 0x9FE4FF, 0x5CC2FF);
        Facet(c, [t0, t1, g2, g1], 0xD8F6FF, 0x8AD8FF);
        Facet(c, [t1, g3, g2], 0x4FB0F5, 0x2E86E0);
        Facet(c, [g0, g1, b], 0x3C9BF0, 0x1E5FC8);
        Facet(c, [g1, g2, b], 0x6CC4FF, 0x2F7EE6);
        Facet(c, [g2, g3, b], 0x1F63C9, 0x123F94);

        // Facet edges, light and thin.
        ReadOnlySpan<(Vector2, Vector2)> edges = [(t0, g1), (t1, g2), (g0, g3), (g1, b), (g2, b)];
        foreach (var (from, to) in edges)
        {
            var a = from;
            var e = to;
            c.Fill(p => Sdf.Segment(p, a, e, 0.006f), Rgb(0xE8FBFF, 0.55f));
        }

        // Sparkles.
        Sparkle(c, new Vector2(0.40f, 0.29f), 0.07f);
        Sparkle(c, new Vector2(0.80f, 0.16f), 0.06f);
        return c;
    }

    public static Canvas Ticket(int size)
    {
        var c = new Canvas(size, size);
        const float tilt = -0.26f;
        var centre = Centre;
        // Turns the point back by the tilt, so the ticket's parts can be given upright around the
        // origin.
        Vector2 Local(Vector2 p) => Sdf.Rotate(p - centre, -tilt);
        // A rounded box of half-size 0.43 by 0.24 with a round notch bitten out of the middle of
        // each short side.
        float Body(Vector2 q)
        {
            var d = Sdf.Box(q, Vector2.Zero, new Vector2(0.43f, 0.24f), 0.04f);
            d = Sdf.Subtract(d, Sdf.Circle(q, new Vector2(-0.43f, 0f), 0.075f));
            d = Sdf.Subtract(d, Sdf.Circle(q, new Vector2(0.43f, 0f), 0.075f));
            return d;
        }

        c.Fill(p => Body(Local(p)) - 0.022f, Rgb(0x6B1238));
        // Runs from 0 at the left edge (-0.43) to 1 at the right edge (0.43).
        c.Fill(p => Body(Local(p)), p => Mix(Rgb(0xFF5FA2), Rgb(0xFF9A3C), (Local(p).X + 0.43f) / 0.86f));

        // Top light, bottom shade.
        c.Fill(p => Body(Local(p)), p => Rgb(0xFFFFFF, 0.22f * Math.Clamp(-Local(p).Y * 4f, 0f, 1f)));
        c.Fill(p => Body(Local(p)), p => Rgb(0x5A0A2A, 0.2f * Math.Clamp(Local(p).Y * 4f, 0f, 1f)));

        // The stub's perforation: a line of punched holes.
        for (var i = -4; i <= 4; i++)
        {
            // Nine holes from y -0.20 to 0.20. They are cut after the body and its outline, and
            // the layers that follow stay clear of x -0.19, so nothing fills them again.
            var hole = new Vector2(-0.19f, i * 0.05f);
            c.Erase(p => Sdf.Circle(Local(p), hole, 0.013f));
        }

        // A thin inner border on the main part and a star on it.
        c.Fill(p => Sdf.Subtract(Sdf.Box(Local(p), new Vector2(0.085f, 0f), new Vector2(0.23f, 0.17f), 0.03f) + 0.008f, Sdf.Box(Local(p), new Vector2(0.085f, 0f), new Vector2(0.23f, 0.17f), 0.03f) + 0.02f), Rgb(0xFFF1E0, 0.85f));
        c.Fill(p => Sdf.Star(Local(p), new Vector2(0.085f, 0.012f), 0.11f, 0.045f), Rgb(0xFFF6EA));
        c.Fill(p => Sdf.Circle(Local(p), new Vector2(-0.31f, 0f), 0.045f), Rgb(0xFFF1E0, 0.9f));
        return c;
    }

    private static void Facet(Canvas c, Vector2[] corners, int light, int dark)
    {
        var min = corners[0];
        var max = corners[0];
        foreach (var v in corners)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }

        var lo = Rgb(light);
        var hi = Rgb(dark);
        // Shades from light to dark towards the lower right, scaled by the facet's bounding box.
        // The top facet runs from 0 to about 0.9. The 0.002 growth makes neighbours overlap and
        // hides seams; the 0.01 floor avoids dividing by zero.
        c.Fill(p => Sdf.Polygon(p, corners) - 0.002f, p => Mix(lo, hi, Vector2.Dot(p - min, Vector2.Normalize(new Vector2(1f, 1.2f))) / MathF.Max(0.01f, (max - min).Length())));
    }

    private static void Sparkle(Canvas c, Vector2 at, float r)
    {
        // Two thin ellipses crossed at right angles, each 0.18 times as thick as it is long.
        c.Fill(p => Sdf.Union(Sdf.Ellipse(p, at, new Vector2(r, r * 0.18f)), Sdf.Ellipse(p, at, new Vector2(r * 0.18f, r))), Rgb(0xFFFFFF, 0.95f));
    }
}
