/*
 * Describes each interface glyph as a function from a point in the unit square to a signed
 * distance, negative inside, built by joining, cutting and intersecting simple shapes. The table
 * pairs such functions with names, and Draw turns one into a white picture through Canvas.Fill.
 * The functions keep no state and know nothing of pixel size. Inside them the order of cuts and
 * joins matters: a cut removes only what has been joined before it.
 */
using System.Numerics;
using static Underline.IconTool.Canvas;

namespace Underline.IconTool;

/// <summary>
/// White glyphs on a clear background for the driving display's buttons and markers; the
/// interface tints them with the image colour.
/// </summary>
public static class InterfaceIcons
{
    private static readonly Vector4 White = Rgb(0xFFFFFF);

    /// <summary>
    /// Holds functions, not pictures, so nothing is drawn until Draw is given an entry. The two
    /// "_off" entries wrap an existing glyph in Crossed and so follow changes to it.
    /// </summary>
    public static readonly (string Name, Func<Vector2, float> Shape)[] All =
    [
        ("doors", Doors),
        ("lights", Lights),
        ("horn", Horn),
        ("camera", Camera),
        ("announcement", Microphone),
        ("pause", Pause),
        ("brake", Brake),
        ("train", Train),
        ("station", Station),
        ("lock", Lock),
        ("music", Music),
        ("music_off", p => Crossed(p, Music)),
        ("sound", Sound),
        ("sound_off", p => Crossed(p, Sound)),
        ("settings", Settings),
        ("play", Play),
        ("back", Back),
        ("close", Close),
    ];

    public static Canvas Draw(Func<Vector2, float> shape, int size)
    {
        var c = new Canvas(size, size);
        // White is the sole colour painted and edges differ only in alpha, so the colours that
        // Canvas bleeds into clear pixels are white too and leave no dark fringe when tinted.
        c.Fill(shape, White);
        return c;
    }

    /// <summary>Two door leaves apart, arrows pointing outwards.</summary>
    public static float Doors(Vector2 p)
    {
        var frame = Sdf.Subtract(Sdf.Box(p, new Vector2(0.5f, 0.52f), new Vector2(0.34f, 0.38f), 0.04f), Sdf.Box(p, new Vector2(0.5f, 0.52f), new Vector2(0.28f, 0.32f), 0.02f));
        // Removes the bottom bar between the posts: the cut spans y 0.82 to 0.94, while the bar
        // lies between 0.84 and 0.90.
        frame = Sdf.Subtract(frame, Sdf.Box(p, new Vector2(0.5f, 0.88f), new Vector2(0.28f, 0.06f)));
        var left = Sdf.Box(p, new Vector2(0.31f, 0.52f), new Vector2(0.07f, 0.28f), 0.015f);
        var right = Sdf.Box(p, new Vector2(0.69f, 0.52f), new Vector2(0.07f, 0.28f), 0.015f);
        var windows = Sdf.Union(Sdf.Box(p, new Vector2(0.31f, 0.4f), new Vector2(0.035f, 0.08f), 0.01f), Sdf.Box(p, new Vector2(0.69f, 0.4f), new Vector2(0.035f, 0.08f), 0.01f));
        var leaves = Sdf.Subtract(Sdf.Union(left, right), windows);
        // The leaves end at x 0.38 and 0.62, and the arrows fit between them, from 0.40 to 0.60.
        var arrows = Sdf.Union(Arrow(p, new Vector2(0.5f, 0.6f), -1f), Arrow(p, new Vector2(0.5f, 0.6f), 1f));
        return Sdf.Union(Sdf.Union(frame, leaves), arrows);
    }

    /// <summary>A headlamp with its beams.</summary>
    public static float Lights(Vector2 p)
    {
        // A "D" lamp, round side back, flat glass facing the beams.
        var outer = Sdf.Intersect(Sdf.Ellipse(p, new Vector2(0.47f, 0.5f), new Vector2(0.28f, 0.3f)), p.X - 0.47f);
        // Intersecting with p.X - 0.41 keeps what lies left of 0.41. The outer shape stops at
        // 0.47, so a flat wall 0.06 thick remains as the glass.
        var inner = Sdf.Intersect(Sdf.Ellipse(p, new Vector2(0.47f, 0.5f), new Vector2(0.2f, 0.22f)), p.X - 0.41f);
        var lamp = Sdf.Subtract(outer, inner);
        // Starts as "infinitely far", so the first Union yields just the first beam. The other
        // loops that gather shapes start the same way.
        var beams = float.MaxValue;
        for (var i = 0; i < 4; i++)
        {
            // Gives 0.29, 0.43, 0.57 and 0.71, evenly placed about the lamp's middle at 0.5.
            var y = 0.29f + (i * 0.14f);
            beams = Sdf.Union(beams, Sdf.Segment(p, new Vector2(0.58f, y), new Vector2(0.86f, y), 0.035f));
        }

        return Sdf.Union(lamp, beams);
    }

    /// <summary>A horn's trumpet with sound waves.</summary>
    public static float Horn(Vector2 p)
    {
        Vector2[] bell = [new(0.14f, 0.42f), new(0.3f, 0.42f), new(0.56f, 0.22f), new(0.6f, 0.22f), new(0.6f, 0.78f), new(0.56f, 0.78f), new(0.3f, 0.58f), new(0.14f, 0.58f)];
        // Growing the polygon by 0.02 also rounds its corners.
        var body = Sdf.Polygon(p, bell) - 0.02f;
        var waves = float.MaxValue;
        for (var i = 0; i < 2; i++)
        {
            var ring = Sdf.Ring(p, new Vector2(0.6f, 0.5f), 0.15f + (i * 0.14f), 0.035f);
            // The wedge at angle 0 keeps only the part of each ring to the right of the mouth,
            // turning circles into waves.
            waves = Sdf.Union(waves, Sdf.Intersect(ring, Sdf.Wedge(p, new Vector2(0.6f, 0.5f), 0f, 0.75f)));
        }

        return Sdf.Union(body, waves);
    }

    /// <summary>A camera body with a lens.</summary>
    public static float Camera(Vector2 p)
    {
        var body = Sdf.Box(p, new Vector2(0.5f, 0.56f), new Vector2(0.38f, 0.26f), 0.07f);
        body = Sdf.Union(body, Sdf.Box(p, new Vector2(0.42f, 0.29f), new Vector2(0.12f, 0.06f), 0.03f));
        // The hole is wider than the lens, which is joined afterwards and leaves a clear ring of
        // 0.06 between them. Joined before this cut, the lens would vanish.
        body = Sdf.Subtract(body, Sdf.Circle(p, new Vector2(0.5f, 0.56f), 0.17f));
        var lens = Sdf.Circle(p, new Vector2(0.5f, 0.56f), 0.11f);
        var flash = Sdf.Circle(p, new Vector2(0.76f, 0.4f), 0.035f);
        return Sdf.Subtract(Sdf.Union(body, lens), flash);
    }

    /// <summary>A microphone on its stand, for the driver's announcements.</summary>
    public static float Microphone(Vector2 p)
    {
        var head = Sdf.Segment(p, new Vector2(0.5f, 0.24f), new Vector2(0.5f, 0.46f), 0.12f);
        var grille = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var y = 0.25f + (i * 0.08f);
            grille = Sdf.Union(grille, Sdf.Segment(p, new Vector2(0.44f, y), new Vector2(0.56f, y), 0.014f));
        }

        // The grooves are cut before the holder and stand are joined, so they mark the head alone.
        head = Sdf.Subtract(head, grille);
        // 0.42 - p.Y is negative below the ring's centre and keeps the lower half, a cradle whose
        // lowest point, 0.42 + 0.2 = 0.62, is where the stem begins.
        var holder = Sdf.Intersect(Sdf.Ring(p, new Vector2(0.5f, 0.42f), 0.2f, 0.035f), 0.42f - p.Y);
        var stem = Sdf.Segment(p, new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.8f), 0.035f);
        var foot = Sdf.Segment(p, new Vector2(0.36f, 0.82f), new Vector2(0.64f, 0.82f), 0.035f);
        return Sdf.Union(Sdf.Union(head, holder), Sdf.Union(stem, foot));
    }

    /// <summary>
    /// The bars cover x 0.28 to 0.44 and 0.56 to 0.72, mirrored about the middle.
    /// </summary>
    public static float Pause(Vector2 p) =>
        Sdf.Union(Sdf.Box(p, new Vector2(0.36f, 0.5f), new Vector2(0.08f, 0.3f), 0.03f), Sdf.Box(p, new Vector2(0.64f, 0.5f), new Vector2(0.08f, 0.3f), 0.03f));

    /// <summary>The brake sign: a ring between two arcs with an exclamation mark.</summary>
    public static float Brake(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        var ring = Sdf.Ring(p, c, 0.25f, 0.04f);
        // Two opposite wedges, at angle 0 and at pi, reduce the outer ring to a right and a left
        // arc; the inner ring stays whole.
        var arcs = Sdf.Intersect(Sdf.Ring(p, c, 0.38f, 0.04f), Sdf.Union(Sdf.Wedge(p, c, 0f, 0.7f), Sdf.Wedge(p, c, MathF.PI, 0.7f)));
        var bar = Sdf.Segment(p, new Vector2(0.5f, 0.38f), new Vector2(0.5f, 0.52f), 0.04f);
        var dot = Sdf.Circle(p, new Vector2(0.5f, 0.62f), 0.042f);
        return Sdf.Union(Sdf.Union(ring, arcs), Sdf.Union(bar, dot));
    }

    /// <summary>A metro train seen from the front, on its rails.</summary>
    public static float Train(Vector2 p)
    {
        var body = Sdf.Box(p, new Vector2(0.5f, 0.46f), new Vector2(0.26f, 0.32f), 0.09f);
        // Window and lamps are real holes, so whatever lies behind the icon shows through them.
        body = Sdf.Subtract(body, Sdf.Box(p, new Vector2(0.5f, 0.35f), new Vector2(0.18f, 0.11f), 0.03f));
        body = Sdf.Subtract(body, Sdf.Circle(p, new Vector2(0.36f, 0.62f), 0.045f));
        body = Sdf.Subtract(body, Sdf.Circle(p, new Vector2(0.64f, 0.62f), 0.045f));
        var legs = Sdf.Union(Sdf.Segment(p, new Vector2(0.36f, 0.8f), new Vector2(0.26f, 0.9f), 0.03f), Sdf.Segment(p, new Vector2(0.64f, 0.8f), new Vector2(0.74f, 0.9f), 0.03f));
        return Sdf.Union(body, legs);
    }

    /// <summary>A station on a line map: a ring with a dot.</summary>
    public static float Station(Vector2 p) =>
        Sdf.Union(Sdf.Ring(p, new Vector2(0.5f, 0.5f), 0.3f, 0.07f), Sdf.Circle(p, new Vector2(0.5f, 0.5f), 0.12f));

    public static float Lock(Vector2 p)
    {
        // p.Y - 0.36 keeps the upper half of the ring. The straight sides carry on from its ends
        // at x 0.5 ± 0.16 down to 0.48, past the body's top at 0.44, so no gap opens.
        var shackle = Sdf.Union(
            Sdf.Intersect(Sdf.Ring(p, new Vector2(0.5f, 0.36f), 0.16f, 0.045f), p.Y - 0.36f),
            Sdf.Union(Sdf.Segment(p, new Vector2(0.34f, 0.36f), new Vector2(0.34f, 0.48f), 0.045f), Sdf.Segment(p, new Vector2(0.66f, 0.36f), new Vector2(0.66f, 0.48f), 0.045f)));
        var body = Sdf.Box(p, new Vector2(0.5f, 0.64f), new Vector2(0.27f, 0.2f), 0.05f);
        var hole = Sdf.Union(Sdf.Circle(p, new Vector2(0.5f, 0.6f), 0.05f), Sdf.Segment(p, new Vector2(0.5f, 0.6f), new Vector2(0.5f, 0.72f), 0.022f));
        // The keyhole is cut from the body before the join and so cannot touch the shackle.
        return Sdf.Union(shackle, Sdf.Subtract(body, hole));
    }

    /// <summary>Two beamed quavers.</summary>
    public static float Music(Vector2 p)
    {
        // Each head is tilted about its own centre: shift to the origin, rotate, shift back.
        // Rotating p directly would swing the heads across the picture.
        var heads = Sdf.Union(
            Sdf.Ellipse(Sdf.Rotate(p - new Vector2(0.3f, 0.72f), -0.4f) + new Vector2(0.3f, 0.72f), new Vector2(0.3f, 0.72f), new Vector2(0.11f, 0.08f)),
            Sdf.Ellipse(Sdf.Rotate(p - new Vector2(0.66f, 0.64f), -0.4f) + new Vector2(0.66f, 0.64f), new Vector2(0.66f, 0.64f), new Vector2(0.11f, 0.08f)));
        // The stems run from the beam's upper corners (y 0.20 and 0.12) down to the centres of the
        // heads (0.72 and 0.64), and the beam spans their outer edges, x 0.36 to 0.77. Move one of
        // these and the others have to follow.
        var stems = Sdf.Union(Sdf.Box(p, new Vector2(0.385f, 0.46f), new Vector2(0.025f, 0.26f)), Sdf.Box(p, new Vector2(0.745f, 0.38f), new Vector2(0.025f, 0.26f)));
        Vector2[] beam = [new(0.36f, 0.2f), new(0.77f, 0.12f), new(0.77f, 0.24f), new(0.36f, 0.32f)];
        return Sdf.Union(Sdf.Union(heads, stems), Sdf.Polygon(p, beam));
    }

    /// <summary>A loudspeaker with sound waves.</summary>
    public static float Sound(Vector2 p)
    {
        Vector2[] speaker = [new(0.14f, 0.38f), new(0.3f, 0.38f), new(0.5f, 0.2f), new(0.5f, 0.8f), new(0.3f, 0.62f), new(0.14f, 0.62f)];
        var body = Sdf.Polygon(p, speaker) - 0.02f;
        var waves = float.MaxValue;
        for (var i = 0; i < 2; i++)
        {
            // Radii 0.14 and 0.28 about the speaker's front edge; the wedge then keeps the
            // right-hand part.
            var ring = Sdf.Ring(p, new Vector2(0.5f, 0.5f), 0.14f + (i * 0.14f), 0.035f);
            waves = Sdf.Union(waves, Sdf.Intersect(ring, Sdf.Wedge(p, new Vector2(0.5f, 0.5f), 0f, 0.8f)));
        }

        return Sdf.Union(body, waves);
    }

    /// <summary>A gear wheel.</summary>
    public static float Settings(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        var wheel = Sdf.Circle(p, c, 0.27f);
        for (var i = 0; i < 8; i++)
        {
            // Turning the point by a multiple of 45 degrees lets one tooth definition serve all
            // eight. q is relative to the centre, so the tooth sits at (0.3, 0) and not at 0.8.
            var q = Sdf.Rotate(p - c, -i * MathF.PI / 4f);
            // A tooth reaches inwards to 0.21, under the wheel's edge at 0.27, so it joins without
            // a gap and stays clear of the hole at 0.11.
            wheel = Sdf.Union(wheel, Sdf.Box(q, new Vector2(0.3f, 0f), new Vector2(0.09f, 0.065f), 0.02f));
        }

        return Sdf.Subtract(wheel, Sdf.Circle(p, c, 0.11f));
    }

    public static float Play(Vector2 p)
    {
        Vector2[] triangle = [new(0.32f, 0.2f), new(0.8f, 0.5f), new(0.32f, 0.8f)];
        // The growth of 0.03 softens the three points, so the drawn triangle is slightly larger
        // than its corners suggest.
        return Sdf.Polygon(p, triangle) - 0.03f;
    }

    /// <summary>An arrow pointing left.</summary>
    public static float Back(Vector2 p)
    {
        // The shaft starts just right of the point where the two head strokes meet (x 0.24), so
        // their join forms the tip.
        var shaft = Sdf.Segment(p, new Vector2(0.26f, 0.5f), new Vector2(0.78f, 0.5f), 0.055f);
        var upper = Sdf.Segment(p, new Vector2(0.24f, 0.5f), new Vector2(0.48f, 0.26f), 0.055f);
        var lower = Sdf.Segment(p, new Vector2(0.24f, 0.5f), new Vector2(0.48f, 0.74f), 0.055f);
        return Sdf.Union(shaft, Sdf.Union(upper, lower));
    }

    public static float Close(Vector2 p) =>
        Sdf.Union(Sdf.Segment(p, new Vector2(0.26f, 0.26f), new Vector2(0.74f, 0.74f), 0.06f), Sdf.Segment(p, new Vector2(0.74f, 0.26f), new Vector2(0.26f, 0.74f), 0.06f));

    /// <summary>The icon struck through from top left to bottom right, with a clear gap along the stroke.</summary>
    private static float Crossed(Vector2 p, Func<Vector2, float> icon)
    {
        var a = new Vector2(0.16f, 0.16f);
        var b = new Vector2(0.84f, 0.84f);
        // The wide stroke clears a channel through the icon first, then the narrow one is laid
        // into it; the difference in size is the gap. In the other order the cut would remove the
        // stroke as well.
        return Sdf.Union(Sdf.Subtract(icon(p), Sdf.Segment(p, a, b, 0.1f)), Sdf.Segment(p, a, b, 0.045f));
    }

    private static float Arrow(Vector2 p, Vector2 at, float direction)
    {
        // A small arrow head pointing left (-1) or right (+1), off the middle.
        var tip = at + new Vector2(direction * 0.1f, 0f);
        var back = at + new Vector2(direction * 0.03f, 0f);
        Vector2[] head = [tip, back + new Vector2(0f, -0.06f), back + new Vector2(0f, 0.06f)];
        return Sdf.Polygon(p, head);
    }
}
