using Underline.Engine.Core;

namespace Underline.Engine.Rendering;

/// <summary>A light: directional (its object's forward) or a point light with a range.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;

    public Color Color = Color.White;

    public float Intensity = 1f;

    public float Range = 10f;

    /// <summary>Already baked into the static meshes around it: only renderers lit while drawn (moving things) still get it.</summary>
    public bool Baked;

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);
}
