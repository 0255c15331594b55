using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// A bridge carrying both tracks over water: a deck with a parapet each side, a plate girder under each
/// edge, piers down to the water, and the track in pieces that each show full detail (rails, sleepers,
/// ballast) near the camera and a plain strip further off (<see cref="CustomLODGroup"/>).
/// Offsets across are on the track frames.
/// </summary>
public static class BridgeBuilder
{
    /// <summary>Longest piece of track with a detail level of its own.</summary>
    public const float TrackPiece = 100f;

    /// <summary>Up to this distance a piece shows rails and sleepers; then a plain strip.</summary>
    public const float DetailDistance = 220f;

    public const float PlainDistance = 3000f;

    /// <summary>Room between a track's centre and the parapet.</summary>
    public const float Verge = 3f;

    public const float DeckBottom = -1.6f;

    public const float PierSpacing = 48f;

    private static readonly Color Deck = Color.FromHex("#76726B");
    private static readonly Color Parapet = Color.FromHex("#A59E90");
    private static readonly Color Girder = Color.FromHex("#3F5560");
    private static readonly Color Pier = Color.FromHex("#8A7E6C");
    private static readonly Color Ballast = Color.FromHex("#5A554D");
    private static readonly Color Steel = Color.FromHex("#6A6460");

    /// <summary>Adds the bridge from one distance along the line to another; <paramref name="water"/> is the water's height below rail top (negative).</summary>
    public static void Add(SceneObject parent, ChunkedMesh shell, TwinTrackLines lines, float from, float to, float water)
    {
        var half = lines.Half;
        var w = half + Verge;
        var bed = TrackGeometryBuilder.BedY;
        var frames = lines.Centre.Frames(lines.C(from), lines.C(to), 4f);
        ProfilePoint[] deck =
        [
            new(w, DeckBottom, Deck.Scaled(0.8f)), new(w, 1.0f, Parapet), new(w, 1.0f, Parapet.Scaled(1.1f)), new(w - 0.3f, 1.0f, Parapet.Scaled(1.1f)),
            new(w - 0.3f, 1.0f, Parapet.Scaled(0.9f)), new(w - 0.3f, bed, Parapet.Scaled(0.9f)), new(w - 0.3f, bed, Deck), new(-w + 0.3f, bed, Deck),
            new(-w + 0.3f, bed, Parapet.Scaled(0.9f)), new(-w + 0.3f, 1.0f, Parapet.Scaled(0.9f)), new(-w + 0.3f, 1.0f, Parapet.Scaled(1.1f)), new(-w, 1.0f, Parapet.Scaled(1.1f)),
            new(-w, 1.0f, Parapet), new(-w, DeckBottom, Deck.Scaled(0.8f)), new(-w, DeckBottom, Deck.Scaled(0.6f)), new(w, DeckBottom, Deck.Scaled(0.6f)),
        ];
        ProfileSweep.Add(shell.Reserve(frames.Count * deck.Length), frames, deck);

        // A cable trough down the middle, between the tracks.
        var trough = Parapet.Scaled(0.75f);
        ProfilePoint[] cables =
        [
            new(0.4f, bed, trough), new(0.4f, bed + 0.35f, trough), new(0.4f, bed + 0.35f, trough.Scaled(1.2f)),
            new(-0.4f, bed + 0.35f, trough.Scaled(1.2f)), new(-0.4f, bed + 0.35f, trough), new(-0.4f, bed, trough),
        ];
        ProfileSweep.Add(shell.Reserve(frames.Count * cables.Length), frames, cables);
        foreach (var x in new[] { -w + 1.2f, w - 1.2f })
        {
            ProfilePoint[] girder =
            [
                new(x + 0.25f, DeckBottom - 2.2f, Girder), new(x + 0.25f, DeckBottom, Girder), new(x - 0.25f, DeckBottom, Girder),
                new(x - 0.25f, DeckBottom - 2.2f, Girder), new(x - 0.25f, DeckBottom - 2.2f, Girder.Scaled(0.7f)), new(x + 0.25f, DeckBottom - 2.2f, Girder.Scaled(0.7f)),
            ];
            ProfileSweep.Add(shell.Reserve(frames.Count * girder.Length), frames, girder);
        }

        // Piers between the spans, standing in the water.
        var spans = Math.Max(1, (int)MathF.Round((to - from) / PierSpacing));
        var height = DeckBottom - 2.2f - water + 0.5f;
        for (var k = 1; k < spans; k++)
        {
            var f = lines.At(from + ((to - from) * k / spans));
            var b = shell.Reserve(72);
            var centre = f.At(0f, water - 0.5f + (height * 0.5f));
            MeshKit.AddOrientedBox(b, centre, f.Right, f.Up, f.Forward, new Vector3((2f * w) - 1f, height, 3.2f), Pier);
            MeshKit.AddOrientedBox(b, f.At(0f, DeckBottom - 2.5f), f.Right, f.Up, f.Forward, new Vector3(2f * w, 0.6f, 3.8f), Pier.Scaled(1.15f));
            // Cutwaters up- and downstream.
            MeshKit.AddOrientedBox(b, f.At(0f, water + 1.5f), f.Right, f.Up, f.Forward, new Vector3((2f * w) + 2f, 4f, 2.2f), Pier.Scaled(0.9f));
        }

        TrackPieces(parent, lines, from, to);
    }

    /// <summary>The track on the bridge, each piece a detail group placed at its middle.</summary>
    private static void TrackPieces(SceneObject parent, TwinTrackLines lines, float from, float to)
    {
        var pieces = Math.Max(1, (int)MathF.Ceiling((to - from) / TrackPiece));
        var origin = parent.Transform.Position;
        for (var p = 0; p < pieces; p++)
        {
            var a = from + ((to - from) * p / pieces);
            var b = from + ((to - from) * (p + 1) / pieces);
            var mid = lines.At((a + b) * 0.5f).Position;
            var piece = parent.CreateChild("BridgeTrack " + MathF.Round(a).ToString(System.Globalization.CultureInfo.InvariantCulture), mid - origin);

            var detail = new ChunkedMesh();
            LineTrackBuilder.Add(detail, lines.Strait, lines.S(a), lines.S(b));
            LineTrackBuilder.Add(detail, lines.Back, lines.B(a), lines.B(b));
            var near = piece.CreateChild("Detail", -mid);
            detail.Attach(near, "Track");

            var plain = new ChunkedMesh();
            Plain(plain, lines.Strait, lines.S(a), lines.S(b));
            Plain(plain, lines.Back, lines.B(a), lines.B(b));
            var far = piece.CreateChild("Plain", -mid);
            plain.Attach(far, "Track");
            far.SetActive(false);

            var lod = piece.AddComponent<CustomLODGroup>();
            lod.lodMeshes = [near, far];
            lod.distanceThresholds = [DetailDistance, PlainDistance];
        }
    }

    /// <summary>The track as seen from afar: the ballast and two rails, no sleepers, in long steps.</summary>
    private static void Plain(ChunkedMesh chunks, TrackLine line, float from, float to)
    {
        var frames = line.Frames(from, to, 12f);
        var bed = TrackGeometryBuilder.BedY;
        ProfilePoint[] ballast = [new(1.7f, bed, Ballast), new(1.3f, -0.2f, Ballast.Scaled(1.1f)), new(-1.3f, -0.2f, Ballast.Scaled(1.1f)), new(-1.7f, bed, Ballast)];
        ProfileSweep.Add(chunks.Reserve(frames.Count * ballast.Length), frames, ballast);
        foreach (var s in new[] { -1f, 1f })
        {
            var x = s * TrackGeometryBuilder.Gauge * 0.5f;
            ProfilePoint[] rail = [new(x + 0.05f, -0.2f, Steel), new(x + 0.05f, 0f, Steel), new(x - 0.05f, 0f, Steel), new(x - 0.05f, -0.2f, Steel)];
            ProfileSweep.Add(chunks.Reserve(frames.Count * rail.Length), frames, rail);
        }
    }
}
