using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// The hall of a twin-track station: both tracks through it, an island platform between them or a side
/// platform beside each, tiled walls, a ceiling in the style's shape (vault, flat with light bands, or
/// beams), rows of pillars, end walls with a tunnel mouth per track, lamp strips, a few point lights,
/// name boards with the station's name (and its transfers) and a stop-mark sign at each way's stop.
/// Everything static goes into "HallShell" meshes, with a far form for the distance (<see cref="DetailPieces"/>:
/// cheap track, pillars, tile courses and mosaics), and one unlit "HallLights" mesh.
/// Across offsets here are on the track frames (the Strait track at x = -half).
/// </summary>
public static class StationHallBuilder
{
    // An island platform has one row of benches, down its middle.
    private static readonly float[] IslandBenchRow = [0f];

    /// <summary>Gap between a track's centre and the edge of its platform.</summary>
    public const float PlatformClearance = 1.6f;

    /// <summary>Height of a platform's top above rail top.</summary>
    public const float PlatformHeight = 1.1f;

    /// <summary>Width of a side platform.</summary>
    public const float SidePlatformWidth = 5f;

    /// <summary>Room between a track and a hall wall with no platform in between.</summary>
    public const float TrackToWall = 2.6f;

    private const float Bed = TrackGeometryBuilder.BedY;

    public static SceneObject Build(SceneObject parent, TwinTrackLines lines, StationHallSpec spec, string name = "StationHall")
    {
        var root = parent.CreateChild(name);
        var look = spec.Character;
        var st = spec.Style with { WallTile = look.WallColor };
        // The hall in full and in a cheaper form for the distance; what looks the same from anywhere
        // goes into the shell that both forms share.
        var pieces = new DetailPieces(spec.From, spec.To, lines.At);
        var shell = pieces.Common;
        var glow = new MeshBuilder();
        var from = spec.From;
        var to = spec.To;
        var half = lines.Half;
        var xS = -half;
        var xB = half;
        var island = spec.Island;
        var straitOut = spec.StraitOutside;
        var backOut = spec.BackOutside;
        var xMin = straitOut ? xS - PlatformClearance - SidePlatformWidth : xS - TrackToWall;
        var xMax = backOut ? xB + PlatformClearance + SidePlatformWidth : xB + TrackToWall;
        var wallTop = st.Name switch { "modern" => 5.8f, "industrial" => 6.2f, _ => 5.2f };
        // Without pillars the vault spans the whole hall and rises higher.
        var vault = look.Vaulted ? (look.Pillars == PillarStyle.None ? 2.3f : 1.5f) : 0f;

        // Track through the hall, in the full and the far form.
        for (var k = 0; k < pieces.Count; k++)
        {
            float a = pieces.StartOf(k), b = pieces.EndOf(k);
            LineTrackBuilder.Add(pieces.Near(k), lines.Strait, lines.S(a), lines.S(b));
            LineTrackBuilder.Add(pieces.Near(k), lines.Back, lines.B(a), lines.B(b));
            LineTrackBuilder.AddFar(pieces.Far(k), lines.Strait, lines.S(a), lines.S(b));
            LineTrackBuilder.AddFar(pieces.Far(k), lines.Back, lines.B(a), lines.B(b));
        }

        // Platforms on the track lines, so that their edges follow the rails exactly.
        var platforms = new List<(int Side, float X0, float X1)>();
        if (island)
        {
            var w = half - PlatformClearance;
            PlatformBuilder.AddTo(shell, lines.Strait, PlatformAt(lines.S(spec.PlatformStart), lines.S(spec.PlatformEnd), 1, w, st));
            PlatformBuilder.AddTo(shell, lines.Back, PlatformAt(lines.B(spec.PlatformStart), lines.B(spec.PlatformEnd), -1, w, st));
            platforms.Add((0, xS + PlatformClearance, xB - PlatformClearance));
        }
        else
        {
            if (straitOut)
            {
                PlatformBuilder.AddTo(shell, lines.Strait, PlatformAt(lines.S(spec.PlatformStart), lines.S(spec.PlatformEnd), -1, SidePlatformWidth, st, wallBehind: true));
                platforms.Add((-1, xMin, xS - PlatformClearance));
            }

            if (backOut)
            {
                PlatformBuilder.AddTo(shell, lines.Back, PlatformAt(lines.B(spec.PlatformStart), lines.B(spec.PlatformEnd), 1, SidePlatformWidth, st, wallBehind: true));
                platforms.Add((1, xB + PlatformClearance, xMax));
            }
        }

        var centre = lines.Centre;
        var c0 = lines.C(from);
        var c1 = lines.C(to);
        var frames = centre.Frames(c0, c1, 6f);
        HallFloor.Add(shell, frames, xMin, xMax, Bed - 0.01f, st.Floor.Scaled(0.45f), !straitOut, !backOut);

        HallWalls.Add(shell, pieces, from - c0, centre, c0, c1, xMin, straitOut ? PlatformHeight : Bed, xMax, backOut ? PlatformHeight : Bed, wallTop, PlatformHeight, st, look);
        HallCeiling.Add(shell, glow, centre, c0, c1, xMin, xMax, wallTop, vault, platforms, xS, xB, st, look.Ceiling);
        var pillarRows = island ? new[] { xS + (half * 0.5f) - (PlatformClearance * 0.25f), xB - (half * 0.5f) + (PlatformClearance * 0.25f) } : new[] { 0f };
        HallPillars.Add(shell, pieces, from - c0, centre, c0, c1, pillarRows, island ? PlatformHeight : Bed, wallTop, vault, xMin, xMax, st, look.Pillars);
        HallBenches.Add(shell, centre, lines.C(spec.PlatformStart), lines.C(spec.PlatformEnd), island ? IslandBenchRow : Sides(straitOut, xMin + 0.6f, backOut, xMax - 0.6f), st, look.Benches);
        HallWallArt.Add(shell, pieces, from - c0, centre, c0, c1, xMin, straitOut ? PlatformHeight : Bed, xMax, backOut ? PlatformHeight : Bed, PlatformHeight, st, look, spec.MapIndex, spec.MapStops);
        if (look.ExitSigns)
        {
            HallExitSigns.Add(shell, glow, centre, lines.C(spec.PlatformStart), lines.C(spec.PlatformEnd), PlatformHeight, platforms, x => HallVault.CeilingAt(x, xMin, xMax, wallTop, vault));
        }
        // A signal beside each tunnel mouth the trains leave by: Strait trains at the far end, Back trains at the near end.
        HallSignal.Add(shell, glow, centre.Sample(c1), -1f, xS + TunnelBuilder.Radius + 0.45f);
        HallSignal.Add(shell, glow, centre.Sample(c0), 1f, xB - TunnelBuilder.Radius - 0.45f);
        HallEndWall.Add(shell, centre.Sample(c0), 1f, xMin, xMax, wallTop, vault, xS, xB, st);
        HallEndWall.Add(shell, centre.Sample(c1), -1f, xMin, xMax, wallTop, vault, xS, xB, st);
        HallNameBoards.Add(root, shell, centre, c0, c1, xMin, straitOut ? PlatformHeight : Bed, xMax, backOut ? PlatformHeight : Bed, spec.Name, spec.Transfers, st);

        // Stop marks where the builder put each way's stop trigger, at the platform's edge, facing the arriving driver.
        StopMarkBuilder.Add(root, shell, lines.At(spec.StraitStop), 1f, xS + ((straitOut ? -1f : 1f) * (PlatformClearance + 0.3f)), PlatformHeight);
        if (spec.BackStop is { } backStop)
        {
            StopMarkBuilder.Add(root, shell, lines.At(backStop), -1f, xB + ((backOut ? 1f : -1f) * (PlatformClearance + 0.3f)), PlatformHeight);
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

        pieces.Attach(root, "HallShell");
        var lr = root.CreateChild("HallLights").AddComponent<MeshRenderer>();
        lr.Mesh = glow.ToMesh("HallLights");
        lr.Unlit = true;
        return root;
    }

    /// <summary>A platform beside a track from one distance along it to another, on its right (+1) or left (-1).</summary>
    private static PlatformSpec PlatformAt(float from, float to, int side, float width, StationStyle st, bool wallBehind = false) =>
        new(side, from, to, st) { EdgeOffset = PlatformClearance, Width = width, Height = PlatformHeight, WallBehind = wallBehind };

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
}
