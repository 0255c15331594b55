/*
 * Selects whether a light is directional or point.
 */
namespace Underline.Engine.Rendering;

public enum LightType
{
    /// <summary>
    /// Zero, so the enum's default, though Light starts as Point.
    /// </summary>
    Directional,
    Point,
}
