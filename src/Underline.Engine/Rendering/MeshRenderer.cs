using Underline.Engine.Core;

namespace Underline.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, tinted by <see cref="Color"/>.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;

    public Color Color = Color.White;

    /// <summary>Drawn without lighting (signs, lamps, screens).</summary>
    public bool Unlit;

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);
}
