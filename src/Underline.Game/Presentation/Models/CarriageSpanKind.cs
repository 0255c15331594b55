namespace Underline.Game.Presentation.Models;

internal enum CarriageSpanKind
{
    Solid,
    Window,
    Door,

    /// <summary>A cab side window: opaque glass seen from outside.</summary>
    CabWindow,
}
