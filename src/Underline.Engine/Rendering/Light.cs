using Underline.Engine.Core;

namespace Underline.Engine.Rendering;

/// <summary>A light: directional (its object's forward) or a point light with a range.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;

    public Color Color = Color.White;

    public float Intensity = 1f;

    public float Range = 10f;

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);
}
