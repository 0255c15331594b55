namespace Underline.Game.Presentation.Geometry;

/// <summary>The pillars of a station hall.</summary>
public enum PillarStyle
{
    Square,
    Round,

    /// <summary>Round with grooves down their length.</summary>
    Fluted,

    /// <summary>No pillars: the hall spans its width under a vault.</summary>
    None,
}
