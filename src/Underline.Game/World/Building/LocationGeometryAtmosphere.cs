using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.World.Building;

/// <summary>The underground look of a location (ambient light, fog, no daylight), applied while the location is enabled.</summary>
public sealed class LocationGeometryAtmosphere : Component
{
    public Color Ambient = new(0.35f, 0.33f, 0.3f);

    public Color Fog = new(0.06f, 0.05f, 0.04f);

    public float FogDensity = 0.011f;

    protected override void OnEnable()
    {
        var settings = Runtime.Rendering.Settings;
        settings.AmbientLight = Ambient;
        settings.Fog = true;
        settings.FogColor = Fog;
        settings.FogDensity = FogDensity;
        settings.SkyTint = Fog;
        settings.DirectionalLightIntensity = 0f;
    }
}
