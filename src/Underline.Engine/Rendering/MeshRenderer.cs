using Underline.Engine.Core;

namespace Underline.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, tinted by <see cref="Color"/>.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;

    /// <summary>
    /// Another form of the same thing the renderer may be switched to from one frame to the next (a far
    /// form, a coarse figure), or null: a host keeps it ready to draw as well, and may draw it meanwhile
    /// while <see cref="Mesh"/> is not ready yet.
    /// </summary>
    public Mesh? Standby;

    public Color Color = Color.White;

    /// <summary>Drawn without lighting (signs, lamps, screens).</summary>
    public bool Unlit;

    /// <summary>The closed bore this renderer lines, or null (see <see cref="Rendering.Enclosure"/>).</summary>
    public Enclosure? Enclosure;

    /// <summary>The mesh carries its light (static geometry lit once when its scene was built): drawn with only the lights not baked into it.</summary>
    public bool Baked => Mesh?.BakedLight is not null;

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);
}
