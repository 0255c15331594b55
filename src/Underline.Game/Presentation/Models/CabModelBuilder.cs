using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using static Underline.Game.Presentation.Models.CarriageLayout;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// The driver's cab of a head carriage ("Cab"): its own shell (seen with the body hidden), the desk with
/// throttle and brake handles on pivots, a speed dial with a needle on a pivot, lit screens and buttons,
/// the driver's seat and the camera anchor at the driver's eye.
/// </summary>
/// <remarks>
/// The pivots are owned by the cab-control components: the handles turn about their local X axis
/// (positive tips the handle forward) and the needle about its local Z axis (the dial's axis; negative
/// turns it clockwise as the driver sees it, from the lower left at zero). Suggested angles are below.
/// </remarks>
public static class CabModelBuilder
{
    public const float ThrottleMinAngle = -30f;
    public const float ThrottleMaxAngle = 40f;
    public const float BrakeMinAngle = -30f;
    public const float BrakeMaxAngle = 45f;
    public const float NeedleMinAngle = 0f;
    public const float NeedleMaxAngle = -270f;

    /// <summary>The speed at the end of the dial's scale (km/h): numbered every 20, ticked every 10, red from 120.</summary>
    public const float DialMaxSpeed = 140f;

    /// <summary>How far a face is kept from another's plane so the two never fight for depth (3 mm).</summary>
    private const float Hair = 0.003f;

    /// <summary>Colours of the desk's lamps when lit.</summary>
    public static readonly Color DoorsLampColor = Color.FromHex("#3CE06A");
    public static readonly Color BrakeLampColor = Color.FromHex("#FF3B2E");
    public static readonly Color LightsLampColor = Color.FromHex("#FFC830");

    internal static SceneObject Build(SceneObject root, CarriageModelSpec spec, CarriageLayout layout, CarriageBodyMesher body, CarriagePalette palette, out Vector3 seatPoint)
    {
        var cab = root.CreateChild(CarriageModelNames.Cab);
        var inner = layout.HalfWidth - WallDepth;
        var frontZ = body.NoseZ(WindowLo) - 0.04f;
        var headerZ = body.NoseZ(WindowHi) - 0.04f;
        var frontHalf = (layout.HalfWidth * (spec.Style == CarriageStyle.Modern ? 0.8f : 0.97f)) - WallDepth;
        var driverX = spec.Style switch { CarriageStyle.Modern => -0.45f, CarriageStyle.Classic => -0.55f, _ => -0.6f };
        var deskRear = frontZ - (spec.Style == CarriageStyle.Modern ? 0.95f : 0.72f);
        var seatZ = deskRear - 0.5f;
        seatPoint = new Vector3(driverX, FloorY, seatZ);

        var wall = spec.Style == CarriageStyle.Classic ? Color.FromHex("#8C8170") : Color.FromHex("#7D848C");
        var dark = Color.FromHex("#2C3036");
        var desk = spec.Style == CarriageStyle.Classic ? Color.FromHex("#4A4036") : Color.FromHex("#3A4048");
        var b = new MeshBuilder();

        // Shell: floor, ceiling, bulkhead, side walls with the cab windows, cheeks into the nose, windscreen header.
        // A hair above the body's own dark floor of the cab (seen from outside), so the two do not fight.
        MeshKit.AddWallY(b, FloorY + Hair, -inner, inner, layout.CabRear, frontZ, 1f, Color.FromHex("#3B3F45"));
        MeshKit.AddWallY(b, CeilingY - 0.04f, -inner, inner, layout.CabRear, headerZ, -1f, Color.FromHex("#B9BDC2"));
        MeshKit.AddWallZ(b, layout.CabRear + 0.02f, -inner, inner, FloorY, CeilingY, 1f, wall);
        MeshKit.AddWallZ(b, layout.CabRear + 0.025f, 0.15f, 0.85f, FloorY, 2.9f, 1f, dark);
        foreach (var span in layout.Spans)
        {
            if (span.Z1 <= layout.CabRear + 1e-3f)
            {
                continue;
            }

            for (var s = -1; s <= 1; s += 2)
            {
                if (span.Kind == CarriageSpanKind.CabWindow)
                {
                    MeshKit.AddWallX(b, s * inner, FloorY, WindowLo, span.Z0, span.Z1, -s, wall);
                    MeshKit.AddWallX(b, s * inner, WindowHi, CeilingY, span.Z0, span.Z1, -s, wall);
                    // Sill and head strips just inside the body's window reveals (not in their planes).
                    MeshKit.AddWallY(b, WindowLo + Hair, s * inner, s * layout.HalfWidth, span.Z0, span.Z1, 1f, dark);
                    MeshKit.AddWallY(b, WindowHi - Hair, s * inner, s * layout.HalfWidth, span.Z0, span.Z1, -1f, dark);
                }
                else
                {
                    MeshKit.AddWallX(b, s * inner, FloorY, CeilingY, span.Z0, span.Z1, -s, wall);
                }
            }
        }

        for (var s = -1; s <= 1; s += 2)
        {
            var p0 = new Vector3(s * inner, 0, layout.BodyFront);
            var p1 = new Vector3(s * frontHalf, 0, frontZ);
            Cheek(b, p0, p1, FloorY, WindowLo, -s, wall);
            Cheek(b, p0 with { Z = layout.BodyFront }, new Vector3(s * frontHalf, 0, headerZ), WindowHi, CeilingY, -s, wall);
            if (spec.Style != CarriageStyle.Modern)
            {
                Cheek(b, p0, p1, WindowLo, WindowHi, -s, wall);
            }

            // The upper cheek runs in to the header, the lower one to the windscreen further forward: the
            // sliver between their edges at the window head is closed, or the tunnel shows through it as a
            // flickering dotted line along the cab roof's corner.
            Soffit(b, p0 with { Y = WindowHi }, new Vector3(s * frontHalf, WindowHi, headerZ), new Vector3(s * frontHalf, WindowHi, frontZ), dark);

            // Windscreen pillar.
            MeshKit.AddBoxMinMax(b, new Vector3((s * frontHalf) - 0.06f, WindowLo, frontZ - 0.06f), new Vector3((s * frontHalf) + 0.06f, WindowHi, frontZ + 0.02f), dark);
        }

        MeshKit.AddWallZ(b, headerZ, -frontHalf, frontHalf, WindowHi, CeilingY, -1f, wall);
        // The windscreen's frame: a deep header, a sill over the desk and a rubber lip round the glass.
        MeshKit.AddBoxMinMax(b, new Vector3(-frontHalf, WindowHi - 0.09f, headerZ - 0.1f), new Vector3(frontHalf, WindowHi, headerZ), dark);
        MeshKit.AddBoxMinMax(b, new Vector3(-frontHalf, WindowLo - 0.01f, frontZ - 0.1f), new Vector3(frontHalf, WindowLo + 0.05f, frontZ + 0.01f), dark);
        var lip = Color.FromHex("#141518");
        MeshKit.AddBoxMinMax(b, new Vector3(-frontHalf + 0.06f, WindowHi - 0.12f, headerZ - 0.11f), new Vector3(frontHalf - 0.06f, WindowHi - 0.09f, headerZ - 0.02f), lip);
        MeshKit.AddBoxMinMax(b, new Vector3(-frontHalf + 0.06f, WindowLo + 0.05f, frontZ - 0.11f), new Vector3(frontHalf - 0.06f, WindowLo + 0.08f, frontZ - 0.02f), lip);
        if (spec.Style != CarriageStyle.Modern)
        {
            // Into the sill and the header, past the planes of the nose's own pane dividers.
            MeshKit.AddBoxMinMax(b, new Vector3(-0.05f, WindowLo - (2 * Hair), frontZ - 0.05f), new Vector3(0.05f, WindowHi + (2 * Hair), frontZ + 0.02f), dark);
        }

        // Desk: a body across the front with a sloping top, an instrument hood in front of the driver.
        const float deskY = 1.72f;
        const float deskFrontY = 1.84f;
        MeshKit.AddBoxMinMax(b, new Vector3(-frontHalf + 0.02f, FloorY, deskRear), new Vector3(frontHalf - 0.02f, deskY, frontZ), desk);
        MeshKit.AddFacingQuad(b, new Vector3(-frontHalf + 0.02f, deskY, deskRear), new Vector3(frontHalf - 0.02f, deskY, deskRear), new Vector3(frontHalf - 0.02f, deskFrontY, frontZ), new Vector3(-frontHalf + 0.02f, deskFrontY, frontZ), Vector3.UnitY, desk.Scaled(1.25f));
        MeshKit.AddFacingQuad(b, new Vector3(-frontHalf + 0.02f, FloorY, deskRear - 0.001f), new Vector3(frontHalf - 0.02f, FloorY, deskRear - 0.001f), new Vector3(frontHalf - 0.02f, deskY, deskRear - 0.001f), new Vector3(-frontHalf + 0.02f, deskY, deskRear - 0.001f), -Vector3.UnitZ, desk.Scaled(0.8f));
        var n = Vector3.Normalize(new Vector3(0, 0.6f, -0.8f));
        var dialC = new Vector3(driverX, deskY + 0.12f, deskRear + 0.3f);
        var f = -n;
        var u = Vector3.Normalize(Vector3.Cross(f, Vector3.UnitX));
        MeshKit.AddOrientedBox(b, dialC + (f * 0.04f), Vector3.UnitX, u, f, new Vector3(0.5f, 0.22f, 0.08f), dark);
        MeshKit.AddBoxMinMax(b, new Vector3(driverX - 0.3f, deskY + 0.2f, deskRear + 0.3f), new Vector3(driverX + 0.3f, deskY + 0.23f, deskRear + 0.5f), dark);

        // Driver's seat on a pedestal.
        var seat = spec.Style == CarriageStyle.Classic ? Color.FromHex("#5A3A2A") : Color.FromHex("#23272D");
        MeshKit.AddCylinder(b, new Vector3(driverX, FloorY, seatZ - 0.05f), new Vector3(driverX, FloorY + 0.32f, seatZ - 0.05f), 0.06f, 8, Color.FromHex("#55595F"));
        MeshKit.AddBoxMinMax(b, new Vector3(driverX - 0.26f, FloorY + 0.32f, seatZ - 0.3f), new Vector3(driverX + 0.26f, FloorY + 0.44f, seatZ + 0.22f), seat);
        MeshKit.AddOrientedBox(b, new Vector3(driverX, FloorY + 0.82f, seatZ - 0.36f), Vector3.UnitX, Vector3.Normalize(new Vector3(0, 1, -0.12f)), Vector3.Normalize(new Vector3(0, 0.12f, 1)), new Vector3(0.5f, 0.72f, 0.1f), seat);
        MeshKit.AddBoxMinMax(b, new Vector3(driverX - 0.13f, FloorY + 1.22f, seatZ - 0.45f), new Vector3(driverX + 0.13f, FloorY + 1.4f, seatZ - 0.37f), seat);

        // Slots for the handles.
        var throttleAt = new Vector3(driverX - 0.36f, deskY + 0.02f, deskRear + 0.2f);
        var brakeAt = new Vector3(driverX + 0.38f, deskY + 0.02f, deskRear + 0.2f);
        MeshKit.AddBoxMinMax(b, throttleAt + new Vector3(-0.06f, -0.02f, -0.14f), throttleAt + new Vector3(0.06f, 0.01f, 0.14f), Color.FromHex("#15171A"));
        MeshKit.AddBoxMinMax(b, brakeAt + new Vector3(-0.06f, -0.02f, -0.14f), brakeAt + new Vector3(0.06f, 0.01f, 0.14f), Color.FromHex("#15171A"));
        Attach(cab.CreateChild("Shell"), b.ToMesh("CabShell"), false);

        // Lit instruments: the dial face and ticks, two screens, a row of buttons, a ceiling lamp.
        var lit = new MeshBuilder();
        MeshKit.AddDisc(lit, dialC + (n * 0.002f), n, Vector3.UnitX, u, new Vector2(0.085f), 28, Color.FromHex("#E9EEF2"));
        var ticks = (int)(DialMaxSpeed / 10f);
        var dialNumbers = cab.CreateChild("DialNumbers");
        var faceOn = MathUtil.LookRotation(f, u);
        for (var k = 0; k <= ticks; k++)
        {
            var th = (-135f + (270f * k / ticks)) * MathUtil.Deg2Rad;
            var dir = (Vector3.UnitX * MathF.Sin(th)) + (u * MathF.Cos(th));
            var perp = Vector3.Normalize(Vector3.Cross(n, dir));
            var major = k % 2 == 0;
            var len = major ? 0.018f : 0.01f;
            var c0 = dialC + (n * 0.004f) + (dir * (0.08f - len));
            var c1 = dialC + (n * 0.004f) + (dir * 0.08f);
            var w = major ? 0.003f : 0.0018f;
            MeshKit.AddFacingQuad(lit, c0 - (perp * w), c1 - (perp * w), c1 + (perp * w), c0 + (perp * w), n, k * 10 >= 120 ? Color.FromHex("#D0302A") : Color.FromHex("#1A1D22"));
            if (major)
            {
                Label(dialNumbers, "Dial" + (k * 10), (k * 10).ToString(System.Globalization.CultureInfo.InvariantCulture), dialC + (n * 0.005f) + (dir * 0.05f), faceOn, 0.0085f, Color.FromHex("#1A1D22"));
            }
        }

        Label(cab, CarriageModelNames.SpeedReadout, "0", dialC + (n * 0.005f) - (u * 0.03f), faceOn, 0.014f, Color.FromHex("#0E1114"));
        Label(cab, CarriageModelNames.SpeedReadoutUnit, "km/h", dialC + (n * 0.005f) - (u * 0.052f), faceOn, 0.0065f, Color.FromHex("#4A5058"));

        Screen(lit, dialC + (Vector3.UnitX * 0.2f) + (n * 0.003f), n, u, new Vector2(0.16f, 0.11f), Color.FromHex("#2D7FD0"), Color.FromHex("#9FE3FF"));
        Screen(lit, dialC - (Vector3.UnitX * 0.2f) + (n * 0.003f), n, u, new Vector2(0.14f, 0.11f), Color.FromHex("#1F8A4C"), Color.FromHex("#B8FFCF"));
        // Lamps with their names on the desk: doors open, brake on, head lights on. Their renderers are tinted lit or dark.
        var onDesk = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var lamps = new[] { (CarriageModelNames.DoorsLamp, "DOORS"), (CarriageModelNames.BrakeLamp, "BRAKE"), (CarriageModelNames.LightsLamp, "LIGHTS") };
        for (var i = 0; i < lamps.Length; i++)
        {
            // On the instrument hood, in the driver's sight line above the dial.
            var p = new Vector3(driverX - 0.19f + (i * 0.19f), deskY + 0.23f, deskRear + 0.43f);
            var lamp = cab.CreateChild(lamps[i].Item1, p);
            var lb = new MeshBuilder();
            MeshKit.AddBoxMinMax(lb, new Vector3(-0.035f, 0f, -0.025f), new Vector3(0.035f, 0.02f, 0.025f), Color.White);
            Attach(lamp, lb.ToMesh(lamps[i].Item1), true);
            Label(cab, lamps[i].Item1 + "Label", lamps[i].Item2, p + new Vector3(0f, 0.004f, -0.075f), onDesk, 0.016f, Color.FromHex("#E8ECEF"));
        }

        Label(cab, "ThrottleLabel", "POWER", throttleAt + new Vector3(0f, 0.015f, -0.2f), onDesk, 0.016f, Color.FromHex("#E8ECEF"));
        Label(cab, "BrakeLabel", "BRAKE", brakeAt + new Vector3(0f, 0.015f, -0.2f), onDesk, 0.016f, Color.FromHex("#E8ECEF"));

        MeshKit.AddWallY(lit, CeilingY - 0.05f, -0.35f, 0.35f, seatZ - 0.2f, seatZ + 0.1f, -1f, new Color(1f, 0.95f, 0.85f));
        var litObj = cab.CreateChild("Instruments");
        Attach(litObj, lit.ToMesh("CabInstruments"), true);

        // Handles on their pivots (rotation about local X is theirs to set).
        var throttle = cab.CreateChild(CarriageModelNames.ThrottlePivot, throttleAt);
        Attach(throttle, Handle(Color.FromHex("#1B1D20"), Color.FromHex("#2F7BD8")), false);
        var brake = cab.CreateChild(CarriageModelNames.BrakePivot, brakeAt);
        Attach(brake, Handle(Color.FromHex("#1B1D20"), Color.FromHex("#D23A2C")), false);

        // The needle on the dial's axis: local Z looks into the dial, local Y is the needle at zero speed before the base turn.
        var needle = cab.CreateChild(CarriageModelNames.SpeedNeedlePivot, dialC);
        needle.Transform.LocalRotation = MathUtil.LookRotation(f, u) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 135f * MathUtil.Deg2Rad);
        var nm = new MeshBuilder();
        MeshKit.AddBoxMinMax(nm, new Vector3(-0.0025f, -0.012f, -0.009f), new Vector3(0.0025f, 0.07f, -0.006f), Color.FromHex("#E0261C"));
        MeshKit.AddCylinder(nm, new Vector3(0, 0, -0.012f), new Vector3(0, 0, -0.004f), 0.009f, 10, Color.FromHex("#222222"));
        Attach(needle, nm.ToMesh("SpeedNeedle"), true);

        var eye = cab.CreateChild(CarriageModelNames.CameraAnchor, new Vector3(driverX, FloorY + 1.26f, seatZ + 0.1f));
        eye.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(14f, 0f, 0f));
        return cab;
    }

    /// <summary>
    /// A dim stand-in for the desk and the driver's seat, kept just inside the real ones, for the body
    /// to show through the windscreen while the cab itself is hidden.
    /// </summary>
    internal static void AddSilhouette(MeshBuilder b, CarriageModelSpec spec, CarriageLayout layout, CarriageBodyMesher body, Color color)
    {
        var frontZ = body.NoseZ(WindowLo) - 0.04f;
        var frontHalf = (layout.HalfWidth * (spec.Style == CarriageStyle.Modern ? 0.8f : 0.97f)) - WallDepth;
        var driverX = spec.Style switch { CarriageStyle.Modern => -0.45f, CarriageStyle.Classic => -0.55f, _ => -0.6f };
        var deskRear = frontZ - (spec.Style == CarriageStyle.Modern ? 0.95f : 0.72f);
        var seatZ = deskRear - 0.5f;
        MeshKit.AddBoxMinMax(b, new Vector3(-frontHalf + 0.05f, FloorY + 0.01f, deskRear + 0.02f), new Vector3(frontHalf - 0.05f, 1.7f, frontZ - 0.02f), color);
        MeshKit.AddBoxMinMax(b, new Vector3(driverX - 0.22f, FloorY + 0.34f, seatZ - 0.28f), new Vector3(driverX + 0.22f, FloorY + 0.42f, seatZ + 0.2f), color);
        MeshKit.AddOrientedBox(b, new Vector3(driverX, FloorY + 0.82f, seatZ - 0.36f), Vector3.UnitX, Vector3.Normalize(new Vector3(0, 1, -0.12f)), Vector3.Normalize(new Vector3(0, 0.12f, 1)), new Vector3(0.46f, 0.68f, 0.07f), color);
    }

    private static void Cheek(MeshBuilder b, Vector3 p0, Vector3 p1, float y0, float y1, float facingX, Color color)
    {
        var facing = Vector3.Normalize(new Vector3(facingX, 0, 0) + (new Vector3(0, 0, -1) * MathF.Abs(p1.X - p0.X) * 0.5f));
        MeshKit.AddFacingQuad(b, p0 with { Y = y0 }, p1 with { Y = y0 }, p1 with { Y = y1 }, p0 with { Y = y1 }, facing, color);
    }

    /// <summary>A horizontal triangle facing down (seen from below only).</summary>
    private static void Soffit(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Color color)
    {
        var down = -Vector3.UnitY;
        var i0 = b.AddVertex(a, down, color);
        var i1 = b.AddVertex(c, down, color);
        var i2 = b.AddVertex(d, down, color);
        if (Vector3.Dot(Vector3.Cross(c - a, d - a), down) >= 0f)
        {
            b.AddTriangle(i0, i1, i2);
        }
        else
        {
            b.AddTriangle(i0, i2, i1);
        }
    }

    private static void Screen(MeshBuilder b, Vector3 c, Vector3 n, Vector3 u, Vector2 size, Color back, Color line)
    {
        var r = Vector3.UnitX * (size.X * 0.5f);
        var up = u * (size.Y * 0.5f);
        MeshKit.AddFacingQuad(b, c - r - up, c + r - up, c + r + up, c - r + up, n, back);
        for (var i = 0; i < 3; i++)
        {
            var y = -0.6f + (i * 0.45f);
            var w = 0.7f - (0.2f * i);
            var a = c + (n * 0.001f) + (u * (size.Y * 0.5f * y)) - (r * 0.8f);
            MeshKit.AddFacingQuad(b, a, a + (r * (1.6f * w)), a + (r * (1.6f * w)) + (u * 0.008f), a + (u * 0.008f), n, line);
        }
    }

    private static Mesh Handle(Color stick, Color knob)
    {
        var b = new MeshBuilder();
        MeshKit.AddCylinder(b, new Vector3(0, -0.02f, 0), new Vector3(0, 0.2f, 0), 0.014f, 8, stick);
        MeshKit.AddBoxMinMax(b, new Vector3(-0.05f, 0.19f, -0.025f), new Vector3(0.05f, 0.24f, 0.025f), knob);
        return b.ToMesh("Handle");
    }

    private static void Label(SceneObject parent, string name, string text, Vector3 at, Quaternion rotation, float height, Color color)
    {
        var obj = parent.CreateChild(name, at);
        obj.Transform.LocalRotation = rotation;
        var label = obj.AddComponent<TextLabel3D>();
        label.Content = text;
        label.Height = height;
        label.Color = color;
    }

    private static void Attach(SceneObject obj, Mesh mesh, bool unlit)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Unlit = unlit;
    }
}
