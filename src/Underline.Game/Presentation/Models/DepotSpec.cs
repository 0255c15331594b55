namespace Underline.Game.Presentation.Models;

/// <summary>A depot shed: parallel tracks, its length and height, the palette.</summary>
public sealed record DepotSpec(StationStyle Style)
{
    public int Tracks { get; init; } = 4;

    public float TrackSpacing { get; init; } = 5.5f;

    public float Length { get; init; } = 120f;

    public float Height { get; init; } = 9f;
}
