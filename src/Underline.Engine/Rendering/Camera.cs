using Underline.Engine.Core;

namespace Underline.Engine.Rendering;

/// <summary>A view into the scene: the enabled camera with the highest <see cref="Depth"/> draws.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.1f;

    public float FarClip = 1000f;

    public float Depth;

    public Color ClearColor = new(0.05f, 0.05f, 0.07f);

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);
}
