namespace Underline.Engine.Rendering;

/// <summary>Scene-wide lighting: ambient light, fog, sky tint and the directional light's strength.</summary>
public sealed class RenderSettings
{
    public Color AmbientLight = new(0.35f, 0.35f, 0.4f);

    public bool Fog = true;

    public Color FogColor = new(0.08f, 0.08f, 0.1f);

    /// <summary>Exponential fog density: visibility falls as exp(-(density * distance)^2).</summary>
    public float FogDensity = 0.01f;

    public Color SkyTint = new(0.1f, 0.1f, 0.12f);

    /// <summary>Multiplies the directional light (0 underground, 1 in daylight).</summary>
    public float DirectionalLightIntensity = 1f;
}
