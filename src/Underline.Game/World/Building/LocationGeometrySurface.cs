using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Engine.Rendering;
using Underline.Game.Presentation;
using Underline.Game.Presentation.Geometry;
using Underline.Game.Presentation.Models;

namespace Underline.Game.World.Building;

/// <summary>
/// A layout's open-air stretch: the crossing from the geometry library, and at each portal a pair of
/// light switches, one just inside the tunnel (back to the line's underground light) and one just
/// outside (daylight), so whatever tagged "Player" passes the portal blends the scene's light.
/// </summary>
public static class LocationGeometrySurface
{
    /// <summary>How far inside the tunnel the switch back to the tunnel's light stands.</summary>
    public const float TunnelSwitchDepth = 20f;

    /// <summary>How far outside the portal the switch to daylight stands: just out, so the blend starts as the cab leaves the tunnel.</summary>
    public const float OpenSwitchOffset = 4f;

    /// <summary>Seconds the light takes to change at a portal.</summary>
    public const float TransitionTime = 2f;

    public static SceneObject Build(SceneObject parent, LocationGeometryLines lines, SurfaceLayout open, StationStyle lineStyle, bool bake)
    {
        var root = SurfaceStretchBuilder.Build(parent, lines, lineStyle, open.From, open.To, bake, "Surface " + MathF.Round(open.From).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var sun = root.GetComponentInChildren<Light>(includeInactive: true);
        LocationGeometryStyles.Atmosphere(lineStyle, out var ambient, out var fog, out var fogDensity);
        for (var end = 0; end < 2; end++)
        {
            var portal = SurfaceStretchBuilder.Portal(lines, end == 0 ? open.From : open.To, entry: end == 0);
            var inside = Switch(root, portal, -TunnelSwitchDepth, lines.Half, "LightSwitch Tunnel " + end.ToString(System.Globalization.CultureInfo.InvariantCulture), sun);
            inside.fogColor = fog;
            inside.fogDensity = fogDensity;
            inside.ambientColor = ambient;
            inside.skyboxTintColor = fog;
            inside.directionalLightIntensity = 0f;

            var outside = Switch(root, portal, OpenSwitchOffset, lines.Half, "LightSwitch Open " + end.ToString(System.Globalization.CultureInfo.InvariantCulture), sun);
            outside.fogColor = OpenAirLook.Haze;
            outside.fogDensity = OpenAirLook.HazeDensity;
            outside.ambientColor = OpenAirLook.Ambient;
            outside.skyboxTintColor = OpenAirLook.Sky;
            outside.directionalLightIntensity = 1f;
        }

        return root;
    }

    private static UndergroundSmoothSwitcher Switch(SceneObject root, TrackFrame portal, float along, float half, string name, Light? sun)
    {
        var obj = root.CreateChild(name);
        obj.Transform.SetPositionAndRotation(portal.At(0f, 0f, along), portal.Rotation);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3((2f * half) + 8f, 6f, 3f);
        box.Center = new Vector3(0f, 2f, 0f);
        var s = obj.AddComponent<UndergroundSmoothSwitcher>();
        s.transitionTime = TransitionTime;
        s.directionalLight = sun;
        s.skyboxMaterial = true;
        return s;
    }
}
