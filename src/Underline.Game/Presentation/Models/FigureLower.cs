/*
 * Lists lower-body clothing, one per figure; unset means Trousers.
 */
namespace Underline.Game.Presentation.Models;

public enum FigureLower
{
    Trousers,
    Skirt,
    Dress,
    Shorts,
}
