using Underline.Engine.Core;
using Underline.Game.Presentation.Geometry;
using Underline.Game.Presentation.Models;

namespace Underline.Game.World.Building;

/// <summary>
/// A depot shed at an end of the line: the model library's shed over both tracks, its open side towards
/// the rest of the line, closed round the two tunnel mouths by a portal wall ("DepotPortal").
/// </summary>
public static class LocationGeometryDepots
{
    /// <summary>Room in the shed behind the depot's platform.</summary>
    public const float BackRoom = 14f;

    /// <summary>The stretch of line a depot at the start (<paramref name="atStart"/>) or at the end of the line covers.</summary>
    public static (float From, float To) Extent(StationLayout station, bool atStart, float lineLength) => atStart
        ? (MathF.Min(0f, station.PlatformStart) - BackRoom, station.PlatformEnd + StationHallSpec.EndMargin)
        : (station.PlatformStart - StationHallSpec.EndMargin, MathF.Max(lineLength, station.PlatformEnd) + BackRoom);

    public static SceneObject Build(SceneObject parent, LocationGeometryLines lines, StationLayout station, bool atStart, StationStyle st)
    {
        var (from, to) = Extent(station, atStart, lines.Length);
        var entrance = atStart ? to : from;
        var f = lines.At(entrance);
        var spec = new DepotSpec(st) { Tracks = 2, TrackSpacing = lines.Half * 2f, Length = to - from, Height = 9f };
        var root = DepotHallBuilder.Build(parent, f.Position, atStart ? -f.Forward : f.Forward, spec, "Depot " + station.Id);

        // The shed's walls stand half its width plus a walkway out; its gable is open below the eaves.
        var halfWidth = (spec.Tracks * spec.TrackSpacing * 0.5f) + 1.5f;
        var portal = new ChunkedMesh();
        HallEndWall.Add(portal, f, atStart ? -1f : 1f, -halfWidth, halfWidth, spec.Height - 1.5f + 0.05f, 0f, -lines.Half, lines.Half, st);
        portal.Attach(root, "DepotPortal");
        return root;
    }
}
