using System.Numerics;
using Underline.Engine.Core;

namespace Underline.Engine.UI;

/// <summary>
/// Places the active children of its object in rows of <see cref="Columns"/> cells, left to right and
/// top to bottom from the top-left corner, whenever the set of active children changes. Children keep
/// their own size; the cell gives their place.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 CellSize = new(300f, 200f);

    public Vector2 Spacing = new(20f, 20f);

    public int Columns = 1;

    /// <summary>Centres each row's cells horizontally in the parent instead of starting at its left edge.</summary>
    public bool CentreRows;

    private long _lastSignature = -1;

    /// <summary>Lays the children out now.</summary>
    public void Arrange()
    {
        var t = Transform;
        var columns = Math.Max(1, Columns);
        var active = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.ActiveSelf)
            {
                active++;
            }
        }

        var index = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var row = index / columns;
            var col = index % columns;
            var inRow = Math.Min(columns, active - (row * columns));
            var offset = CentreRows ? -((inRow * CellSize.X) + ((inRow - 1) * Spacing.X)) * 0.5f : 0f;
            rect.AnchorMin = rect.AnchorMax = CentreRows ? new Vector2(0.5f, 0f) : Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(
                offset + (col * (CellSize.X + Spacing.X)) + (CellSize.X * 0.5f),
                (row * (CellSize.Y + Spacing.Y)) + (CellSize.Y * 0.5f));
            index++;
        }

        _lastSignature = Signature();
    }

    protected override void LateUpdate()
    {
        if (Signature() != _lastSignature)
        {
            Arrange();
        }
    }

    // Which children are active, as bits (a cheap check that allocates nothing).
    private long Signature()
    {
        var t = Transform;
        long bits = t.ChildCount;
        for (var i = 0; i < t.ChildCount && i < 56; i++)
        {
            if (t.GetChild(i).SceneObject.ActiveSelf)
            {
                bits |= 1L << (i + 8);
            }
        }

        return bits;
    }
}
