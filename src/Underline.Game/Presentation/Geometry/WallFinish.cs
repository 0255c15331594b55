namespace Underline.Game.Presentation.Geometry;

/// <summary>What a station hall's side walls are faced with.</summary>
public enum WallFinish
{
    /// <summary>Small glazed tiles, each a shade of its own.</summary>
    Tiles,

    /// <summary>Bare concrete, mottled, with the joints of its shuttering.</summary>
    Concrete,

    /// <summary>Large enamel panels.</summary>
    Panels,

    /// <summary>Dressed stone blocks in courses.</summary>
    Stone,
}
