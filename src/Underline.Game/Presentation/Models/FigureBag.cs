/*
 * Lists the bags a figure can carry; unset means None.
 */
namespace Underline.Game.Presentation.Models;

public enum FigureBag
{
    None,
    Backpack,
    ShoulderBag,
    Handbag,
}
