using Underline.Engine.Core;

namespace Underline.Engine.Rendering;

/// <summary>
/// Text standing in the 3D world (station name boards, signs): drawn on its object's XY plane,
/// facing -Z (towards a viewer in front of it), centred on the object, <see cref="Height"/> units tall.
/// </summary>
public sealed class TextLabel3D : Component
{
    public string Content = "";

    /// <summary>Height of a capital letter in world units.</summary>
    public float Height = 0.5f;

    public Color Color = Color.White;

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);
}
