namespace Underline.Engine.Rendering;

/// <summary>
/// How light adds up on a surface, shared by the light baker and the renderer's shader (which
/// repeats these curves in GLSL) so that baked and live light look alike: a point light fades
/// smoothly to nothing at its range with no hot spot at its centre, and the summed light goes
/// through a soft shoulder so a surface near several lamps reaches its own colour, never white.
/// </summary>
public static class LightModel
{
    /// <summary>Light below this passes unchanged.</summary>
    public const float Knee = 0.65f;

    /// <summary>The level the shoulder approaches: a surface at most shows its own colour times this.</summary>
    public const float White = 1.0f;

    /// <summary>How much of a point light reaches <paramref name="distance"/>: 1 at the lamp, 0 at and past its range, flat at both ends.</summary>
    public static float Falloff(float distance, float range)
    {
        if (range <= 0f)
        {
            return 0f;
        }

        var x = distance / range;
        if (x >= 1f)
        {
            return 0f;
        }

        var k = 1f - (x * x);
        return k * k * k;
    }

    /// <summary>The displayed strength of a light sum: linear up to <see cref="Knee"/>, then easing towards <see cref="White"/>.</summary>
    public static float Exposure(float light)
    {
        if (light <= Knee)
        {
            return MathF.Max(0f, light);
        }

        var span = White - Knee;
        return Knee + (span * (1f - MathF.Exp(-(light - Knee) / span)));
    }
}
