/*
 * Assembles one station hall from its spec, placing everything by distance along the track line,
 * across from the centreline and up from rail top, so the hall follows the line's bends. Build is
 * the entry: the helpers write geometry into one shared ChunkedMesh, while Ceiling also fills a
 * second builder with the lamp strips, which need an unlit renderer of their own. The shell is
 * attached only after the helpers have filled it. Point lights, name boards and stop marks then
 * become separate children of the same root.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// A station hall along a track line: tiled walls with an accent band, end walls with the tunnel mouths,
/// a ceiling with beams, pillars in rows, the platforms, lamp strips (unlit "HallLights"), a few point
/// lights "Lamp&lt;i&gt;", and name boards "NameBoard&lt;i&gt;" (a board mesh with a "Label" text in front).
/// Static parts are merged into "HallShell" meshes.
/// </summary>
public static class StationHallBuilder
{
    private const float TileW = 0.6f;
    private const float TileH = 0.3f;

    public static SceneObject Build(SceneObject parent, TrackLine line, StationHallSpec spec, string name = "StationHall")
    {
        var root = parent.CreateChild(name);
        var shell = new ChunkedMesh();
        var lights = new MeshBuilder();
        var st = spec.Style;
        var to = spec.From + spec.Length;
        var bed = TrackGeometryBuilder.BedY;

        foreach (var p in spec.Platforms)
        {
            PlatformBuilder.AddTo(shell, line, p);
        }

        // Floor between the walls at bed level (under the platforms it is hidden).
        var floorFrames = line.Frames(spec.From, to, 4f);
        // Running the profile from the right wall to the left makes its normal point up; swapped,
        // the floor would face down. It lies 0.01 under BedY to keep out of the plane of geometry
        // at that height, and EndWall uses the same lowered level so the two meet.
        ProfileSweep.Add(shell.Reserve(floorFrames.Count * 2), floorFrames, new[] { new ProfilePoint(spec.RightWall, bed - 0.01f, st.Floor.Scaled(0.5f)), new ProfilePoint(spec.LeftWall, bed - 0.01f, st.Floor.Scaled(0.5f)) });

        // Each wall starts at the top of the highest platform on its side, or at bed level if
        // there is none. One right platform of height 1.1 gives rightBase 1.1 while leftBase stays
        // at -0.35.
        var rightBase = bed;
        foreach (var p in spec.Platforms)
        {
            if (p.Side > 0)
            {
                rightBase = MathF.Max(rightBase, p.Height);
            }
        }

        var leftBase = bed;
        foreach (var p in spec.Platforms)
        {
            if (p.Side < 0)
            {
                leftBase = MathF.Max(leftBase, p.Height);
            }
        }

        // The last argument turns a surface into the hall: it multiplies the frame's right for
        // side walls and its forward for end walls, so opposite walls need opposite signs.
        TiledWall(shell, line, spec, spec.LeftWall, leftBase, 1f);
        TiledWall(shell, line, spec, spec.RightWall, rightBase, -1f);
        EndWall(shell, line.Sample(spec.From), spec, 1f);
        EndWall(shell, line.Sample(to), spec, -1f);
        Ceiling(shell, lights, line, spec);
        Pillars(shell, line, spec);

        shell.Attach(root, "HallShell");
        var lo = root.CreateChild("HallLights");
        var lr = lo.AddComponent<MeshRenderer>();
        lr.Mesh = lights.ToMesh("HallLights");
        lr.Unlit = true;

        // One lamp per full 20 units, at least two: length 110 gives 5, and 200 gives 10, cut to
        // the default maximum of 6. The inner Max keeps the upper bound from dropping below 2, as
        // Math.Clamp throws on reversed bounds.
        var count = Math.Clamp((int)(spec.Length / 20f), 2, Math.Max(2, spec.MaxLights));
        var lampX = (spec.LeftWall + spec.RightWall) * 0.5f;
        for (var i = 0; i < count; i++)
        {
            var f = line.Sample(spec.From + ((i + 0.5f) * spec.Length / count));
            var light = root.CreateChild("Lamp" + i, f.At(lampX, spec.CeilingHeight - 1.2f)).AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = st.LampColor;
            light.Intensity = 1.0f;
            light.Range = MathF.Max(18f, (spec.RightWall - spec.LeftWall) * 1.8f);
        }

        NameBoards(root, line, spec);
        foreach (var p in spec.Platforms)
        {
            if (p.StopMarkDistance >= 0f)
            {
                PlatformBuilder.StopMark(root, line, p);
            }
        }

        return root;
    }

    /// <summary>
    /// Builds the wall column by column, each between two sampled frames so that it bends with the
    /// line, with the tiles standing in front of a darker backing that shows as grout.
    /// </summary>
    private static void TiledWall(ChunkedMesh chunks, TrackLine line, StationHallSpec spec, float across, float baseY, float facing)
    {
        var st = spec.Style;
        var to = spec.From + spec.Length;
        // These limits, 3.3 and 3.6, count from rail top and not from baseY, so walls with
        // different bases carry the band at about the same height.
        var accentLo = 1.1f + 2.2f;
        var accentHi = accentLo + 0.3f;
        var column = 0;
        // The last column is cut at the hall's end: over 100 units, 166 full columns reach 99.6
        // and the last is 0.4 wide. The tolerance avoids a sliver column from small rounding in
        // the running sum.
        for (var d = spec.From; d < to - 1e-3f; d += TileW, column++)
        {
            var f0 = line.Sample(d);
            var f1 = line.Sample(MathF.Min(d + TileW, to));
            var rows = (int)MathF.Ceiling((spec.CeilingHeight - baseY) / TileH);
            var b = chunks.Reserve(rows * 4 + 8);
            var facingDir = f0.Right * facing;
            // A plain skirting band at the foot.
            var skirtTop = baseY + 0.3f;
            MeshKit.AddFacingQuad(b, f0.At(across, baseY), f1.At(across, baseY), f1.At(across, skirtTop), f0.At(across, skirtTop), facingDir, st.PillarTrim);
            for (var r = 0; r * TileH + skirtTop < spec.CeilingHeight - 1e-3f; r++)
            {
                var y0 = skirtTop + (r * TileH);
                var y1 = MathF.Min(y0 + TileH, spec.CeilingHeight);
                var mid = (y0 + y1) * 0.5f;
                Color c;
                // A tile is judged by its middle and so coloured whole. From a base of 1.1 the
                // tiles start at 1.4; row 6 spans 3.2 to 3.5, its middle 3.35 lies within the
                // limits, and it becomes the accent row.
                if (mid > accentLo && mid < accentHi)
                {
                    c = st.Accent;
                }
                else
                {
                    c = ((column + r) % 2 == 0) ? st.WallTile : st.WallTileAlt;
                    if (mid > accentHi + 1.5f)
                    {
                        c = c.Scaled(0.93f);
                    }
                }

                // A hair of grout between tiles: the tile is a touch smaller than its cell.
                var inset = 0.012f;
                var a0 = f0.At(across, y0 + inset, inset);
                var a1 = f1.At(across, y0 + inset, -inset);
                var a2 = f1.At(across, y1 - inset, -inset);
                var a3 = f0.At(across, y1 - inset, inset);
                MeshKit.AddFacingQuad(b, a0, a1, a2, a3, facingDir, c);
            }

            // Stepping against facing puts the backing 0.01 behind the tiles on either wall; in
            // the same plane the two would flicker.
            var back = across - (facing * 0.01f);
            MeshKit.AddFacingQuad(b, f0.At(back, skirtTop), f1.At(back, skirtTop), f1.At(back, spec.CeilingHeight), f0.At(back, spec.CeilingHeight), facingDir, st.WallTile.Scaled(0.55f));
        }
    }

    /// <summary>
    /// Closes one end of the hall around the tunnel opening with rectangles at the left, right and
    /// top, then pieces that follow the upper half circle. Below the axis the opening keeps its
    /// full width down to the floor.
    /// </summary>
    private static void EndWall(ChunkedMesh chunks, TrackFrame f, StationHallSpec spec, float facing)
    {
        var st = spec.Style;
        var b = chunks.Reserve(400);
        var dir = f.Forward * facing;
        var bed = TrackGeometryBuilder.BedY - 0.01f;
        var r = spec.TunnelRadius;
        var c = spec.TunnelAxisHeight;
        var top = spec.CeilingHeight;
        var wall = st.WallTile.Scaled(0.9f);
        Quad(b, f, spec.LeftWall, -r, bed, top, dir, wall);
        Quad(b, f, r, spec.RightWall, bed, top, dir, wall);
        // By default the crown is at 1.3 + 2.8 = 4.1 and this piece fills up to 5.6. A crown at or
        // above the ceiling leaves it no height, and Quad drops it.
        Quad(b, f, -r, r, MathF.Min(c + r, top), top, dir, wall);

        // Fill between the tube's circle and its square, with a darker portal ring.
        const int n = 24;
        for (var i = 0; i < n; i++)
        {
            // The angles run from the right side over the crown to the left, by default from (2.8,
            // 1.3) through (0, 4.1). Each fill quad rises from the arc to crown height, where the
            // upper rectangle begins.
            var a0 = MathF.PI * i / n;
            var a1 = MathF.PI * (i + 1) / n;
            var p0 = new Vector2(r * MathF.Cos(a0), c + (r * MathF.Sin(a0)));
            var p1 = new Vector2(r * MathF.Cos(a1), c + (r * MathF.Sin(a1)));
            var tY = c + r;
            MeshKit.AddFacingQuad(b, f.At(p0.X, p0.Y), f.At(p1.X, p1.Y), f.At(p1.X, tY), f.At(p0.X, tY), dir, wall);
            var q0 = new Vector2((r + 0.3f) * MathF.Cos(a0), c + ((r + 0.3f) * MathF.Sin(a0)));
            var q1 = new Vector2((r + 0.3f) * MathF.Cos(a1), c + ((r + 0.3f) * MathF.Sin(a1)));
            var d = dir * 0.01f;
            MeshKit.AddFacingQuad(b, f.At(p0.X, p0.Y) + d, f.At(p1.X, p1.Y) + d, f.At(q1.X, q1.Y) + d, f.At(q0.X, q0.Y) + d, dir, st.Accent.Scaled(0.8f));
        }

        for (var s = -1; s <= 1; s += 2)
        {
            // Below the axis: straight sides from the circle to x = ±r.
            MeshKit.AddFacingQuad(b, f.At(s * r, bed), f.At(s * r, c), f.At(s * (r - 0.001f), c), f.At(s * (r - 0.001f), bed), dir, wall);
        }
    }

    private static void Quad(MeshBuilder b, TrackFrame f, float x0, float x1, float y0, float y1, Vector3 dir, Color color)
    {
        // Empty or reversed spans are skipped, so callers may pass limits that cross, as when a
        // side wall is nearer than the tunnel radius.
        if (x1 - x0 < 1e-3f || y1 - y0 < 1e-3f)
        {
            return;
        }

        MeshKit.AddFacingQuad(b, f.At(x0, y0), f.At(x1, y0), f.At(x1, y1), f.At(x0, y1), dir, color);
    }

    /// <summary>
    /// Works in bays of 4 units. Beams and lamp sizes are chosen by the style's Name, so a style
    /// with a name not tested here gets the 0.3 beams and the short lamps.
    /// </summary>
    private static void Ceiling(ChunkedMesh chunks, MeshBuilder lights, TrackLine line, StationHallSpec spec)
    {
        var st = spec.Style;
        var to = spec.From + spec.Length;
        var y = spec.CeilingHeight;
        var i = 0;
        for (var d = spec.From; d < to - 1e-3f; d += 4f, i++)
        {
            var f0 = line.Sample(d);
            var f1 = line.Sample(MathF.Min(d + 4f, to));
            var b = chunks.Reserve(80);
            var panel = i % 2 == 0 ? st.Ceiling : st.Ceiling.Scaled(0.95f);
            MeshKit.AddFacingQuad(b, f0.At(spec.LeftWall, y), f0.At(spec.RightWall, y), f1.At(spec.RightWall, y), f1.At(spec.LeftWall, y), -f0.Up, panel);
            if (st.Name != "modern")
            {
                var beamH = st.Name == "industrial" ? 0.5f : 0.3f;
                var beamColor = st.Name == "industrial" ? Color.FromHex("#3A3633") : st.Ceiling.Scaled(0.82f);
                MeshKit.AddOrientedBox(b, f0.At((spec.LeftWall + spec.RightWall) * 0.5f, y - (beamH * 0.5f)), f0.Right, f0.Up, f0.Forward, new Vector3(spec.RightWall - spec.LeftWall, beamH, 0.3f), beamColor);
            }

            // Lamp strips over the track and over each platform.
            var mid = f0.Forward * 2f;
            foreach (var x in LampRows(spec))
            {
                var len = st.Name == "modern" ? 3.9f : 1.6f;
                // The lamp spans 0.09 to 0.03 below the ceiling and its wider housing 0.04 to 0,
                // so the lamp hangs out beneath. The housing goes into the shell because it must
                // not glow.
                MeshKit.AddOrientedBox(lights, f0.At(x, y - 0.06f) + mid, f0.Right, f0.Up, f0.Forward, new Vector3(st.Name == "modern" ? 0.25f : 0.4f, 0.06f, len), st.LightStrip);
                MeshKit.AddOrientedBox(b, f0.At(x, y - 0.02f) + mid, f0.Right, f0.Up, f0.Forward, new Vector3(0.5f, 0.04f, len + 0.1f), Color.FromHex("#2E2E2E"));
            }
        }
    }

    private static List<float> LampRows(StationHallSpec spec)
    {
        var rows = new List<float> { 0f };
        foreach (var p in spec.Platforms)
        {
            // The platform's middle: edge 1.55 plus half of width 5 gives 4.05, and Side makes it
            // negative on the left.
            rows.Add(p.Side * (p.EdgeOffset + (p.Width * 0.5f)));
        }

        return rows;
    }

    private static void Pillars(ChunkedMesh chunks, TrackLine line, StationHallSpec spec)
    {
        var st = spec.Style;
        var to = spec.From + spec.Length;
        foreach (var across in spec.PillarOffsets)
        {
            // Rows start half a spacing in, so a spacing of 8 puts pillars 4, 12 and 20 past the
            // start. The spacing must be positive, since nothing else advances the loop.
            for (var d = spec.From + (spec.PillarSpacing * 0.5f); d < to; d += spec.PillarSpacing)
            {
                var f = line.Sample(d);
                var b = chunks.Reserve(200);
                var foot = f.At(across, spec.PillarBaseY);
                var head = f.At(across, spec.CeilingHeight);
                if (st.RoundPillars)
                {
                    MeshKit.AddCylinder(b, foot, head, 0.28f, 16, st.Pillar);
                    MeshKit.AddCylinder(b, foot, foot + (f.Up * 0.12f), 0.32f, 16, st.PillarTrim);
                    MeshKit.AddCylinder(b, head - (f.Up * 0.3f), head, 0.34f, 16, st.PillarTrim);
                }
                else
                {
                    var h = spec.CeilingHeight - spec.PillarBaseY;
                    // Boxes are placed by their centre, hence the half heights: the 0.4 foot block
                    // is raised by 0.2 to stand on the pillar's base.
                    MeshKit.AddOrientedBox(b, foot + (f.Up * (h * 0.5f)), f.Right, f.Up, f.Forward, new Vector3(0.6f, h, 0.6f), st.Pillar);
                    MeshKit.AddOrientedBox(b, foot + (f.Up * 0.2f), f.Right, f.Up, f.Forward, new Vector3(0.72f, 0.4f, 0.72f), st.PillarTrim);
                    MeshKit.AddOrientedBox(b, head - (f.Up * 0.25f), f.Right, f.Up, f.Forward, new Vector3(0.8f, 0.5f, 0.8f), st.PillarTrim);
                    if (st.Name == "industrial")
                    {
                        MeshKit.AddOrientedBox(b, foot + (f.Up * 1.6f), f.Right, f.Up, f.Forward, new Vector3(0.62f, 0.35f, 0.62f), st.Accent);
                    }
                }
            }
        }
    }

    private static void NameBoards(SceneObject root, TrackLine line, StationHallSpec spec)
    {
        var board = new MeshBuilder();
        // One mesh serves both walls' boards. The larger box, in the text colour, shows as a
        // border 0.07 wide around the face plate, which stands out towards -Z.
        MeshKit.AddBoxMinMax(board, new Vector3(-1.7f, -0.36f, 0f), new Vector3(1.7f, 0.36f, 0.06f), spec.Style.BoardText);
        MeshKit.AddBoxMinMax(board, new Vector3(-1.63f, -0.29f, -0.01f), new Vector3(1.63f, 0.29f, 0.0f), spec.Style.BoardBack);
        var mesh = board.ToMesh("NameBoard");
        var index = 0;
        var to = spec.From + spec.Length;
        foreach (var (across, inward) in new[] { (spec.LeftWall, 1f), (spec.RightWall, -1f) })
        {
            for (var d = spec.From + (spec.BoardSpacing * 0.5f); d < to; d += spec.BoardSpacing)
            {
                var f = line.Sample(d);
                var normal = f.Right * inward;
                // The board hangs 4.0 above rail top, or 2.9 above a platform of default height.
                // Its origin is 0.04 off the wall and its back at 0.06, so the back sinks into the
                // wall and leaves no gap.
                var obj = root.CreateChild("NameBoard" + index++, f.At(across + (inward * 0.04f), 2.9f + 1.1f));
                // The text faces its local -Z: turn that towards the hall.
                obj.Transform.LocalRotation = MathUtil.LookRotation(-normal, f.Up);
                obj.AddComponent<MeshRenderer>().Mesh = mesh;
                // The face plate's front is at -0.01, so at -0.02 the text stays just clear of it.
                var label = obj.CreateChild("Label", new Vector3(0, 0, -0.02f)).AddComponent<TextLabel3D>();
                label.Content = spec.Name;
                label.Height = 0.3f;
                label.Color = spec.Style.BoardText;
            }
        }
    }
}
