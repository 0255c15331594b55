using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// A twin-track station hall: its palette, the name on its boards (and the lines one can change to), where
/// its platforms start and end along the line, how the platforms lie (an island between the tracks, or a
/// side platform outside either track), and where each way's train stops (its stop-mark sign).
/// </summary>
public sealed record StationHallSpec(StationStyle Style, string Name, float PlatformStart, float PlatformEnd)
{
    /// <summary>How far a hall reaches past each end of its platforms.</summary>
    public const float EndMargin = 4f;

    public IReadOnlyList<string> Transfers { get; init; } = Array.Empty<string>();

    /// <summary>One platform between the tracks.</summary>
    public bool Island { get; init; } = true;

    /// <summary>A side platform outside the Strait track.</summary>
    public bool StraitOutside { get; init; }

    /// <summary>A side platform outside the Back track.</summary>
    public bool BackOutside { get; init; }

    /// <summary>Where a train running along the line (on the Strait track) stops.</summary>
    public float StraitStop { get; init; }

    /// <summary>Where a train running against the line (on the Back track) stops; null: it does not.</summary>
    public float? BackStop { get; init; }

    /// <summary>The hall's character; null: the plain look of its palette.</summary>
    public StationLook? Look { get; init; }

    /// <summary>The stations on the line maps of the walls, in line order, and which of them this is (-1: no maps).</summary>
    public int MapStops { get; init; }

    public int MapIndex { get; init; } = -1;

    /// <summary>The look the hall is built with.</summary>
    public StationLook Character => Look ?? StationLook.For(Style);

    /// <summary>Where the hall starts along the line.</summary>
    public float From => PlatformStart - EndMargin;

    /// <summary>Where the hall ends along the line.</summary>
    public float To => PlatformEnd + EndMargin;
}
