using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI.Garage;

/// <summary>
/// Stacks the rows of a panel that have something to show, top to bottom, and fits the panel's height to them
/// (a panel anchored at its bottom grows upwards).
/// A row shows something when one of its direct children is active and, if it is a picture or a text, enabled.
/// </summary>
public sealed class UIStackedRows : Component
{
    public RectTransform? Panel;
    public RectTransform[] Rows = [];
    public float Padding = 22f;
    public float Gap = 18f;

    public void Arrange()
    {
        if (Panel is null)
        {
            return;
        }

        var y = Padding;
        for (var i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            var shown = HasContent(row.SceneObject);
            row.SceneObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            row.AnchoredPosition = new Vector2(row.AnchoredPosition.X, y);
            y += row.SizeDelta.Y + Gap;
        }

        Panel.SizeDelta = new Vector2(Panel.SizeDelta.X, y - Gap + Padding);
    }

    private static bool HasContent(SceneObject row)
    {
        var transform = row.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.GetComponent<Graphic>() is not { Enabled: false })
            {
                return true;
            }
        }

        return false;
    }
}
