/*
 * Lists hair and headwear as one choice, so they exclude each other.
 */
namespace Underline.Game.Presentation.Models;

public enum FigureHair
{
    Short,
    Long,
    Bald,
    Cap,
    Bun,
    Beanie,
    Hat,
}
