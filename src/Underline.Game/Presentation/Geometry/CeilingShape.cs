namespace Underline.Game.Presentation.Geometry;

/// <summary>The shape of a station hall's ceiling.</summary>
public enum CeilingShape
{
    /// <summary>Flat, with light bands along the hall.</summary>
    Flat,

    /// <summary>Flat, divided into sunken squares by beams both ways, a lamp in every other one.</summary>
    Coffered,

    /// <summary>A smooth vault with lamps along it.</summary>
    Vault,

    /// <summary>A vault with ribs across it.</summary>
    Ribbed,

    /// <summary>Flat, with steel beams across and hanging lamps.</summary>
    Beams,
}
