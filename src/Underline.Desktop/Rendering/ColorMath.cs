/*
 * Scales each colour channel by 255, rounds it and clamps it to a byte.
 */
using EngineColor = Underline.Engine.Rendering.Color;

namespace Underline.Desktop.Rendering;

/// <summary>Conversions from the engine's 0..1 colours to Raylib's bytes.</summary>
public static class ColorMath
{
    /// <summary>
    /// 1.2 gives 306, clamped to 255; NaN becomes 0.
    /// </summary>
    public static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Raylib_cs.Color ToRaylib(in EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
}
