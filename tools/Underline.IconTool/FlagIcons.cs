using System.Numerics;
using static Underline.IconTool.Canvas;

namespace Underline.IconTool;

/// <summary>
/// The cities' flags, invented for the game: a cloth 3:2 in the middle of a square picture with a
/// dark edge and a little shading, so they sit in a line of text like the currency icons.
/// </summary>
public static class FlagIcons
{
    private const float Left = 0.05f;
    private const float Right = 0.95f;
    private const float Top = 0.2f;
    private const float Bottom = 0.8f;

    /// <summary>The flags in inline sheet order, with the names they are saved under.</summary>
    public static readonly (string Name, Func<int, Canvas> Draw)[] All =
    [
        ("riverside", Riverside),
        ("highgate", Highgate),
        ("eastport", Eastport),
        ("ironvale", Ironvale),
    ];

    /// <summary>Teal bands over white with a blue river running through.</summary>
    public static Canvas Riverside(int size) => Flag(size, (c, cloth, u) =>
    {
        c.Fill(cloth, Rgb(0xF4F7F2));
        c.Fill(p => Sdf.Intersect(cloth(p), (u(p).Y - 0.28f) * 0.6f), Rgb(0x138A8A));
        c.Fill(p => Sdf.Intersect(cloth(p), (0.72f - u(p).Y) * 0.6f), Rgb(0x138A8A));
        c.Fill(p => Sdf.Intersect(cloth(p), Wave(u(p), 0.5f, 0.07f) - 0.045f), Rgb(0x2457C5));
    });

    /// <summary>Navy and gold split on the diagonal, a white ring with a star.</summary>
    public static Canvas Highgate(int size) => Flag(size, (c, cloth, u) =>
    {
        c.Fill(cloth, Rgb(0xE8B630));
        c.Fill(p => Sdf.Intersect(cloth(p), Diagonal(u(p))), Rgb(0x1C2A5C));
        c.Fill(p => Sdf.Ring(Scaled(u(p)), new Vector2(0.5f, 0.5f), 0.22f, 0.035f) * 0.6f, Rgb(0xFFFFFF));
        c.Fill(p => Sdf.Star(Scaled(u(p)), new Vector2(0.5f, 0.51f), 0.15f, 0.065f) * 0.6f, Rgb(0xFFFFFF));
    });

    /// <summary>Plum, cream and mint bands; a small lighthouse on the cream.</summary>
    public static Canvas Eastport(int size) => Flag(size, (c, cloth, u) =>
    {
        c.Fill(cloth, Rgb(0xF6EBD2));
        c.Fill(p => Sdf.Intersect(cloth(p), (u(p).X - 0.3f) * 0.9f), Rgb(0x7B2D6E));
        c.Fill(p => Sdf.Intersect(cloth(p), (0.7f - u(p).X) * 0.9f), Rgb(0x3FBF98));
        Vector2[] tower = [new(0.46f, 0.34f), new(0.54f, 0.34f), new(0.57f, 0.78f), new(0.43f, 0.78f)];
        c.Fill(p => Sdf.Polygon(Scaled(u(p)), tower) * 0.6f, Rgb(0xC8372D));
        c.Fill(p => Sdf.Box(Scaled(u(p)), new Vector2(0.5f, 0.52f), new Vector2(0.06f, 0.025f)) * 0.6f, Rgb(0xFFFFFF));
        c.Fill(p => Sdf.Box(Scaled(u(p)), new Vector2(0.5f, 0.66f), new Vector2(0.07f, 0.025f)) * 0.6f, Rgb(0xFFFFFF));
        c.Fill(p => Sdf.Circle(Scaled(u(p)), new Vector2(0.5f, 0.27f), 0.055f) * 0.6f, Rgb(0xFFC23A));
    });

    /// <summary>Deep red with a gold chevron from the hoist and a white eight-spoked wheel.</summary>
    public static Canvas Ironvale(int size) => Flag(size, (c, cloth, u) =>
    {
        c.Fill(cloth, Rgb(0x8E1B22));
        Vector2[] chevron = [new(0f, 0f), new(0.16f, 0f), new(0.5f, 0.5f), new(0.16f, 1f), new(0f, 1f), new(0.34f, 0.5f)];
        c.Fill(p => Sdf.Intersect(cloth(p), Sdf.Polygon(u(p), chevron) * 0.6f), Rgb(0xF0C04A));
        var hub = new Vector2(0.8f, 0.5f);
        c.Fill(p => Sdf.Ring(Scaled(u(p)), hub, 0.2f, 0.03f) * 0.6f, Rgb(0xFFFFFF));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var tip = hub + (new Vector2(MathF.Cos(a), MathF.Sin(a) * 1.5f) * 0.2f * 0.6f * 1.5f);
            c.Fill(p => Sdf.Segment(Scaled(u(p)), hub, hub + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.2f), 0.018f) * 0.6f, Rgb(0xFFFFFF));
        }

        c.Fill(p => Sdf.Circle(Scaled(u(p)), hub, 0.05f) * 0.6f, Rgb(0xFFFFFF));
    });

    private static Canvas Flag(int size, Action<Canvas, Func<Vector2, float>, Func<Vector2, Vector2>> paint)
    {
        var c = new Canvas(size, size);
        var centre = new Vector2((Left + Right) * 0.5f, (Top + Bottom) * 0.5f);
        var half = new Vector2((Right - Left) * 0.5f, (Bottom - Top) * 0.5f);

        // The cloth waves a little: its rows shift with a sine across.
        Vector2 Warp(Vector2 p) => new(p.X, p.Y - (0.025f * MathF.Sin((p.X - Left) * 6f)));
        float Cloth(Vector2 p) => Sdf.Box(Warp(p), centre, half, 0.03f);
        Vector2 Unit(Vector2 p)
        {
            var w = Warp(p);
            return new Vector2((w.X - Left) / (Right - Left), (w.Y - Top) / (Bottom - Top));
        }

        c.Fill(p => Cloth(p) - 0.02f, Rgb(0x1A1A22, 0.85f));
        paint(c, Cloth, Unit);

        // Light and shade along the folds.
        c.Fill(Cloth, p => MathF.Cos((p.X - Left) * 6f) > 0f
            ? Rgb(0xFFFFFF, 0.16f * MathF.Cos((p.X - Left) * 6f))
            : Rgb(0x000000, -0.16f * MathF.Cos((p.X - Left) * 6f)));
        return c;
    }

    /// <summary>Flag units with the width squeezed to the height's scale (the cloth is 3:2), for round emblems.</summary>
    private static Vector2 Scaled(Vector2 u) => new(0.5f + ((u.X - 0.5f) * 1.5f), u.Y);

    private static float Wave(Vector2 u, float y, float amplitude) => MathF.Abs(u.Y - y - (amplitude * MathF.Sin(u.X * MathF.PI * 3f))) * 0.6f;

    private static float Diagonal(Vector2 u) => (u.X + u.Y - 1f) * 0.4f;
}
