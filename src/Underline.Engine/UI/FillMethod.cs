/*
 * Chooses the direction in which Image's FillAmount fills.
 */
namespace Underline.Engine.UI;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    /// <summary>
    /// With FillOrigin 0, clockwise from the top.
    /// </summary>
    Radial360,
}
