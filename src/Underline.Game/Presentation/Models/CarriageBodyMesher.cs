/*
 * Builds the triangles of a carriage's outer shell from one cross-section. The constructor turns
 * the layout's heights and the style into a list of outline segments, each tagged with a colour
 * channel instead of a colour, so Build can be called again with another livery. Build sweeps that
 * outline through each side span, leaving out the window and door heights, then closes the ends: a
 * head carriage gets a shaped nose and dark cab lining at the front, other ends a flat cap and
 * gangway. Underframe, bogies and roof gear are added to the same builder. LampX, LampY and NoseZ
 * expose the nose surface so that other geometry can be placed on it.
 */
using System.Numerics;
using Underline.Engine.Rendering;
using static Underline.Game.Presentation.Models.CarriageLayout;

namespace Underline.Game.Presentation.Models;

/// <summary>Builds the outside shell of a carriage in one livery: sides with window and door openings, roof, nose, underframe.</summary>
internal sealed class CarriageBodyMesher
{
    /// <summary>
    /// Channel numbers stored in the outline; ColorOf turns them into colours only when a livery is
    /// known.
    /// </summary>
    private const int Trim = 0;
    private const int Paint = 1;
    private const int Stripe = 2;
    private const int Roof = 3;
    private const int Glass = 4;

    private readonly CarriageModelSpec _spec;
    private readonly CarriageLayout _layout;
    private readonly CarriagePalette _palette;
    /// <summary>
    /// Holds the right half first, skirt to ridge, then its mirror image back down. The count is
    /// therefore even, and an entry below Count / 2 is a right-hand segment with A as its lower
    /// end; Cap and the front face in Nose depend on this.
    /// </summary>
    private readonly List<(Vector2 A, Vector2 B, int Channel)> _outline = new();
    private readonly float _tumble;
    private readonly float _roofTop;

    /// <summary>
    /// The tumble and roof height must be set before BuildOutline runs, because it reads both, the
    /// first through SideX.
    /// </summary>
    public CarriageBodyMesher(CarriageModelSpec spec, CarriageLayout layout, CarriagePalette palette)
    {
        _spec = spec;
        _layout = layout;
        _palette = palette;
        _tumble = spec.Style == CarriageStyle.Modern ? 0.045f : 0f;
        _roofTop = spec.Style switch { CarriageStyle.Modern => 3.42f, CarriageStyle.Classic => 3.5f, _ => 3.24f };
        BuildOutline();
    }

    public float RoofTop => _roofTop;

    /// <summary>
    /// The side is widest at 2 m and curves inward above and below it by the square of the
    /// distance. On Modern stock y = 1 gives 0.045 m less than HalfWidth; the other styles have a
    /// tumble of 0, so their sides are vertical.
    /// </summary>
    public float SideX(float y) => _layout.HalfWidth - (_tumble * (y - 2f) * (y - 2f));

    /// <summary>The whole shell in one livery; the windscreen glass goes to <paramref name="glass"/> when given.</summary>
    public Mesh Build(CarriageLivery livery, MeshBuilder? glass, string name, Action<MeshBuilder>? extra = null)
    {
        var b = new MeshBuilder();
        foreach (var span in _layout.Spans)
        {
            // NaN marks a span without an opening; SweepOutline tests for it and then keeps the
            // full outline.
            var (lo, hi) = span.Kind switch
            {
                CarriageSpanKind.Door => (SillY, DoorTop),
                CarriageSpanKind.Window or CarriageSpanKind.CabWindow => (WindowLo, WindowHi),
                _ => (float.NaN, float.NaN),
            };
            SweepOutline(b, span.Z0, span.Z1, lo, hi, livery);
            if (span.Kind == CarriageSpanKind.Window || span.Kind == CarriageSpanKind.CabWindow)
            {
                Reveals(b, span.Z0, span.Z1, WindowLo, WindowHi, false);
                if (span.Kind == CarriageSpanKind.CabWindow)
                {
                    for (var s = -1; s <= 1; s += 2)
                    {
                        // The cab side pane is opaque and sits 3.5 cm inside the widest part of
                        // the body. Ordinary windows get no pane here.
                        MeshKit.AddWallX(b, s * (_layout.HalfWidth - 0.035f), WindowLo, WindowHi, span.Z0, span.Z1, s, _palette.Glass with { A = 1f });
                    }
                }
            }
            else if (span.Kind == CarriageSpanKind.Door)
            {
                Reveals(b, span.Z0, span.Z1, SillY, DoorTop, true);
            }
        }

        // Only a head carriage has a cab, and CabBackdrop needs a real CabRear, which is NaN on
        // other carriages.
        if (_spec.IsHead)
        {
            Nose(b, glass, livery);
            CabBackdrop(b);
        }
        else
        {
            Cap(b, _layout.BodyFront, 1f, livery);
            Gangway(b, _layout.BodyFront, 1f);
        }

        Cap(b, _layout.BodyRear, -1f, livery);
        Gangway(b, _layout.BodyRear, -1f);
        Underframe(b);
        RoofGear(b, livery);
        // Runs before ToMesh so that whatever the caller adds ends up in the same mesh as the
        // shell.
        extra?.Invoke(b);
        return b.ToMesh(name);
    }

    private Color ColorOf(int channel, CarriageLivery livery) => channel switch
    {
        Paint => livery.Body,
        Stripe => livery.Stripe,
        Roof => livery.Roof,
        Glass => _palette.Glass,
        _ => _palette.Trim,
    };

    /// <summary>
    /// Lists the right-hand corner points from skirt to ridge, then joins them into segments and
    /// mirrors them. Each point's channel colours the segment that starts there and goes up.
    /// Heights must keep rising, since later code takes the first end of a right-hand segment as
    /// the lower one.
    /// </summary>
    private void BuildOutline()
    {
        var hw = _layout.HalfWidth;
        // The sill, window and door heights are corner points even where the colour does not
        // change. SweepOutline drops whole segments only, so an opening can be cut only where a
        // segment starts and ends exactly at its edges.
        var breaks = new List<(float X, float Y, int Channel)>
        {
            (hw - (_spec.Style switch { CarriageStyle.Modern => 0.22f, CarriageStyle.Classic => 0.1f, _ => 0.04f }), SkirtY, Trim),
            (SideX(SillY), SillY, Paint),
            (SideX(StripeLo), StripeLo, Stripe),
            (SideX(StripeHi), StripeHi, Paint),
            (SideX(WindowLo), WindowLo, Paint),
            (SideX(WindowHi), WindowHi, Paint),
            (SideX(DoorTop), DoorTop, Paint),
        };
        var xe = SideX(EaveY);
        breaks.Add((xe, EaveY, Roof));
        switch (_spec.Style)
        {
            // A quarter ellipse from eave to ridge in six steps of 15 degrees. At i = 3 the point
            // lies at 0.707 of the eave's half width and 3.02 + 0.4 * 0.707 = 3.30 m high.
            case CarriageStyle.Modern:
                for (var i = 1; i <= 6; i++)
                {
                    var a = MathF.PI * 0.5f * i / 6f;
                    breaks.Add((xe * MathF.Cos(a), EaveY + ((_roofTop - EaveY) * MathF.Sin(a)), Roof));
                }

                break;
            case CarriageStyle.Classic:
                breaks.Add((xe - 0.07f, 3.18f, Roof));
                breaks.Add((xe - 0.28f, 3.34f, Roof));
                breaks.Add((xe * 0.5f, 3.46f, Roof));
                breaks.Add((0f, _roofTop, Roof));
                break;
            default:
                breaks.Add((xe - 0.16f, 3.2f, Roof));
                breaks.Add((0f, _roofTop, Roof));
                break;
        }

        // Right half going up, then the left half coming down: the outline runs counter-clockwise.
        for (var i = 0; i < breaks.Count - 1; i++)
        {
            _outline.Add((new Vector2(breaks[i].X, breaks[i].Y), new Vector2(breaks[i + 1].X, breaks[i + 1].Y), breaks[i].Channel));
        }

        // The mirrored half takes its channel from breaks[i - 1], the lower point, so both sides
        // of the carriage have the same colour at the same height.
        for (var i = breaks.Count - 1; i > 0; i--)
        {
            _outline.Add((new Vector2(-breaks[i].X, breaks[i].Y), new Vector2(-breaks[i - 1].X, breaks[i - 1].Y), breaks[i - 1].Channel));
        }
    }

    /// <summary>The outline swept from z0 to z1, leaving out the sides between heights lo and hi.</summary>
    private void SweepOutline(MeshBuilder b, float z0, float z1, float lo, float hi, CarriageLivery livery)
    {
        // Neighbouring segments of one colour are gathered into a run and swept together. A run
        // ends at a cut, a colour change or a break in position, and the shared corner is then
        // added again in the new colour so that the two colours do not blend.
        var frames = ProfileSweep.Straight(z0, z1);
        var run = new List<ProfilePoint>();
        var runChannel = -1;
        foreach (var (a, bb, ch) in _outline)
        {
            // A segment is cut when both ends are near the full half width, which rules out the
            // roof, and both heights lie within the opening. The 1e-4 slack absorbs rounding. A
            // door drops the five segments from SillY to DoorTop, a window just the one from
            // WindowLo to WindowHi.
            var cut = !float.IsNaN(lo) && MathF.Abs(a.X) > _layout.HalfWidth - 0.3f && MathF.Abs(bb.X) > _layout.HalfWidth - 0.3f
                && MathF.Min(a.Y, bb.Y) >= lo - 1e-4f && MathF.Max(a.Y, bb.Y) <= hi + 1e-4f;
            if (cut || ch != runChannel || run.Count == 0 || Vector2.DistanceSquared(run[^1].Position, a) > 1e-8f)
            {
                Flush(b, frames, run);
                // Resetting the channel after a cut makes the next kept segment start a new run,
                // so no surface bridges the opening.
                runChannel = -1;
                if (cut)
                {
                    continue;
                }

                run.Add(new ProfilePoint(a, ColorOf(ch, livery)));
                runChannel = ch;
            }

            run.Add(new ProfilePoint(bb, ColorOf(ch, livery)));
        }

        // The last run has no following segment to end it, so it is written out here.
        Flush(b, frames, run);
    }

    /// <summary>
    /// Sweeps the collected points and empties the list for reuse. Fewer than two points make no
    /// surface and are dropped. The span looks straight into the list's storage, so the list must
    /// not grow while the sweep reads it.
    /// </summary>
    private static void Flush(MeshBuilder b, TrackFrame[] frames, List<ProfilePoint> run)
    {
        if (run.Count >= 2)
        {
            ProfileSweep.Add(b, frames, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(run));
        }

        run.Clear();
    }

    /// <summary>The thickness of the wall around an opening, on both sides.</summary>
    private void Reveals(MeshBuilder b, float z0, float z1, float lo, float hi, bool door)
    {
        var inner = _layout.HalfWidth - WallDepth;
        var frame = _palette.Trim;
        for (var s = -1; s <= 1; s += 2)
        {
            // The outer edge uses the body width at the middle of the opening, so the reveal is a
            // flat strip that does not follow the tumble curve.
            var xo = s * SideX((lo + hi) * 0.5f);
            var xi = s * inner;
            // On the left side the outer edge has the smaller X, hence the Min and Max. The four
            // faces all point into the opening: the top one down, the bottom one up, the end ones
            // towards each other.
            MeshKit.AddWallY(b, hi, MathF.Min(xo, xi), MathF.Max(xo, xi), z0, z1, -1f, frame);
            if (!door)
            {
                MeshKit.AddWallY(b, lo, MathF.Min(xo, xi), MathF.Max(xo, xi), z0, z1, 1f, frame);
            }
            else
            {
                // A doorway gets a metal threshold instead of a bottom face, filling the 12 cm
                // from the sill at 1.0 up to the floor at 1.12.
                MeshKit.AddBoxMinMax(b, new Vector3(MathF.Min(xo, xi), lo, z0), new Vector3(MathF.Max(xo, xi), FloorY, z1), _palette.Metal);
            }

            MeshKit.AddWallZ(b, z0, MathF.Min(xo, xi), MathF.Max(xo, xi), lo, hi, 1f, frame);
            MeshKit.AddWallZ(b, z1, MathF.Min(xo, xi), MathF.Max(xo, xi), lo, hi, -1f, frame);
        }
    }

    /// <summary>A flat end wall filling the outline at z, seen from <paramref name="facing"/>.</summary>
    private void Cap(MeshBuilder b, float z, float facing, CarriageLivery livery)
    {
        // Each right-hand segment is joined to its own mirror image, giving one horizontal strip
        // across the carriage. At the ridge X reaches 0 and the strip narrows to a triangle.
        var half = _outline.Count / 2;
        for (var i = 0; i < half; i++)
        {
            var (a, bb, ch) = _outline[i];
            var color = ch == Stripe ? livery.Stripe : ch == Trim ? _palette.Trim : ch == Roof ? livery.Roof : livery.Body;
            MeshKit.AddFacingQuad(b, new Vector3(a.X, a.Y, z), new Vector3(bb.X, bb.Y, z), new Vector3(-bb.X, bb.Y, z), new Vector3(-a.X, a.Y, z), new Vector3(0, 0, facing), color);
        }
    }

    private void Gangway(MeshBuilder b, float z, float sign)
    {
        // The body stops 0.3 m short of half the carriage length at a gangway end. The bellows
        // fill that distance except for the last 2 cm, which a slightly smaller end frame takes up
        // to exactly half the length.
        var end = _spec.Length * 0.5f * sign;
        MeshKit.AddBoxMinMax(b, new Vector3(-0.62f, 1.05f, z), new Vector3(0.62f, 3.05f, end - (0.02f * sign)), _palette.Under);
        MeshKit.AddBoxMinMax(b, new Vector3(-0.5f, 1.15f, end - (0.02f * sign)), new Vector3(0.5f, 2.95f, end), _palette.Trim.Scaled(0.6f));
        Coupler(b, z, sign);
    }

    private void Coupler(MeshBuilder b, float z, float sign)
    {
        // The bar stops 12 cm before half the carriage length and the wider head fills the rest.
        // Under a nose it starts at BodyFront and so runs beneath the whole nose, ending 0.12 m
        // beyond the tip.
        var end = _spec.Length * 0.5f * sign;
        MeshKit.AddBoxMinMax(b, new Vector3(-0.1f, 0.72f, z), new Vector3(0.1f, 0.9f, end - (0.12f * sign)), _palette.Metal);
        MeshKit.AddBoxMinMax(b, new Vector3(-0.2f, 0.66f, end - (0.12f * sign)), new Vector3(0.2f, 0.96f, end), _palette.Under);
    }

    /// <summary>
    /// Maps an outline point to the nose surface, with t = 0 at the body and t = 1 at the front. At
    /// t = 0 each correction is zero and the point comes back unchanged at BodyFront, so the nose
    /// joins the straight body without a gap.
    /// </summary>
    private Vector3 NosePoint(Vector2 p, float t)
    {
        var (rake, taperX, taperY) = _spec.Style switch
        {
            CarriageStyle.Modern => (0.55f, 0.2f, 0.4f),
            CarriageStyle.Classic => (0.25f, 0.06f, 0.12f),
            _ => (0f, 0.02f, 0f),
        };
        // Points at 1.2 m or lower keep the full nose length, and the rake grows with the square
        // of the height above that. On Modern stock the 1.5 m nose shrinks to about 0.73 m at the
        // roof top of 3.42.
        var up = Math.Clamp((p.Y - 1.2f) / 2.3f, 0f, 1f);
        var z = _layout.BodyFront + (_layout.NoseLength * t * (1f - (rake * up * up)));
        var x = p.X * (1f - (taperX * t * t));
        // The roof is drawn down only above 2.5 m, with the full amount from 3.5 m upwards, so the
        // window band keeps most of its height.
        var y = p.Y - (taperY * t * t * Math.Clamp((p.Y - 2.5f) / 1.0f, 0f, 1f));
        // The sill and skirt points curve up by as much as 5 cm at the front.
        if (p.Y < SillY + 0.01f)
        {
            y += 0.05f * t * t;
        }

        return new Vector3(x, y, z);
    }

    private void Nose(MeshBuilder b, MeshBuilder? glass, CarriageLivery livery)
    {
        // The curved Modern nose needs more rings to look smooth; the short noses of the other
        // styles make do with two.
        var rings = _spec.Style == CarriageStyle.Modern ? 6 : 2;
        var inside = _palette.Trim.Scaled(0.45f);
        var wraps = _spec.Style == CarriageStyle.Modern;
        for (var j = 0; j < rings; j++)
        {
            var t0 = (float)j / rings;
            var t1 = (float)(j + 1) / rings;
            foreach (var (a, bb, ch) in _outline)
            {
                var p0 = NosePoint(a, t0);
                var p1 = NosePoint(bb, t0);
                var p2 = NosePoint(bb, t1);
                var p3 = NosePoint(a, t1);
                // Picks out the one segment per side between WindowLo and WindowHi, using the same
                // width test as SweepOutline.
                var isBand = MathF.Abs(a.X) > _layout.HalfWidth - 0.3f && MathF.Min(a.Y, bb.Y) >= WindowLo - 1e-4f && MathF.Max(a.Y, bb.Y) <= WindowHi + 1e-4f;
                // On Modern stock the windscreen wraps round the sides from the third ring on,
                // that is from t = 1/3. Without a glass builder those outer faces are left out.
                if (isBand && wraps && j >= 2)
                {
                    glass?.AddQuad(p0, p1, p2, p3, _palette.Glass);
                }
                else
                {
                    b.AddQuad(p0, p1, p2, p3, ColorOf(ch, livery));
                }

                // The same corners in reverse order give a dark face turned inward, as the lining
                // of the nose.
                b.AddQuad(p3, p2, p1, p0, inside);
            }
        }

        // The front face, strip by strip between the two halves; the window band is the windscreen.
        var half = _outline.Count / 2;
        for (var i = 0; i < half; i++)
        {
            var (a, bb, ch) = _outline[i];
            var ra = NosePoint(a, 1f);
            var rb = NosePoint(bb, 1f);
            var la = ra with { X = -ra.X };
            var lb = rb with { X = -rb.X };
            // No width test is needed here: the loop covers right-hand segments only, so a is the
            // lower end and bb the upper.
            var isBand = a.Y >= WindowLo - 1e-4f && bb.Y <= WindowHi + 1e-4f;
            if (isBand)
            {
                glass?.AddQuad(ra, rb, lb, la, _palette.Glass);
                // Classic: an end door between two windscreens; boxy: three small panes.
                if (_spec.Style == CarriageStyle.Classic)
                {
                    // The door is placed by the depth of the lower window edge alone. The Classic
                    // face leans back about 2.8 cm over the window band, which the 3 cm on either
                    // side of that plane still covers.
                    MeshKit.AddBoxMinMax(b, new Vector3(-0.34f, a.Y, ra.Z - 0.03f), new Vector3(0.34f, bb.Y, ra.Z + 0.03f), livery.Body);
                    MeshKit.AddBoxMinMax(b, new Vector3(-0.2f, a.Y + 0.12f, ra.Z + 0.03f), new Vector3(0.2f, bb.Y - 0.06f, ra.Z + 0.035f), _palette.Glass with { A = 1f });
                }
                else if (_spec.Style == CarriageStyle.Boxy)
                {
                    // Three posts, each 14 cm wide, divide the windscreen into four panes.
                    foreach (var px in new[] { -0.45f, 0f, 0.45f })
                    {
                        MeshKit.AddBoxMinMax(b, new Vector3(px - 0.07f, a.Y, ra.Z - 0.03f), new Vector3(px + 0.07f, bb.Y, ra.Z + 0.03f), livery.Body);
                    }
                }
            }
            else
            {
                MeshKit.AddFacingQuad(b, ra, rb, lb, la, Vector3.UnitZ, ColorOf(ch, livery));
            }

            MeshKit.AddFacingQuad(b, ra, rb, lb, la, -Vector3.UnitZ, inside);
        }

        // Lamp housings, a buffer beam and the coupler under the nose.
        var lampY = LampY();
        // The nose depth at lamp height sets the lamp housings and also how far forward the buffer
        // beam reaches.
        var tip = NosePoint(new Vector2(0, lampY), 1f).Z;
        var lampX = LampX();
        for (var s = -1; s <= 1; s += 2)
        {
            MeshKit.AddBoxMinMax(b, new Vector3((s * lampX) - 0.2f, lampY - 0.14f, tip - 0.02f), new Vector3((s * lampX) + 0.2f, lampY + 0.14f, tip + 0.04f), _palette.Trim);
        }

        if (_spec.Style != CarriageStyle.Modern)
        {
            // A ribbed anti-climber across the front.
            var z0 = NosePoint(new Vector2(0, SillY), 1f).Z;
            for (var k = 0; k < 3; k++)
            {
                // The ribs start at 0.86, 0.92 and 0.98 m and are 4 cm high, which leaves 2 cm
                // between them.
                var y = 0.86f + (k * 0.06f);
                MeshKit.AddBoxMinMax(b, new Vector3(-_layout.HalfWidth + 0.45f, y, z0 - 0.02f), new Vector3(_layout.HalfWidth - 0.45f, y + 0.04f, z0 + 0.09f), _palette.Metal);
            }
        }

        MeshKit.AddBoxMinMax(b, new Vector3(-_layout.HalfWidth + 0.3f, 0.62f, _layout.BodyFront), new Vector3(_layout.HalfWidth - 0.3f, 0.82f, tip - 0.05f), _palette.Under);
        Coupler(b, _layout.BodyFront, 1f);
    }

    /// <summary>Across position of the head and tail lamps on the nose.</summary>
    public float LampX() => NosePoint(new Vector2(_layout.HalfWidth * (_spec.Style == CarriageStyle.Boxy ? 0.72f : 0.62f), LampY()), 1f).X;

    /// <summary>Height of the head and tail lamps: low on the newer fronts, high beside the sign on old stock.</summary>
    public float LampY() => _spec.Style == CarriageStyle.Boxy ? WindowHi + 0.16f : 1.3f;

    /// <summary>Where the nose face is at a height (for lamps and signs).</summary>
    public float NoseZ(float y) => NosePoint(new Vector2(0, y), 1f).Z;

    /// <summary>Dark inner faces of the cab part of the shell, seen through the windscreen.</summary>
    private void CabBackdrop(MeshBuilder b)
    {
        var inside = _palette.Trim.Scaled(0.45f);
        var frames = ProfileSweep.Straight(_layout.CabRear, _layout.BodyFront);
        var run = new List<ProfilePoint>();
        // Walking the outline backwards, from bb to a, turns the swept faces inward. It is one
        // unbroken run in one colour, with no openings left out.
        for (var i = _outline.Count - 1; i >= 0; i--)
        {
            var (a, bb, _) = _outline[i];
            if (run.Count == 0)
            {
                run.Add(new ProfilePoint(bb, inside));
            }

            run.Add(new ProfilePoint(a, inside));
        }

        ProfileSweep.Add(b, frames, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(run));
        // The cab floor continues halfway into the nose.
        MeshKit.AddWallY(b, FloorY, -_layout.HalfWidth + WallDepth, _layout.HalfWidth - WallDepth, _layout.CabRear, _layout.BodyFront + (_layout.NoseLength * 0.5f), 1f, inside);
    }

    private void Underframe(MeshBuilder b)
    {
        var hw = _layout.HalfWidth;
        var front = _spec.IsHead ? _layout.BodyFront : _layout.BodyFront - 0.2f;
        MeshKit.AddBoxMinMax(b, new Vector3(-hw + 0.2f, SkirtY - 0.04f, _layout.BodyRear + 0.2f), new Vector3(hw - 0.2f, SkirtY + 0.02f, front), _palette.Under);
        var under = _palette.Under;
        var metal = _palette.Metal;
        // Equipment boxes fill the space between the bogies, kept 2 m clear of each bogie centre.
        // Bogies must hold the rear one first. A 16 m carriage has 6 m free, so 6 / 2.6 gives two
        // boxes, each 2.7 m long after the 15 cm gaps at both ends.
        var b0 = _layout.Bogies[0] + 2.0f;
        var b1 = _layout.Bogies[1] - 2.0f;
        var boxes = Math.Max(1, (int)((b1 - b0) / 2.6f));
        for (var i = 0; i < boxes; i++)
        {
            var z0 = b0 + ((b1 - b0) * i / boxes) + 0.15f;
            var z1 = b0 + ((b1 - b0) * (i + 1) / boxes) - 0.15f;
            var w = i % 2 == 0 ? 0.95f : 0.75f;
            MeshKit.AddBoxMinMax(b, new Vector3(-w, 0.38f, z0), new Vector3(w, SkirtY - 0.04f, z1), i % 3 == 1 ? metal : under);
        }

        foreach (var zb in _layout.Bogies)
        {
            Bogie(b, zb);
        }
    }

    private void Bogie(MeshBuilder b, float zb)
    {
        var dark = _palette.Under;
        var metal = _palette.Metal;
        // Measured from the centre line to the middle of a wheel, so a pair of wheels stands 1.435
        // m apart.
        const float gauge = 0.7175f;
        const float wheelR = 0.42f;
        MeshKit.AddBoxMinMax(b, new Vector3(-0.9f, 0.52f, zb - 0.35f), new Vector3(0.9f, 0.7f, zb + 0.35f), dark);
        for (var s = -1; s <= 1; s += 2)
        {
            var x = s * 1.0f;
            MeshKit.AddBoxMinMax(b, new Vector3(x - 0.08f, 0.3f, zb - 1.35f), new Vector3(x + 0.08f, 0.6f, zb + 1.35f), dark);
            MeshKit.AddBoxMinMax(b, new Vector3(x - 0.1f, 0.6f, zb - 0.3f), new Vector3(x + 0.1f, 0.72f, zb + 0.3f), metal);
            for (var a = -1; a <= 1; a += 2)
            {
                var za = zb + (a * 1.05f);
                // The wheel centre is one radius above zero, so the wheels touch y = 0, the height
                // from which the layout is measured.
                MeshKit.AddCylinder(b, new Vector3(s * (gauge - 0.07f), wheelR, za), new Vector3(s * (gauge + 0.07f), wheelR, za), wheelR, 14, metal);
                MeshKit.AddCylinder(b, new Vector3(x - 0.1f, wheelR, za), new Vector3(x + 0.1f, wheelR, za), 0.16f, 10, dark);
            }
        }

        for (var a = -1; a <= 1; a += 2)
        {
            MeshKit.AddCylinder(b, new Vector3(-0.64f, wheelR, zb + (a * 1.05f)), new Vector3(0.64f, wheelR, zb + (a * 1.05f)), 0.08f, 8, dark, caps: false);
        }
    }

    private void RoofGear(MeshBuilder b, CarriageLivery livery)
    {
        var top = _roofTop;
        var half = _spec.Length * 0.5f;
        switch (_spec.Style)
        {
            case CarriageStyle.Modern:
                foreach (var z in new[] { -half * 0.45f, half * 0.3f })
                {
                    MeshKit.AddBoxMinMax(b, new Vector3(-0.8f, top - 0.05f, z - 1.3f), new Vector3(0.8f, top + 0.14f, z + 1.3f), livery.Roof.Scaled(0.8f));
                    MeshKit.AddBoxMinMax(b, new Vector3(-0.5f, top + 0.14f, z - 0.5f), new Vector3(0.5f, top + 0.17f, z + 0.5f), _palette.Trim);
                }

                break;
            case CarriageStyle.Classic:
                MeshKit.AddBoxMinMax(b, new Vector3(-0.25f, top - 0.02f, _layout.BodyRear + 0.8f), new Vector3(0.25f, top + 0.03f, _layout.BodyFront - 0.8f), _palette.Metal);
                // Vents come in pairs every 2.2 m and stop before the front end. They start 10 cm
                // below the ridge because the roof is lower where they stand, 0.55 m off centre.
                for (var z = _layout.BodyRear + 1.6f; z < _layout.BodyFront - 1.2f; z += 2.2f)
                {
                    for (var s = -1; s <= 1; s += 2)
                    {
                        MeshKit.AddBoxMinMax(b, new Vector3((s * 0.55f) - 0.18f, top - 0.1f, z - 0.25f), new Vector3((s * 0.55f) + 0.18f, top + 0.06f, z + 0.25f), livery.Roof.Scaled(0.75f));
                    }
                }

                break;
            default:
                foreach (var z in new[] { -half + 2.6f, half - 2.6f })
                {
                    MeshKit.AddBoxMinMax(b, new Vector3(-0.95f, top - 0.02f, z - 1.4f), new Vector3(0.95f, top + 0.32f, z + 1.4f), _palette.Metal);
                    for (var k = -1; k <= 1; k++)
                    {
                        MeshKit.AddBoxMinMax(b, new Vector3(-0.7f, top + 0.32f, z + (k * 0.8f) - 0.25f), new Vector3(0.7f, top + 0.36f, z + (k * 0.8f) + 0.25f), _palette.Trim);
                    }
                }

                break;
        }
    }
}
