/*
 * Lists the body kinds of a figure; unset means Man.
 */
namespace Underline.Game.Presentation.Models;

public enum FigureBody
{
    Man,
    Woman,
    Child,
}
