using System.Numerics;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// Daylight where a line runs in the open: the sky, a light haze that fades the distance into it, the
/// sky's ambient light and the sun. The open-air geometry is baked with these values, and the light
/// switches at the tunnel portals blend the scene to them, so trains and figures match what they pass.
/// </summary>
public static class OpenAirLook
{
    public static readonly Color Sky = Color.FromHex("#A9C6DE");

    /// <summary>The haze: the sky's colour near the horizon, so distant ground fades into the sky.</summary>
    public static readonly Color Haze = Color.FromHex("#B7CCDC");

    public const float HazeDensity = 0.0026f;

    public static readonly Color Ambient = new(0.5f, 0.53f, 0.58f);

    public static readonly Color Sun = new(0.78f, 0.72f, 0.6f);

    /// <summary>The way the sunlight travels: from high up, a little from the side.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.4f));
}
