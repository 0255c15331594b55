namespace Underline.Game.Presentation.Geometry;

/// <summary>The emblem of a station's wall mosaics.</summary>
public enum StationMotif
{
    None,
    Waves,
    Leaves,
    Stars,
    Sun,
    Anchor,
    Gear,
    Chevrons,
    Diamonds,
    Rings,
    Arches,
    Fish,
    Stripes,
}
