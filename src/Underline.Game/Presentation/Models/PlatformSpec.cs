namespace Underline.Game.Presentation.Models;

/// <summary>
/// A platform beside a track: on the right (Side +1) or left (-1) of the line, from a distance along it,
/// its edge <see cref="EdgeOffset"/> from the centreline, top <see cref="Height"/> above rail top, and a
/// stop-mark sign <see cref="StopMarkDistance"/> from its start (negative: none).
/// </summary>
public sealed record PlatformSpec(int Side, float From, float Length, StationStyle Style)
{
    public float EdgeOffset { get; init; } = 1.55f;

    public float Width { get; init; } = 5f;

    public float Height { get; init; } = 1.1f;

    public float StopMarkDistance { get; init; } = -1f;

    public string StopMarkText { get; init; } = "STOP";
}
