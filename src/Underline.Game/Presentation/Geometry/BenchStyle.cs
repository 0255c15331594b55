namespace Underline.Game.Presentation.Geometry;

/// <summary>The benches on a station's platforms.</summary>
public enum BenchStyle
{
    /// <summary>Wooden seat and back on two legs.</summary>
    Wood,

    /// <summary>Slatted steel seats on one pedestal, no back.</summary>
    Steel,

    /// <summary>A solid stone block with a wooden top.</summary>
    Stone,

    None,
}
