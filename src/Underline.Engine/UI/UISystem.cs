using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;

namespace Underline.Engine.UI;

/// <summary>
/// Lays out the live canvases, keeps the list of graphics in draw order, and turns the pointer into
/// down, drag, up and click calls on the widget under it. Runs once per frame before the updates;
/// allocates nothing per frame.
/// </summary>
public sealed class UISystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _drawList = new();
    private readonly Screen _screen;
    private Component? _pressed;
    private Vector2 _pressPosition;
    private bool _layoutDirty = true;

    internal UISystem(Screen screen)
    {
        _screen = screen;
    }

    /// <summary>Graphics of the live canvases, back to front.</summary>
    public IReadOnlyList<Graphic> DrawList => _drawList;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The text field that has the keyboard, if any.</summary>
    public TextField? FocusedField { get; private set; }

    /// <summary>Gives the keyboard to a field (null: to nobody); the one that had it hears so.</summary>
    internal void SetFocus(TextField? field)
    {
        if (ReferenceEquals(FocusedField, field))
        {
            return;
        }

        var previous = FocusedField;
        FocusedField = field;
        previous?.OnFocusLost();
    }

    /// <summary>The topmost graphic under a point that takes the pointer, or null.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (g.RaycastTarget && g.Rect is { } r && r.ScreenRect.Contains(point))
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>Whether the point is over any widget that takes the pointer.</summary>
    public bool IsPointerOverWidget(Vector2 point) => HitTest(point) is not null;

    /// <summary>Lays out every live canvas for the current window size.</summary>
    public void Layout()
    {
        _drawList.Clear();
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var scale = Canvas.ComputeScale(canvas.ReferenceResolution, canvas.MatchWidthOrHeight, _screen.Width, _screen.Height);
            canvas.ScaleFactor = scale;
            var screenRect = new RectF(0, 0, _screen.Width, _screen.Height);
            var rootRect = canvas.GetComponent<RectTransform>();
            if (rootRect is not null)
            {
                rootRect.ScreenRect = screenRect;
                rootRect.Scale = scale;
            }

            LayoutTree(canvas.SceneObject, screenRect, scale, isRoot: true);
        }

        _layoutDirty = false;
    }

    internal void Add(Canvas canvas)
    {
        _canvases.Add(canvas);
        _layoutDirty = true;
    }

    internal void Remove(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _layoutDirty = true;
    }

    internal void ProcessPointer(InputState input)
    {
        if (_layoutDirty)
        {
            Layout();
        }

        var pos = input.MousePosition;
        var over = HitTest(pos);
        input.IsPointerOverWidget = over is not null;
        if (input.GetMouseButtonDown(0))
        {
            _pressPosition = pos;
            _pressed = over is null ? null : FindHandler(over.SceneObject);
            if (FocusedField is not null && !ReferenceEquals(_pressed, FocusedField))
            {
                // A click anywhere else takes the keyboard from the field (its text stays).
                SetFocus(null);
            }

            if (_pressed is IPointerDownHandler down)
            {
                down.OnPointerDown(new PointerEvent(pos, input.MouseDelta, pos));
            }
        }
        else if (input.GetMouseButton(0) && _pressed is IDragHandler drag && input.MouseDelta != Vector2.Zero)
        {
            drag.OnDrag(new PointerEvent(pos, input.MouseDelta, _pressPosition));
        }

        if (input.GetMouseButtonUp(0) && _pressed is not null)
        {
            var pressed = _pressed;
            _pressed = null;
            var e = new PointerEvent(pos, input.MouseDelta, _pressPosition);
            if (pressed is IPointerUpHandler up)
            {
                up.OnPointerUp(e);
            }

            if (pressed is IPointerClickHandler click && over is not null && ReferenceEquals(FindHandler(over.SceneObject), pressed) && pressed.IsActiveAndEnabled)
            {
                click.OnPointerClick(e);
            }
        }
        else if (_pressed is { IsActiveAndEnabled: false })
        {
            _pressed = null;
        }

        if (FocusedField is { IsActiveAndEnabled: false } or { IsDestroyed: true })
        {
            SetFocus(null);
        }

        input.IsTextInputActive = FocusedField is not null;
    }

    private static Component? FindHandler(SceneObject start)
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsActiveAndEnabled && (c is IPointerDownHandler || c is IPointerClickHandler || c is IPointerUpHandler || c is IDragHandler))
                {
                    return c;
                }
            }

            if (o.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private void LayoutTree(SceneObject obj, RectF parentRect, float scale, bool isRoot)
    {
        var rect = parentRect;
        if (!isRoot)
        {
            var rt = obj.GetComponent<RectTransform>();
            if (rt is not null)
            {
                rect = rt.Compute(parentRect, scale);
                rt.ScreenRect = rect;
                rt.Scale = scale;
            }
        }

        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
            {
                _drawList.Add(g);
            }
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf)
            {
                LayoutTree(child, rect, scale, isRoot: false);
            }
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly always sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }
}
