using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// Tunnel tubes: the twin tubes between two places on a twin-track line, one round tube round each track,
/// in pieces of at most <see cref="PieceLength"/> so that the renderer can cull them: each piece has a
/// "TunnelShell" and a "TunnelShellBack" (lining, walkway, cables, lamp housings and track of one bore,
/// with a far form whose track is cheap, <see cref="DetailPieces"/>; each in its bore's <see cref="Enclosure"/>,
/// so the bore behind the wall is not drawn), one unlit "TunnelLamps" mesh and a point light "Light" at
/// every other lamp of each tube. <see cref="BuildTube"/> makes one tube along a single track, in one shell.
/// </summary>
public static class TunnelBuilder
{
    public const float PieceLength = 200f;
    public const float Radius = 2.8f;
    public const float AxisHeight = 1.3f;
    public const float RingLength = 3f;
    public const float LampSpacing = 25f;
    /// <summary>A point light at every n-th lamp of a tube.</summary>
    public const int LightEvery = 2;
    public const int RingSegments = 12;

    /// <summary>Enclosure groups of the Strait and the Back bores: from inside one the other is behind the wall.</summary>
    public const int StraitBore = 1;

    public const int BackBore = 2;

    private const float LampY = 2.3f;

    // The lining's concrete, mottled in its vertex colours.
    private const float LiningMottle = 0.16f;
    private const float LiningMottleSize = 2.2f;
    private const float WalkwayY = 0.55f;

    /// <summary>Builds the tubes from one distance along the line to another under <paramref name="parent"/>; returns the pieces made.</summary>
    public static int Build(SceneObject parent, TwinTrackLines lines, StationStyle style, float from, float to)
    {
        var pieces = PieceCount(from, to);
        for (var p = 0; p < pieces; p++)
        {
            BuildPiece(parent, lines, style, from, to, p);
        }

        return pieces;
    }

    /// <summary>How many pieces <see cref="Build"/> makes from one distance to another (0 when they nearly meet).</summary>
    public static int PieceCount(float from, float to)
    {
        var length = to - from;
        return length < 0.05f ? 0 : Math.Max(1, (int)MathF.Ceiling(length / PieceLength));
    }

    /// <summary>Piece <paramref name="p"/> of the <see cref="PieceCount"/> pieces from one distance to another.</summary>
    public static void BuildPiece(SceneObject parent, TwinTrackLines lines, StationStyle style, float from, float to, int p)
    {
        var length = to - from;
        var pieces = PieceCount(from, to);
        // Strait track: right of the line, which is -x on the track frames; its outer wall is on -x.
        var straitRing = RingProfile(style, walkwaySide: 1);
        var backRing = RingProfile(style, walkwaySide: -1);
        var a = from + (length * p / pieces);
        var b = from + (length * (p + 1) / pieces);
        var piece = parent.CreateChild("Tunnel " + Math.Round(a).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var lamps = new MeshBuilder();
        var strait = new DetailPieces(lines.S(a), lines.S(b), lines.Strait.Sample);
        Tube(piece, strait.Common, strait, lamps, lines.Strait, lines.S(a), lines.S(b), straitRing, style, -1f, 0);
        Finish(piece, strait, "TunnelShell", Bore(lines.Strait, lines.S(a), lines.S(b), StraitBore));
        var back = new DetailPieces(lines.B(a), lines.B(b), lines.Back.Sample);
        Tube(piece, back.Common, back, lamps, lines.Back, lines.B(a), lines.B(b), backRing, style, 1f, 1);
        Finish(piece, back, "TunnelShellBack", Bore(lines.Back, lines.B(a), lines.B(b), BackBore));
        if (lamps.VertexCount > 0)
        {
            var r = piece.CreateChild("TunnelLamps").AddComponent<MeshRenderer>();
            r.Mesh = lamps.ToMesh("TunnelLamps");
            r.Unlit = true;
        }
    }

    /// <summary>
    /// One tube round a single track from one distance along it to another, as one object
    /// <paramref name="name"/> with its "TunnelShell" meshes (split under the vertex limit) and "TunnelLamps".
    /// </summary>
    public static SceneObject BuildTube(SceneObject parent, TrackLine line, float from, float to, StationStyle style, string name = "Tunnel")
    {
        var root = parent.CreateChild(name);
        var shell = new ChunkedMesh();
        var lamps = new MeshBuilder();
        Tube(root, shell, null, lamps, line, from, to, RingProfile(style, walkwaySide: 1), style, -1f, 0);
        shell.Attach(root, "TunnelShell");
        if (lamps.VertexCount > 0)
        {
            var r = root.CreateChild("TunnelLamps").AddComponent<MeshRenderer>();
            r.Mesh = lamps.ToMesh("TunnelLamps");
            r.Unlit = true;
        }

        return root;
    }

    /// <summary>Puts a bore's shell under the tunnel piece in its bore and mottles its concrete, both forms.</summary>
    private static void Finish(SceneObject piece, DetailPieces bore, string name, Enclosure enclosure)
    {
        foreach (var made in bore.Attach(piece, name, enclosure))
        {
            SurfaceDetail.Mottle(made, LiningMottle, LiningMottleSize);
        }
    }

    /// <summary>The bore of a piece of tube round <paramref name="line"/>.</summary>
    private static Enclosure Bore(TrackLine line, float from, float to, int bore)
    {
        var frames = line.Frames(from, to, 10f);
        var axis = new Vector3[frames.Count];
        for (var i = 0; i < axis.Length; i++)
        {
            axis[i] = frames[i].At(0f, AxisHeight);
        }

        // The ring's inside, less a little, so an eye right at the lining still counts as outside.
        return new Enclosure(axis, Radius - 0.1f, bore);
    }

    /// <summary>
    /// One tube from one distance along its track line to another; <paramref name="outer"/> is the side
    /// (in frame x) of its outer wall. The track goes into both forms of <paramref name="track"/>, or
    /// without it into the shell.
    /// </summary>
    private static void Tube(SceneObject piece, ChunkedMesh shell, DetailPieces? track, MeshBuilder lamps, TrackLine line, float from, float to, ProfilePoint[] ring, StationStyle style, float outer, int lightPhase)
    {
        // One frame per lining ring, the rings' shades alternating: the joints show as soft bands.
        var frames = line.Frames(from, to, RingLength);
        var shades = new List<float>(frames.Count);
        for (var k = 0; k < frames.Count; k++)
        {
            shades.Add(k % 2 == 0 ? 1f : 0.8f);
        }

        ProfileSweep.Add(shell.Reserve(frames.Count * ring.Length), frames, ring, shades);

        // A cable run on the walkway side, above the walkway.
        var cableFrames = line.Frames(from, to, 10f);
        var cx = -outer * (InnerX(1.2f) - 0.1f);
        var cable = new[]
        {
            new ProfilePoint(cx - 0.06f, 1.12f, Color.FromHex("#1E1E1E")), new ProfilePoint(cx + 0.06f, 1.12f, Color.FromHex("#1E1E1E")),
            new ProfilePoint(cx + 0.06f, 1.3f, Color.FromHex("#3A2A1A")), new ProfilePoint(cx - 0.06f, 1.3f, Color.FromHex("#3A2A1A")),
            new ProfilePoint(cx - 0.06f, 1.12f, Color.FromHex("#1E1E1E")),
        };
        ProfileSweep.Add(shell.Reserve(cableFrames.Count * cable.Length), cableFrames, cable);

        if (track is null)
        {
            LineTrackBuilder.Add(shell, line, from, to, bed: false);
        }
        else
        {
            for (var k = 0; k < track.Count; k++)
            {
                LineTrackBuilder.Add(track.Near(k), line, track.StartOf(k), track.EndOf(k), bed: false);
                LineTrackBuilder.AddFar(track.Far(k), line, track.StartOf(k), track.EndOf(k), bed: false);
            }
        }

        // Wall lamps on the outer wall, a point light at every other one (the two tubes take turns).
        var lampX = outer * (InnerX(LampY) - 0.06f);
        var housing = style.Concrete.Scaled(0.45f);
        var n = 0;
        for (var s = from + (LampSpacing * 0.5f); s < to; s += LampSpacing, n++)
        {
            var f = line.Sample(s);
            MeshKit.AddOrientedBox(shell.Reserve(24), f.At(lampX + (outer * 0.03f), LampY), f.Right, f.Up, f.Forward, new Vector3(0.1f, 0.3f, 0.95f), housing);
            var c = f.At(lampX - (outer * 0.025f), LampY);
            var q = c - (f.Up * 0.1f) - (f.Forward * 0.4f);
            MeshKit.AddFacingQuad(lamps, q, q + (f.Forward * 0.8f), q + (f.Forward * 0.8f) + (f.Up * 0.2f), q + (f.Up * 0.2f), f.Right * -outer, style.LightStrip);
            if ((n + lightPhase) % LightEvery == 0)
            {
                var light = piece.CreateChild("Light", f.At(lampX - (outer * 0.9f), LampY)).AddComponent<Light>();
                light.Type = LightType.Point;
                light.Color = style.LampColor;
                light.Intensity = 1.2f;
                light.Range = 20f;
            }
        }
    }

    /// <summary>Distance from the tube's axis to its wall at a height above rail top.</summary>
    private static float InnerX(float y) => MathF.Sqrt(MathF.Max(0f, (Radius * Radius) - ((y - AxisHeight) * (y - AxisHeight))));

    /// <summary>
    /// The lining seen from inside (clockwise): from the bed on the left over the top to the bed on the
    /// right, then the bed back across, with a raised walkway on <paramref name="walkwaySide"/> (-1 left, +1 right).
    /// </summary>
    internal static ProfilePoint[] RingProfile(StationStyle style, int walkwaySide)
    {
        var bed = TrackGeometryBuilder.BedY;
        var end = MathF.Asin(Math.Clamp((bed - AxisHeight) / Radius, -1f, 1f));
        var start = MathF.PI - end;
        var concrete = style.Concrete.Scaled(1.15f);
        var list = new List<ProfilePoint>();
        for (var i = 0; i <= RingSegments; i++)
        {
            var a = start + ((end - start) * i / RingSegments);
            var shade = 0.82f + (0.18f * MathF.Sin(a));
            list.Add(new ProfilePoint(Radius * MathF.Cos(a), AxisHeight + (Radius * MathF.Sin(a)), concrete.Scaled(shade)));
        }

        var xr = Radius * MathF.Cos(end);
        var bedColor = concrete.Scaled(0.55f);
        var walk = concrete.Scaled(1.05f);
        list.Add(new ProfilePoint(xr, bed, bedColor));
        list.Add(new ProfilePoint(-1.75f, bed, bedColor));
        list.Add(new ProfilePoint(-1.75f, bed, walk.Scaled(0.8f)));
        list.Add(new ProfilePoint(-1.75f, WalkwayY, walk.Scaled(0.8f)));
        list.Add(new ProfilePoint(-1.75f, WalkwayY, style.SafetyLine));
        list.Add(new ProfilePoint(-1.9f, WalkwayY, style.SafetyLine));
        list.Add(new ProfilePoint(-1.9f, WalkwayY, walk));
        list.Add(new ProfilePoint(-InnerX(WalkwayY) + 0.01f, WalkwayY, walk));
        var points = list.ToArray();
        if (walkwaySide < 0)
        {
            return points;
        }

        var mirrored = new ProfilePoint[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[points.Length - 1 - i];
            mirrored[i] = p with { Position = new Vector2(-p.Position.X, p.Position.Y) };
        }

        return mirrored;
    }
}
