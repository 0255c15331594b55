using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Scenes;

/// <summary>Light set-up shared by the backdrops and the gallery scenes.</summary>
public static class SceneLighting
{
    /// <summary>A directional light on a child of <paramref name="parent"/>, turned by <paramref name="eulerDegrees"/>.</summary>
    public static Light AddDirectional(SceneObject parent, string name, Vector3 eulerDegrees, float intensity, Color? color = null)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalRotation = MathUtil.FromEulerDegrees(eulerDegrees);
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = intensity;
        if (color is { } c)
        {
            light.Color = c;
        }

        return light;
    }
}
