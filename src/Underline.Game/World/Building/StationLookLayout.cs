using Underline.Engine.Rendering;
using Underline.Game.Presentation.Geometry;
using Underline.Game.Presentation.Models;

namespace Underline.Game.World.Building;

/// <summary>A station's "Look" in its layout: each field left out (null) takes the hall style's own.</summary>
public sealed class StationLookLayout
{
    public WallFinish? Walls;

    /// <summary>The colour of the wall facing (tiles, concrete, panels or stone).</summary>
    public Color? TileColor;

    public PillarStyle? Pillars;

    public CeilingShape? Ceiling;

    public StationMotif Motif = StationMotif.None;

    public BenchStyle? Benches;

    public bool LineMaps = true;

    public bool ExitSigns = true;

    /// <summary>The look of a hall in the palette <paramref name="style"/>.</summary>
    public StationLook Resolve(StationStyle style)
    {
        var basis = StationLook.For(style);
        return new StationLook(Walls ?? basis.Walls, TileColor ?? basis.WallColor, Pillars ?? basis.Pillars, Ceiling ?? basis.Ceiling, Motif, Benches ?? basis.Benches)
        {
            LineMaps = LineMaps,
            ExitSigns = ExitSigns,
        };
    }
}
