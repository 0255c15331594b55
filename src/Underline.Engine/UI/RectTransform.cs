using System.Numerics;
using Underline.Engine.Core;

namespace Underline.Engine.UI;

/// <summary>
/// Places an interface element inside its parent's rectangle. Anchors and pivot are fractions of
/// the parent (0,0 top-left, 1,1 bottom-right); <see cref="AnchoredPosition"/> and <see cref="SizeDelta"/>
/// are in reference pixels (the canvas's reference resolution), scaled to the window.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point (x right, y down).</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Size beyond the anchors' span: the full size when both anchors are equal.</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Where the element ended up in the last layout pass, in window pixels.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>Window pixels per reference pixel in the last layout pass.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Anchors the element to a fixed-size box at a point of the parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the element over its parent, less the given margins (reference pixels).</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    internal RectF Compute(in RectF parent, float scale)
    {
        var minX = parent.X + (parent.Width * AnchorMin.X);
        var minY = parent.Y + (parent.Height * AnchorMin.Y);
        var maxX = parent.X + (parent.Width * AnchorMax.X);
        var maxY = parent.Y + (parent.Height * AnchorMax.Y);
        var w = (maxX - minX) + (SizeDelta.X * scale);
        var h = (maxY - minY) + (SizeDelta.Y * scale);
        var anchorRefX = minX + ((maxX - minX) * Pivot.X);
        var anchorRefY = minY + ((maxY - minY) * Pivot.Y);
        var x = anchorRefX + (AnchoredPosition.X * scale) - (w * Pivot.X);
        var y = anchorRefY + (AnchoredPosition.Y * scale) - (h * Pivot.Y);
        return new RectF(x, y, MathF.Max(0, w), MathF.Max(0, h));
    }
}
