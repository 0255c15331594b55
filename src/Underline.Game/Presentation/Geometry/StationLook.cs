using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// The character of one station hall beyond its palette: what the walls are faced with and in which
/// colour, the pillars, the ceiling, the emblem of the wall mosaics, the benches, and whether line maps
/// and exit signs hang on the walls.
/// </summary>
public sealed record StationLook(WallFinish Walls, Color WallColor, PillarStyle Pillars, CeilingShape Ceiling, StationMotif Motif, BenchStyle Benches)
{
    public bool LineMaps { get; init; } = true;

    public bool ExitSigns { get; init; } = true;

    /// <summary>Whether the ceiling rises into a vault.</summary>
    public bool Vaulted => Ceiling is CeilingShape.Vault or CeilingShape.Ribbed;

    /// <summary>The look a hall of the palette <paramref name="style"/> has when its layout says nothing else.</summary>
    public static StationLook For(StationStyle style) => style.Name switch
    {
        "modern" => new(WallFinish.Tiles, style.WallTile, PillarStyle.Round, CeilingShape.Flat, StationMotif.None, BenchStyle.Steel),
        "industrial" => new(WallFinish.Concrete, style.WallTile, PillarStyle.Square, CeilingShape.Beams, StationMotif.None, BenchStyle.Wood),
        _ => new(WallFinish.Tiles, style.WallTile, PillarStyle.Square, CeilingShape.Ribbed, StationMotif.None, BenchStyle.Wood),
    };
}
