using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Engine.UI;

/// <summary>Something the interface draws in its object's rectangle.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so the widget it belongs to).</summary>
    public bool RaycastTarget = true;

    /// <summary>Multiplies <see cref="Color"/> when drawn (buttons tint their graphic when pressed).</summary>
    [NotCopied] public Color Tint = Color.White;

    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    public RectTransform? Rect => SceneObject.GetComponent<RectTransform>();
}
