namespace Underline.Game.Presentation.Models;

/// <summary>The shape family of a carriage model.</summary>
public enum CarriageStyle
{
    /// <summary>Rounded, raked nose with a wrap-round windscreen; tumblehome sides.</summary>
    Modern,

    /// <summary>Flat front with two windscreens, arched roof with vents.</summary>
    Classic,

    /// <summary>Square old stock: flat roof with big equipment boxes, small front windows.</summary>
    Boxy,
}
