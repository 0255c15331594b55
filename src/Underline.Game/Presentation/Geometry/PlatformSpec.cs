using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// A platform beside a track: on the right (Side +1) or left (-1) of the line, from one distance along it
/// to another, its edge <see cref="EdgeOffset"/> from the centreline, top <see cref="Height"/> above rail
/// top, and a stop-mark sign <see cref="StopMarkDistance"/> from its start (negative: none).
/// </summary>
public sealed record PlatformSpec(int Side, float From, float To, StationStyle Style)
{
    public float EdgeOffset { get; init; } = StationHallBuilder.PlatformClearance;

    public float Width { get; init; } = StationHallBuilder.SidePlatformWidth;

    public float Height { get; init; } = StationHallBuilder.PlatformHeight;

    public float StopMarkDistance { get; init; } = -1f;

    /// <summary>A wall rises at the platform's back edge: the floor darkens towards it (its corner's occlusion).</summary>
    public bool WallBehind { get; init; }
}
