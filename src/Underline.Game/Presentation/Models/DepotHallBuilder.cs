/*
 * Builds a straight depot shed by drawing its cross-section, given as across and up, at frames
 * along a centre axis. Tracks, floor, walls, roof and trusses go into one chunked shell, while
 * skylights and lamp discs go into a separate builder because they are drawn unlit. Both become
 * scene objects only at the end of Build, when all geometry has been added. Truss and Bar add the
 * roof steel for one frame.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// A depot shed over parallel tracks: a concrete floor with walkways between the tracks, ribbed walls,
/// a pitched roof on trusses with skylights, hanging lamps (unlit "DepotLamps" and point lights "Lamp&lt;i&gt;"),
/// and the tracks. Static parts are merged into "DepotShell" meshes.
/// </summary>
public static class DepotHallBuilder
{
    /// <summary>The centrelines of the depot's tracks, left to right, from the entrance at <paramref name="origin"/>.</summary>
    public static List<TrackLine> TrackLines(Vector3 origin, Vector3 forward, DepotSpec spec)
    {
        // The direction is flattened, so it needs a horizontal part: a vertical one would become a
        // zero vector and normalise to NaN.
        var f = Vector3.Normalize(forward with { Y = 0 });
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        var list = new List<TrackLine>();
        for (var i = 0; i < spec.Tracks; i++)
        {
            // Centres the tracks on the origin: three tracks 5 apart lie at -5, 0 and 5, two at
            // -2.5 and 2.5.
            var across = (i - ((spec.Tracks - 1) * 0.5f)) * spec.TrackSpacing;
            list.Add(TrackLine.Straight(origin + (right * across), f, spec.Length));
        }

        return list;
    }

    public static SceneObject Build(SceneObject parent, Vector3 origin, Vector3 forward, DepotSpec spec, string name = "Depot")
    {
        var root = parent.CreateChild(name);
        var shell = new ChunkedMesh();
        var lamps = new MeshBuilder();
        var st = spec.Style;
        var axis = TrackLine.Straight(origin, forward, spec.Length);
        // Half the shed's width, with 1.5 to spare beyond the track strips: three tracks 5 apart
        // give 7.5 + 1.5 = 9.
        var half = (spec.Tracks * spec.TrackSpacing * 0.5f) + 1.5f;
        var bed = TrackGeometryBuilder.BedY;

        foreach (var line in TrackLines(origin, forward, spec))
        {
            TrackGeometryBuilder.AddTo(shell, line, 0f, spec.Length, withBed: true);
        }

        // Floor: walkways at rail height between the tracks, a lower floor under them.
        var frames = axis.Frames(0f, spec.Length, spec.Length);
        // Lies 0.02 below the track bed so that the two surfaces don't coincide. The points run
        // from right to left, as the walkway's do after Reverse, so both floors face the same way.
        ProfileSweep.Add(shell.Reserve(4), frames, new[] { new ProfilePoint(half, bed - 0.02f, st.Floor.Scaled(0.6f)), new ProfilePoint(-half, bed - 0.02f, st.Floor.Scaled(0.6f)) });
        for (var i = 0; i <= spec.Tracks; i++)
        {
            // Walkway i is centred on the line between two track strips, with one more at each
            // outer edge. Its edges keep 1.8 from the track centrelines: with three tracks 5
            // apart, i = 1 gives x = -2.5 and a walkway from -3.2 to -1.8, between the tracks at
            // -5 and 0.
            var x = (i - (spec.Tracks * 0.5f)) * spec.TrackSpacing;
            var x0 = MathF.Max(-half, x - (spec.TrackSpacing * 0.5f) + 1.8f);
            var x1 = MathF.Min(half, x + (spec.TrackSpacing * 0.5f) - 1.8f);
            // An unclamped walkway is the spacing less 3.6 wide, so a spacing below 3.8 leaves no
            // walkways.
            if (x1 - x0 < 0.2f)
            {
                continue;
            }

            // Points are repeated at the same place with another colour, which keeps the edges
            // between coping, safety line and floor sharp.
            ProfileSweep.Add(shell.Reserve(8), frames, new[]
            {
                new ProfilePoint(x0, bed, st.Coping.Scaled(0.7f)), new ProfilePoint(x0, 0f, st.Coping.Scaled(0.7f)),
                new ProfilePoint(x0, 0f, st.SafetyLine), new ProfilePoint(x0 + 0.12f, 0f, st.SafetyLine),
                new ProfilePoint(x0 + 0.12f, 0f, st.Floor), new ProfilePoint(x1 - 0.12f, 0f, st.Floor),
                new ProfilePoint(x1 - 0.12f, 0f, st.SafetyLine), new ProfilePoint(x1, 0f, st.SafetyLine),
                new ProfilePoint(x1, 0f, st.Coping.Scaled(0.7f)), new ProfilePoint(x1, bed, st.Coping.Scaled(0.7f)),
            }.Reverse().ToArray());
        }

        var eave = spec.Height;
        // The rise of 2.5 is repeated in the skylight heights below; changing one without the
        // other would move the skylights off the roof slope.
        var ridge = spec.Height + 2.5f;
        var k = 0;
        // Works in bays of 3, the last one cut to the shed's end: a length of 40 gives 14 bays,
        // the last 1 long. The small margin stops rounding from adding a sliver of a bay.
        for (var d = 0f; d < spec.Length - 1e-3f; d += 3f, k++)
        {
            var f0 = axis.Sample(d);
            var f1 = axis.Sample(MathF.Min(d + 3f, spec.Length));
            var b = shell.Reserve(64);
            var rib = k % 2 == 0 ? st.WallTile : st.WallTileAlt;
            for (var s = -1; s <= 1; s += 2)
            {
                // Points into the shed from either side, so the walls are visible from inside.
                var facing = f0.Right * -s;
                MeshKit.AddFacingQuad(b, f0.At(s * half, bed), f1.At(s * half, bed), f1.At(s * half, eave), f0.At(s * half, eave), facing, rib);
                // The accent band stands 0.02 inside the wall so that it does not flicker against
                // it.
                var band = s * (half - 0.02f);
                MeshKit.AddFacingQuad(b, f0.At(band, 1.2f), f1.At(band, 1.2f), f1.At(band, 1.5f), f0.At(band, 1.5f), facing, st.Accent);
                MeshKit.AddFacingQuad(b, f0.At(s * half, eave), f1.At(s * half, eave), f1.At(0, ridge), f0.At(0, ridge), -f0.Up + (f0.Right * -s * 0.3f), st.Ceiling);
                if (k % 4 == 1)
                {
                    // Skylight strip in the roof.
                    var a = f0.At(s * half * 0.55f, eave + (2.5f * 0.45f) - 0.02f);
                    // At 0.3 of the half width the roof has climbed 0.7 of its rise, and at 0.55
                    // it has climbed 0.45. The 0.02 drop puts the skylight just under the ceiling.
                    var c = f0.At(s * half * 0.3f, eave + (2.5f * 0.7f) - 0.02f);
                    MeshKit.AddFacingQuad(lamps, a, a + (f0.Forward * 3f), c + (f0.Forward * 3f), c, -f0.Up, Color.FromHex("#CFE0EA"));
                }
            }

            if (k % 2 == 0)
            {
                Truss(b, f0, half, eave, ridge, st);
            }
        }

        // End wall at the back, an open portal at the entrance.
        var end = axis.Sample(spec.Length);
        var wb = shell.Reserve(16);
        MeshKit.AddFacingQuad(wb, end.At(-half, bed), end.At(half, bed), end.At(half, eave), end.At(-half, eave), -end.Forward, st.WallTileAlt);
        // The ridge point is given twice, which folds the quad into the triangular gable.
        MeshKit.AddFacingQuad(wb, end.At(-half, eave), end.At(half, eave), end.At(0, ridge), end.At(0, ridge), -end.Forward, st.WallTileAlt);
        var gate = axis.Sample(0f);
        // Covers only the part from 1.5 below the eaves up to the ridge; the space beneath stays
        // open for the trains.
        MeshKit.AddFacingQuad(wb, gate.At(-half, eave - 1.5f), gate.At(half, eave - 1.5f), gate.At(half, ridge), gate.At(-half, ridge), gate.Forward, st.WallTile.Scaled(0.8f));

        var i2 = 0;
        // Lamp rows start at 10 and repeat each 20, over every second track. A shed of length 10
        // or less gets none.
        for (var d = 10f; d < spec.Length; d += 20f)
        {
            for (var t = 0; t < spec.Tracks; t += 2)
            {
                var x = ((t + 0.5f) - (spec.Tracks * 0.5f)) * spec.TrackSpacing;
                var f = axis.Sample(d);
                var p = f.At(x, eave - 1.6f);
                MeshKit.AddCylinder(shell.Reserve(40), p, f.At(x, eave), 0.015f, 4, Color.FromHex("#222222"), caps: false);
                MeshKit.AddPrism(shell.Reserve(40), p - (f.Up * 0.25f), p, new Vector2(0.55f), new Vector2(0.12f), 12, Color.FromHex("#2F3A36"));
                MeshKit.AddDisc(lamps, p - (f.Up * 0.251f), -f.Up, f.Right, f.Forward, new Vector2(0.45f), 12, st.LightStrip);
                // Each fixture gets its mesh, but point lights stop at eight. Up to half the
                // length only track 0 gets one; beyond it each fixture does. With length 100 and
                // three tracks, the rows at 10, 30 and 50 give one each and those at 70 and 90 two
                // each: seven lights for ten fixtures.
                if (i2 < 8 && t == 0 || (i2 < 8 && d > spec.Length * 0.5f))
                {
                    var light = root.CreateChild("Lamp" + i2++, p - (f.Up * 0.6f)).AddComponent<Light>();
                    light.Type = LightType.Point;
                    light.Color = st.LampColor;
                    light.Intensity = 1.3f;
                    light.Range = 22f;
                }
            }
        }

        shell.Attach(root, "DepotShell");
        var lo = root.CreateChild("DepotLamps");
        var lr = lo.AddComponent<MeshRenderer>();
        lr.Mesh = lamps.ToMesh("DepotLamps");
        lr.Unlit = true;
        return root;
    }

    private static void Truss(MeshBuilder b, TrackFrame f, float half, float eave, float ridge, StationStyle st)
    {
        var steel = st.Name == "industrial" ? st.Accent.Scaled(0.8f) : Color.FromHex("#4A4E52");
        Bar(b, f, new Vector2(-half, eave), new Vector2(half, eave), 0.18f, steel);
        Bar(b, f, new Vector2(-half, eave), new Vector2(0, ridge), 0.18f, steel);
        Bar(b, f, new Vector2(half, eave), new Vector2(0, ridge), 0.18f, steel);
        const int panels = 6;
        for (var i = 1; i < panels; i++)
        {
            var x = -half + (2f * half * i / panels);
            var yTop = eave + ((ridge - eave) * (1f - (MathF.Abs(x) / half)));
            Bar(b, f, new Vector2(x, eave), new Vector2(x, yTop), 0.1f, steel);
            // The diagonal rises to the roof at the next panel point towards the middle. With half
            // = 9, the bar from x = -6 ends at x = -3, where the roof has two thirds of its rise.
            var xn = -half + (2f * half * (i + (x < 0 ? 1 : -1)) / panels);
            var yn = eave + ((ridge - eave) * (1f - (MathF.Abs(xn) / half)));
            Bar(b, f, new Vector2(x, eave), new Vector2(xn, yn), 0.08f, steel);
        }
    }

    private static void Bar(MeshBuilder b, TrackFrame f, Vector2 a, Vector2 c, float thickness, Color color)
    {
        var pa = f.At(a.X, a.Y);
        var pc = f.At(c.X, c.Y);
        var dir = pc - pa;
        var len = dir.Length();
        // A bar without length has no direction, and dividing by its length would give NaN.
        if (len < 1e-4f)
        {
            return;
        }

        dir /= len;
        // The bar lies in the cross-section, at right angles to the track direction, so this
        // product can't vanish. The box takes the bar's length along its second axis, dir.
        var side = Vector3.Normalize(Vector3.Cross(f.Forward, dir));
        MeshKit.AddOrientedBox(b, (pa + pc) * 0.5f, side, dir, Vector3.Normalize(Vector3.Cross(side, dir)), new Vector3(thickness, len, thickness), color);
    }
}
