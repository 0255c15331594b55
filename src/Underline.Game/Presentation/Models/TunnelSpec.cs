namespace Underline.Game.Presentation.Models;

/// <summary>A single-track tunnel tube: radius, height of its axis above rail top, lamps and lights along it.</summary>
public sealed record TunnelSpec(StationStyle Style)
{
    public float Radius { get; init; } = 2.8f;

    public float AxisHeight { get; init; } = 1.3f;

    public float LampSpacing { get; init; } = 25f;

    /// <summary>A point light at every n-th lamp (0: none).</summary>
    public int LightEvery { get; init; } = 2;

    public bool Walkway { get; init; } = true;
}
