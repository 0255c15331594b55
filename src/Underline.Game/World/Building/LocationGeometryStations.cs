using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.World.Building;

/// <summary>
/// The hall of a twin-track station: both tracks through it, an island platform between them or a side
/// platform beside each, tiled walls, a ceiling in the style's shape (vault, flat with light bands, or
/// beams), rows of pillars, end walls with a tunnel mouth per track, lamp strips, a few point lights,
/// name boards with the station's name (and its transfers) and a stop-mark sign at each way's stop.
/// Everything static goes into "HallShell" meshes and one unlit "HallLights" mesh.
/// Across offsets here are on the track frames (x = -layout across: the Strait track is at -half).
/// </summary>
public static class LocationGeometryStations
{
    /// <summary>How far a hall reaches past each end of its platforms.</summary>
    public const float EndMargin = 4f;

    public const float Clearance = LocationSceneBuilder.PlatformClearance;
    public const float PlatformHeight = LocationSceneBuilder.PlatformHeight;
    public const float SideWidth = LocationSceneBuilder.SidePlatformWidth;

    /// <summary>Room between a track and a hall wall with no platform in between.</summary>
    public const float TrackToWall = 2.6f;

    private const float Bed = TrackGeometryBuilder.BedY;

    /// <summary>The stretch of line a station's hall covers.</summary>
    public static (float From, float To) Extent(StationLayout station) => (station.PlatformStart - EndMargin, station.PlatformEnd + EndMargin);

    public static SceneObject Build(SceneObject parent, LocationGeometryLines lines, StationLayout station, StationStyle st)
    {
        var root = parent.CreateChild("Hall " + station.Id);
        var shell = new ChunkedMesh();
        var glow = new MeshBuilder();
        var (from, to) = Extent(station);
        var half = lines.Half;
        var xS = -half;
        var xB = half;
        var island = station.StraitSide == PlatformSide.Left;
        var straitOut = station.StraitSide == PlatformSide.Right;
        var backOut = station.BackSide == PlatformSide.Right;
        var xMin = straitOut ? xS - Clearance - SideWidth : xS - TrackToWall;
        var xMax = backOut ? xB + Clearance + SideWidth : xB + TrackToWall;
        var wallTop = st.Name switch { "modern" => 5.8f, "industrial" => 6.2f, _ => 5.2f };
        var vault = st.Name == "classic" ? 1.5f : 0f;

        // Track through the hall.
        LocationGeometryTrack.Add(shell, lines.Strait, lines.S(from), lines.S(to));
        LocationGeometryTrack.Add(shell, lines.Back, lines.B(from), lines.B(to));

        // Platforms on the track lines, so that their edges follow the rails exactly.
        var platforms = new List<(int Side, float X0, float X1)>();
        if (island)
        {
            var w = half - Clearance;
            AddPlatform(shell, lines.Strait, lines.S(station.PlatformStart), lines.S(station.PlatformEnd), 1, w, st);
            AddPlatform(shell, lines.Back, lines.B(station.PlatformStart), lines.B(station.PlatformEnd), -1, w, st);
            platforms.Add((0, xS + Clearance, xB - Clearance));
        }
        else
        {
            if (straitOut)
            {
                AddPlatform(shell, lines.Strait, lines.S(station.PlatformStart), lines.S(station.PlatformEnd), -1, SideWidth, st);
                platforms.Add((-1, xMin, xS - Clearance));
            }

            if (backOut)
            {
                AddPlatform(shell, lines.Back, lines.B(station.PlatformStart), lines.B(station.PlatformEnd), 1, SideWidth, st);
                platforms.Add((1, xB + Clearance, xMax));
            }
        }

        var centre = lines.Centre;
        var c0 = lines.C(from);
        var c1 = lines.C(to);
        var frames = centre.Frames(c0, c1, 6f);
        ProfileSweep.Add(shell.Reserve(frames.Count * 2), frames, new[] { new ProfilePoint(xMax, Bed - 0.01f, st.Floor.Scaled(0.45f)), new ProfilePoint(xMin, Bed - 0.01f, st.Floor.Scaled(0.45f)) });

        Walls(shell, centre, c0, c1, xMin, straitOut ? PlatformHeight : Bed, xMax, backOut ? PlatformHeight : Bed, wallTop, st);
        Ceiling(shell, glow, centre, c0, c1, xMin, xMax, wallTop, vault, platforms, xS, xB, st);
        var pillarRows = island ? new[] { xS + (half * 0.5f) - (Clearance * 0.25f), xB - (half * 0.5f) + (Clearance * 0.25f) } : new[] { 0f };
        Pillars(shell, centre, c0, c1, pillarRows, island ? PlatformHeight : Bed, wallTop, vault, xMin, xMax, st);
        Benches(shell, centre, lines.C(station.PlatformStart), lines.C(station.PlatformEnd), island ? new[] { 0f } : Sides(straitOut, xMin + 0.6f, backOut, xMax - 0.6f), st);
        // A signal beside each tunnel mouth the trains leave by: Strait trains at the far end, Back trains at the near end.
        Signal(shell, glow, centre.Sample(c1), -1f, xS + LocationGeometryTunnels.Radius + 0.45f);
        Signal(shell, glow, centre.Sample(c0), 1f, xB - LocationGeometryTunnels.Radius - 0.45f);
        EndWall(shell, centre.Sample(c0), 1f, xMin, xMax, wallTop, vault, xS, xB, st);
        EndWall(shell, centre.Sample(c1), -1f, xMin, xMax, wallTop, vault, xS, xB, st);
        NameBoards(root, shell, centre, c0, c1, xMin, straitOut ? PlatformHeight : Bed, xMax, backOut ? PlatformHeight : Bed, station, st);

        // Stop marks where the builder put each way's stop trigger, at the platform's edge, facing the arriving driver.
        var straitStop = station.PlatformStart + station.TrainShiftForStart;
        StopMark(root, shell, lines.At(straitStop), 1f, xS + ((straitOut ? -1f : 1f) * (Clearance + 0.3f)));
        if (station.BackSide != PlatformSide.None)
        {
            var backStop = station.PlatformEnd - station.TrainShiftForStart;
            StopMark(root, shell, lines.At(backStop), -1f, xB + ((backOut ? 1f : -1f) * (Clearance + 0.3f)));
        }

        // A few point lights down the middle of the hall.
        var count = Math.Clamp((int)((to - from) / 36f), 2, 5);
        for (var i = 0; i < count; i++)
        {
            var f = centre.Sample(c0 + ((i + 0.5f) * (c1 - c0) / count));
            var light = root.CreateChild("Lamp", f.At((xMin + xMax) * 0.5f, wallTop - 1f)).AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = st.LampColor;
            light.Intensity = 1.15f;
            light.Range = MathF.Max(22f, (xMax - xMin) * 1.4f);
        }

        shell.Attach(root, "HallShell");
        var lr = root.CreateChild("HallLights").AddComponent<MeshRenderer>();
        lr.Mesh = glow.ToMesh("HallLights");
        lr.Unlit = true;
        return root;
    }

    /// <summary>A platform with the model library's cross-section, swept in long steps (a hall is seen from far off).</summary>
    private static void AddPlatform(ChunkedMesh shell, TrackLine line, float from, float to, int side, float width, StationStyle st)
    {
        var spec = new PlatformSpec(side, from, to - from, st) { EdgeOffset = Clearance, Width = width, Height = PlatformHeight };
        var profile = PlatformBuilder.Profile(spec);
        var frames = line.Frames(from, to, 6f);
        ProfileSweep.Add(shell.Reserve(frames.Count * profile.Length), frames, profile);
        foreach (var (d, facing) in new[] { (from, -1f), (to, 1f) })
        {
            var f = line.Sample(d);
            var x0 = side * (Clearance + 0.25f);
            var x1 = side * (Clearance + width);
            MeshKit.AddFacingQuad(shell.Reserve(4), f.At(x0, Bed), f.At(x1, Bed), f.At(x1, PlatformHeight), f.At(x0, PlatformHeight), f.Forward * facing, st.Coping.Scaled(0.8f));
        }
    }

    /// <summary>Tiled side walls: skirting, tile rows in two colours, the accent band and the upper tiles, in columns of alternating shade.</summary>
    private static void Walls(ChunkedMesh shell, TrackLine centre, float c0, float c1, float xMin, float baseMin, float xMax, float baseMax, float top, StationStyle st)
    {
        var frames = centre.Frames(c0, c1, 2.4f);
        var shades = new List<float>(frames.Count);
        for (var k = 0; k < frames.Count; k++)
        {
            shades.Add(k % 2 == 0 ? 1f : 0.9f);
        }

        // The left wall runs up (seen from +x), the right wall down (seen from -x).
        var left = WallProfile(xMin, baseMin, top, st);
        var right = new ProfilePoint[left.Length];
        var rightUp = WallProfile(xMax, baseMax, top, st);
        for (var i = 0; i < rightUp.Length; i++)
        {
            right[i] = rightUp[rightUp.Length - 1 - i];
        }

        ProfileSweep.Add(shell.Reserve(frames.Count * left.Length), frames, left, shades);
        ProfileSweep.Add(shell.Reserve(frames.Count * right.Length), frames, right, shades);
    }

    private static ProfilePoint[] WallProfile(float x, float baseY, float top, StationStyle st)
    {
        var list = new List<ProfilePoint>();
        void Band(float y0, float y1, Color c)
        {
            list.Add(new ProfilePoint(x, y0, c));
            list.Add(new ProfilePoint(x, y1, c));
        }

        var y = baseY;
        Band(y, y + 0.35f, st.PillarTrim);
        y += 0.35f;
        var accentLo = PlatformHeight + 2.2f;
        var row = 0;
        while (y < accentLo - 0.01f)
        {
            var next = MathF.Min(y + 0.3f, accentLo);
            Band(y, next, row++ % 2 == 0 ? st.WallTile : st.WallTileAlt);
            y = next;
        }

        Band(y, y + 0.35f, st.Accent);
        y += 0.35f;
        while (y < top - 0.01f)
        {
            var next = MathF.Min(y + 0.3f, top);
            Band(y, next, (row++ % 2 == 0 ? st.WallTile : st.WallTileAlt).Scaled(0.92f));
            y = next;
        }

        return list.ToArray();
    }

    /// <summary>Height of the ceiling above a point across the hall.</summary>
    private static float CeilingAt(float x, float xMin, float xMax, float top, float vault)
    {
        if (vault <= 0f)
        {
            return top;
        }

        var mid = (xMin + xMax) * 0.5f;
        var hw = (xMax - xMin) * 0.5f;
        var t = Math.Clamp((x - mid) / hw, -1f, 1f);
        return top + (vault * MathF.Sqrt(1f - (t * t)));
    }

    private static void Ceiling(ChunkedMesh shell, MeshBuilder glow, TrackLine centre, float c0, float c1, float xMin, float xMax, float top, float vault, List<(int Side, float X0, float X1)> platforms, float xS, float xB, StationStyle st)
    {
        var frames = centre.Frames(c0, c1, st.Name == "modern" ? 2.5f : 4f);
        var shades = new List<float>(frames.Count);
        for (var k = 0; k < frames.Count; k++)
        {
            shades.Add(k % 2 == 0 ? 1f : 0.93f);
        }

        // Seen from below: the profile runs from -x to +x.
        var profile = new List<ProfilePoint>();
        var n = vault > 0f ? 14 : 1;
        for (var i = 0; i <= n; i++)
        {
            var x = xMin + ((xMax - xMin) * i / n);
            profile.Add(new ProfilePoint(x, CeilingAt(x, xMin, xMax, top, vault), st.Ceiling));
        }

        ProfileSweep.Add(shell.Reserve(frames.Count * profile.Count), frames, profile.ToArray(), shades);

        var rows = new List<float> { xS, xB };
        foreach (var p in platforms)
        {
            rows.Add((p.X0 + p.X1) * 0.5f);
        }

        if (st.Name == "modern")
        {
            // Continuous light bands along the hall.
            var bandFrames = centre.Frames(c0 + 1f, c1 - 1f, 8f);
            foreach (var x in rows)
            {
                var y = top - 0.06f;
                ProfileSweep.Add(glow, bandFrames, new[] { new ProfilePoint(x - 0.18f, y, st.LightStrip), new ProfilePoint(x + 0.18f, y, st.LightStrip) });
                ProfileSweep.Add(shell.Reserve(bandFrames.Count * 4), bandFrames, new[]
                {
                    new ProfilePoint(x - 0.3f, top - 0.005f, st.PillarTrim), new ProfilePoint(x - 0.3f, top - 0.04f, st.PillarTrim),
                    new ProfilePoint(x + 0.3f, top - 0.04f, st.PillarTrim), new ProfilePoint(x + 0.3f, top - 0.005f, st.PillarTrim),
                });
            }

            return;
        }

        var industrial = st.Name == "industrial";
        var beam = industrial ? Color.FromHex("#34302D") : st.Ceiling.Scaled(0.8f);
        var i2 = 0;
        for (var d = c0 + 2f; d < c1 - 1f; d += 4f, i2++)
        {
            var f = centre.Sample(d);
            if (industrial)
            {
                // Steel beams across, lamps hanging under every other one.
                MeshKit.AddOrientedBox(shell.Reserve(24), f.At((xMin + xMax) * 0.5f, top - 0.3f), f.Right, f.Up, f.Forward, new Vector3(xMax - xMin, 0.6f, 0.35f), beam);
                if (i2 % 2 == 0)
                {
                    foreach (var x in rows)
                    {
                        var p = f.At(x, top - 1.1f);
                        MeshKit.AddCylinder(shell.Reserve(24), p, f.At(x, top - 0.6f), 0.02f, 4, Color.FromHex("#222222"), caps: false);
                        MeshKit.AddOrientedBox(shell.Reserve(24), p + (f.Up * 0.08f), f.Right, f.Up, f.Forward, new Vector3(0.5f, 0.16f, 1.4f), Color.FromHex("#2B2B2B"));
                        MeshKit.AddOrientedBox(glow, p - (f.Up * 0.01f), f.Right, f.Up, f.Forward, new Vector3(0.36f, 0.02f, 1.2f), st.LightStrip);
                    }
                }

                continue;
            }

            // Classic: ribs along the vault, lamps in the crown and over the platforms.
            if (i2 % 2 == 0)
            {
                var rib = new List<ProfilePoint>();
                for (var j = 0; j <= 14; j++)
                {
                    var x = xMin + ((xMax - xMin) * j / 14);
                    rib.Add(new ProfilePoint(x, CeilingAt(x, xMin, xMax, top, vault) - 0.18f, beam));
                }

                var ribFrames = new[] { centre.Sample(d - 0.2f), centre.Sample(d + 0.2f) };
                ProfileSweep.Add(shell.Reserve(2 * rib.Count), ribFrames, rib.ToArray());
            }

            foreach (var x in rows)
            {
                var y = CeilingAt(x, xMin, xMax, top, vault);
                MeshKit.AddOrientedBox(glow, f.At(x, y - 0.08f), f.Right, f.Up, f.Forward, new Vector3(0.45f, 0.05f, 1.8f), st.LightStrip);
                MeshKit.AddOrientedBox(shell.Reserve(24), f.At(x, y - 0.03f), f.Right, f.Up, f.Forward, new Vector3(0.6f, 0.06f, 2f), Color.FromHex("#3A3430"));
            }
        }
    }

    private static void Pillars(ChunkedMesh shell, TrackLine centre, float c0, float c1, float[] rows, float baseY, float top, float vault, float xMin, float xMax, StationStyle st)
    {
        var spacing = st.Name == "modern" ? 10f : 8f;
        var length = c1 - c0;
        var n = Math.Max(1, (int)((length - 8f) / spacing));
        var first = c0 + ((length - ((n - 1) * spacing)) * 0.5f);
        foreach (var x in rows)
        {
            var head = CeilingAt(x, xMin, xMax, top, vault);
            for (var i = 0; i < n; i++)
            {
                var f = centre.Sample(first + (i * spacing));
                var foot = f.At(x, baseY);
                var cap = f.At(x, head);
                if (st.RoundPillars)
                {
                    MeshKit.AddCylinder(shell.Reserve(80), foot, cap, 0.3f, 14, st.Pillar, caps: false);
                    MeshKit.AddCylinder(shell.Reserve(80), foot, foot + (f.Up * 0.1f), 0.34f, 14, st.PillarTrim, caps: false);
                    MeshKit.AddCylinder(shell.Reserve(80), cap - (f.Up * 0.12f), cap, 0.36f, 14, st.PillarTrim, caps: false);
                    continue;
                }

                var h = head - baseY;
                MeshKit.AddOrientedBox(shell.Reserve(24), foot + (f.Up * (h * 0.5f)), f.Right, f.Up, f.Forward, new Vector3(0.62f, h, 0.62f), st.Pillar);
                MeshKit.AddOrientedBox(shell.Reserve(24), foot + (f.Up * 0.2f), f.Right, f.Up, f.Forward, new Vector3(0.74f, 0.4f, 0.74f), st.PillarTrim);
                MeshKit.AddOrientedBox(shell.Reserve(24), cap - (f.Up * 0.3f), f.Right, f.Up, f.Forward, new Vector3(0.84f, 0.6f, 0.84f), st.PillarTrim);
                if (st.Name == "industrial")
                {
                    MeshKit.AddOrientedBox(shell.Reserve(24), foot + (f.Up * 1.7f), f.Right, f.Up, f.Forward, new Vector3(0.64f, 0.3f, 0.64f), st.Accent);
                }
            }
        }
    }

    private static float[] Sides(bool left, float xLeft, bool right, float xRight)
    {
        var list = new List<float>(2);
        if (left)
        {
            list.Add(xLeft);
        }

        if (right)
        {
            list.Add(xRight);
        }

        return list.ToArray();
    }

    /// <summary>Benches along the platforms, between the pillars.</summary>
    private static void Benches(ChunkedMesh shell, TrackLine centre, float c0, float c1, float[] rows, StationStyle st)
    {
        var seat = st.Name == "modern" ? Color.FromHex("#9AA3AD") : st.Name == "industrial" ? Color.FromHex("#5A4634") : Color.FromHex("#6B4A2E");
        var legs = Color.FromHex("#5A5F66");
        foreach (var x in rows)
        {
            for (var d = c0 + 12f; d < c1 - 8f; d += 16f)
            {
                var f = centre.Sample(d);
                var b = shell.Reserve(96);
                var y = PlatformHeight;
                MeshKit.AddOrientedBox(b, f.At(x, y + 0.45f), f.Right, f.Up, f.Forward, new Vector3(0.45f, 0.07f, 1.9f), seat);
                MeshKit.AddOrientedBox(b, f.At(x, y + 0.22f, -0.75f), f.Right, f.Up, f.Forward, new Vector3(0.38f, 0.44f, 0.08f), legs);
                MeshKit.AddOrientedBox(b, f.At(x, y + 0.22f, 0.75f), f.Right, f.Up, f.Forward, new Vector3(0.38f, 0.44f, 0.08f), legs);
                MeshKit.AddOrientedBox(b, f.At(x, y + 0.75f), f.Right, f.Up, f.Forward, new Vector3(0.06f, 0.5f, 1.9f), seat.Scaled(0.9f));
            }
        }
    }

    /// <summary>A signal head on the end wall beside a tunnel mouth, its green lamp lit; <paramref name="facing"/> points into the hall.</summary>
    private static void Signal(ChunkedMesh shell, MeshBuilder glow, TrackFrame f, float facing, float x)
    {
        var dir = f.Forward * facing;
        var side = Vector3.Cross(f.Up, dir);
        var c = f.At(x, 2.6f) + (dir * 0.15f);
        MeshKit.AddOrientedBox(shell.Reserve(24), c, side, f.Up, dir, new Vector3(0.42f, 1.1f, 0.25f), Color.FromHex("#1B1B1B"));
        MeshKit.AddDisc(shell.Reserve(16), c + (f.Up * 0.25f) + (dir * 0.13f), dir, side, f.Up, new Vector2(0.12f), 12, Color.FromHex("#3A1010"));
        MeshKit.AddDisc(glow, c - (f.Up * 0.25f) + (dir * 0.13f), dir, side, f.Up, new Vector2(0.12f), 12, Color.FromHex("#39FF6A"));
    }

    /// <summary>An end wall across the hall with a round tunnel mouth round each track, seen from inside the hall.</summary>
    internal static void EndWall(ChunkedMesh shell, TrackFrame f, float facing, float xMin, float xMax, float top, float vault, float xS, float xB, StationStyle st)
    {
        var b = shell.Reserve(600);
        var dir = f.Forward * facing;
        var r = LocationGeometryTunnels.Radius;
        var c = LocationGeometryTunnels.AxisHeight;
        var bed = Bed - 0.01f;
        var wall = st.WallTile.Scaled(0.85f);
        Quad(b, f, xMin, xS - r, bed, top, dir, wall);
        Quad(b, f, xS + r, xB - r, bed, top, dir, wall);
        Quad(b, f, xB + r, xMax, bed, top, dir, wall);
        Quad(b, f, xS - r, xS + r, c + r, top, dir, wall);
        Quad(b, f, xB - r, xB + r, c + r, top, dir, wall);

        // The vault's lunette above the wall.
        if (vault > 0f)
        {
            const int n = 14;
            for (var i = 0; i < n; i++)
            {
                var x0 = xMin + ((xMax - xMin) * i / n);
                var x1 = xMin + ((xMax - xMin) * (i + 1) / n);
                MeshKit.AddFacingQuad(b, f.At(x0, top), f.At(x1, top), f.At(x1, CeilingAt(x1, xMin, xMax, top, vault)), f.At(x0, CeilingAt(x0, xMin, xMax, top, vault)), dir, wall);
            }
        }

        foreach (var mx in new[] { xS, xB })
        {
            // Fill between each mouth's circle and its square, with a darker portal ring.
            const int n = 20;
            for (var i = 0; i < n; i++)
            {
                var a0 = MathF.PI * 2f * i / n;
                var a1 = MathF.PI * 2f * (i + 1) / n;
                var p0 = new Vector2(mx + (r * MathF.Cos(a0)), c + (r * MathF.Sin(a0)));
                var p1 = new Vector2(mx + (r * MathF.Cos(a1)), c + (r * MathF.Sin(a1)));
                var upper = MathF.Sin((a0 + a1) * 0.5f) >= 0f;
                var y0 = upper ? p0.Y : MathF.Max(p0.Y, bed);
                var y1 = upper ? p1.Y : MathF.Max(p1.Y, bed);
                var edge = upper ? c + r : bed;
                if (!upper && y0 <= bed + 1e-3f && y1 <= bed + 1e-3f)
                {
                    continue;
                }

                MeshKit.AddFacingQuad(b, f.At(p0.X, y0), f.At(p1.X, y1), f.At(p1.X, edge), f.At(p0.X, edge), dir, wall);
                var q0 = new Vector2(mx + ((r + 0.35f) * MathF.Cos(a0)), c + ((r + 0.35f) * MathF.Sin(a0)));
                var q1 = new Vector2(mx + ((r + 0.35f) * MathF.Cos(a1)), c + ((r + 0.35f) * MathF.Sin(a1)));
                if (q0.Y < bed || q1.Y < bed)
                {
                    continue;
                }

                var lift = dir * 0.015f;
                MeshKit.AddFacingQuad(b, f.At(p0.X, y0) + lift, f.At(p1.X, y1) + lift, f.At(q1.X, q1.Y) + lift, f.At(q0.X, q0.Y) + lift, dir, st.Accent.Scaled(0.75f));
            }

            // Below the axis the square's sides reach down to the bed.
            Quad(b, f, mx - r, mx - r + 0.001f, bed, c, dir, wall);
        }
    }

    private static void Quad(MeshBuilder b, TrackFrame f, float x0, float x1, float y0, float y1, Vector3 dir, Color color)
    {
        if (x1 - x0 < 1e-4f || y1 - y0 < 1e-3f)
        {
            return;
        }

        MeshKit.AddFacingQuad(b, f.At(x0, y0), f.At(x1, y0), f.At(x1, y1), f.At(x0, y1), dir, color);
    }

    private static void NameBoards(SceneObject root, ChunkedMesh shell, TrackLine centre, float c0, float c1, float xMin, float baseMin, float xMax, float baseMax, StationLayout station, StationStyle st)
    {
        const float spacing = 28f;
        var length = c1 - c0;
        var n = Math.Max(1, (int)(length / spacing));
        var transfers = station.Transfers.Count > 0 ? "Transfer: " + string.Join(", ", station.Transfers) : null;
        // Wide enough for the name (about 0.27 a letter at this height) and the transfer line.
        var width = MathF.Max(3.6f, (station.Name.Length * 0.27f) + 0.9f);
        var plateWidth = MathF.Max(3.0f, ((transfers?.Length ?? 0) * 0.13f) + 0.6f);
        foreach (var (x, inward, baseY) in new[] { (xMin, 1f, baseMin), (xMax, -1f, baseMax) })
        {
            for (var i = 0; i < n; i++)
            {
                var f = centre.Sample(c0 + ((i + 0.5f) * length / n));
                var normal = f.Right * inward;
                var side = Vector3.Cross(f.Up, normal);
                // Above a standing train's windows, so the platform sees them over it.
                var y = MathF.Max(baseY + 2.75f, PlatformHeight + 2.5f);
                var centreP = f.At(x, y) + (normal * 0.05f);
                var b = shell.Reserve(72);
                MeshKit.AddOrientedBox(b, centreP, side, f.Up, normal, new Vector3(width, 0.78f, 0.06f), st.BoardText.Scaled(0.85f));
                MeshKit.AddOrientedBox(b, centreP + (normal * 0.01f), side, f.Up, normal, new Vector3(width - 0.16f, 0.62f, 0.06f), st.BoardBack);
                var board = root.CreateChild("NameBoard", centreP + (normal * 0.08f));
                // A label faces its object's -Z: turn that into the hall.
                board.Transform.LocalRotation = MathUtil.LookRotation(-normal, f.Up);
                var label = board.CreateChild("Label").AddComponent<TextLabel3D>();
                label.Content = station.Name;
                label.Height = 0.3f;
                label.Color = st.BoardText;
                if (transfers is not null)
                {
                    var plate = centreP - (f.Up * 0.62f) + (normal * 0.01f);
                    MeshKit.AddOrientedBox(b, plate, side, f.Up, normal, new Vector3(plateWidth, 0.36f, 0.05f), Color.FromHex("#F2F2F2"));
                    var t = board.CreateChild("Transfers", new Vector3(0f, -0.62f, 0f)).AddComponent<TextLabel3D>();
                    t.Content = transfers;
                    t.Height = 0.14f;
                    t.Color = Color.FromHex("#1A1A1A");
                }
            }
        }
    }

    /// <summary>A stop-mark sign at a way's stop: <paramref name="travel"/> +1 for a train running along the line, -1 against it.</summary>
    private static void StopMark(SceneObject root, ChunkedMesh shell, TrackFrame f, float travel, float x)
    {
        var fwd = f.Forward * travel;
        var right = Vector3.Normalize(Vector3.Cross(f.Up, fwd));
        var foot = f.At(x, PlatformHeight);
        var b = shell.Reserve(200);
        MeshKit.AddCylinder(b, foot, foot + (f.Up * 2.5f), 0.04f, 8, Color.FromHex("#3A3A3A"));
        // The plate's face looks back at the arriving train (towards -travel).
        var plate = foot + (f.Up * 2.1f) - (fwd * 0.05f);
        MeshKit.AddOrientedBox(b, plate, right, f.Up, fwd, new Vector3(0.7f, 0.75f, 0.04f), Color.FromHex("#C8231B"));
        MeshKit.AddOrientedBox(b, plate - (fwd * 0.02f), right, f.Up, fwd, new Vector3(0.58f, 0.63f, 0.02f), Color.FromHex("#F4F4F4"));
        var mark = root.CreateChild("StopMark", plate - (fwd * 0.04f));
        mark.Transform.LocalRotation = MathUtil.LookRotation(fwd, f.Up);
        var label = mark.AddComponent<TextLabel3D>();
        label.Content = "STOP";
        label.Height = 0.17f;
        label.Color = Color.FromHex("#B0140E");
    }
}
