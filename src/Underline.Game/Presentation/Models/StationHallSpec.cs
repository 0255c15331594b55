namespace Underline.Game.Presentation.Models;

/// <summary>
/// A station hall around a stretch of track line: its walls (across offsets from the centreline; left
/// negative), ceiling height, platforms, rows of pillars, the station's name for the boards, and the tunnel
/// tube that enters through both end walls.
/// </summary>
public sealed record StationHallSpec(StationStyle Style, string Name, float From, float Length)
{
    public float LeftWall { get; init; } = -3.4f;

    public float RightWall { get; init; } = 7.5f;

    public float CeilingHeight { get; init; } = 5.6f;

    public IReadOnlyList<PlatformSpec> Platforms { get; init; } = Array.Empty<PlatformSpec>();

    /// <summary>Across offsets of the pillar rows.</summary>
    public IReadOnlyList<float> PillarOffsets { get; init; } = Array.Empty<float>();

    public float PillarSpacing { get; init; } = 8f;

    /// <summary>Height of the pillars' feet (the platform top).</summary>
    public float PillarBaseY { get; init; } = 1.1f;

    public float BoardSpacing { get; init; } = 20f;

    public int MaxLights { get; init; } = 6;

    public float TunnelRadius { get; init; } = 2.8f;

    public float TunnelAxisHeight { get; init; } = 1.3f;
}
