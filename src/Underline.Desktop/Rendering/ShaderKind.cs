namespace Underline.Desktop.Rendering;

/// <summary>How a variant of the scene shader lights what it draws.</summary>
public enum ShaderKind
{
    /// <summary>Ambient, the directional light and point lights, worked out per pixel.</summary>
    Lit,

    /// <summary>The light baked into the vertices, plus any live lamps per pixel.</summary>
    Baked,

    /// <summary>The vertex colour as it is.</summary>
    Unlit,
}
