using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.UI;

namespace Underline.Game.UI;

/// <summary>
/// Keyboard use of a menu screen: arrows (or Tab / Shift+Tab) move the focus between the buttons of
/// the open window (or of the screen when none is open), Enter presses the focused one and Esc closes
/// the window or leaves the page. The focused button is framed by <see cref="FocusRing"/> while the
/// keyboard is in use; a mouse click hides the frame.
/// </summary>
public sealed class MenuNavigator : Component
{
    /// <summary>The screen's own buttons are found under this object.</summary>
    public SceneObject? Root;

    /// <summary>Every window and page the keys can go to.</summary>
    [NotCopied] public List<MenuWindow> Windows = new();

    /// <summary>A frame drawn round the focused button (on a canvas above the screen's).</summary>
    public RectTransform? FocusRing;

    /// <summary>Reference pixels the frame stands out round the button.</summary>
    public float RingPadding = 8f;

    private readonly List<Button> _buttons = new();
    private readonly List<Button> _found = new();
    private Button? _focused;
    private bool _keyboard;

    public Button? Focused => _focused;

    /// <summary>Until this frame (inclusive) the keys belong to someone else: a key being captured for the controls.</summary>
    [NotCopied] public long KeysTakenUntilFrame = -1;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (Runtime.Time.FrameCount <= KeysTakenUntilFrame || input.IsTextInputActive)
        {
            UpdateRing();
            return;
        }

        if (input.GetMouseButtonDown(0))
        {
            _keyboard = false;
        }

        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var tab = input.GetKeyDown(Key.Tab);
        var dir = input.GetKeyDown(Key.Up) ? new Vector2(0, -1)
            : input.GetKeyDown(Key.Down) ? new Vector2(0, 1)
            : input.GetKeyDown(Key.Left) ? new Vector2(-1, 0)
            : input.GetKeyDown(Key.Right) ? new Vector2(1, 0)
            : Vector2.Zero;
        var enter = input.GetKeyDown(Key.Enter);
        var escape = input.GetKeyDown(Key.Escape);
        if (!tab && dir == Vector2.Zero && !enter && !escape)
        {
            UpdateRing();
            return;
        }

        var window = TopWindow();
        if (escape)
        {
            Escape(window);
            UpdateRing();
            return;
        }

        Collect(window is { IsPage: false } ? window.SceneObject : Root);
        if (_focused is not null && !_buttons.Contains(_focused))
        {
            _focused = null;
        }

        if (enter)
        {
            if (_focused is not null && _keyboard && !HasEnterHotkey())
            {
                _focused.Click();
            }
        }
        else if (_buttons.Count > 0)
        {
            _focused = _focused is null ? First() : tab ? Next(shift ? -1 : 1) : Nearest(dir) ?? _focused;
            _keyboard = true;
        }

        UpdateRing();
    }

    /// <summary>The open window that takes the keys: highest layer, then the latest opened; null when none is open.</summary>
    public MenuWindow? TopWindow()
    {
        MenuWindow? top = null;
        for (var i = 0; i < Windows.Count; i++)
        {
            var w = Windows[i];
            if (!w.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (top is null || w.Layer > top.Layer || (w.Layer == top.Layer && w.OpenedFrame >= top.OpenedFrame))
            {
                top = w;
            }
        }

        return top;
    }

    private void Escape(MenuWindow? window)
    {
        if (window is null || window.IgnoreEscape)
        {
            return;
        }

        if (window.CloseButton is { } close && close.IsActiveAndEnabled)
        {
            close.Click();
        }
        else if (!window.IsPage)
        {
            window.SceneObject.SetActive(false);
        }
    }

    private void Collect(SceneObject? scope)
    {
        _buttons.Clear();
        if (scope is null)
        {
            return;
        }

        _found.Clear();
        scope.GetComponentsInChildren(_found, includeInactive: false);
        for (var i = 0; i < _found.Count; i++)
        {
            var b = _found[i];
            if (b.IsActiveAndEnabled && b.Interactable && b.TargetGraphic is { Color.A: > 0f } && b.GetComponent<RectTransform>() is { ScreenRect.Width: > 0f })
            {
                _buttons.Add(b);
            }
        }
    }

    private bool HasEnterHotkey()
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i].Hotkey == Key.Enter)
            {
                return true;
            }
        }

        return false;
    }

    private Button First()
    {
        var best = _buttons[0];
        var bestScore = float.MaxValue;
        for (var i = 0; i < _buttons.Count; i++)
        {
            var c = Centre(_buttons[i]);
            var score = c.Y + (c.X * 0.25f);
            if (score < bestScore)
            {
                bestScore = score;
                best = _buttons[i];
            }
        }

        return best;
    }

    private Button Next(int step)
    {
        var index = _buttons.IndexOf(_focused!);
        return _buttons[((index + step) % _buttons.Count + _buttons.Count) % _buttons.Count];
    }

    private Button? Nearest(Vector2 dir)
    {
        var from = Centre(_focused!);
        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (ReferenceEquals(b, _focused))
            {
                continue;
            }

            var d = Centre(b) - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            var score = along + (across * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        return best;
    }

    private static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()!.ScreenRect.Center;

    private void UpdateRing()
    {
        if (FocusRing is null)
        {
            return;
        }

        var show = _keyboard && _focused is { IsActiveAndEnabled: true };
        if (FocusRing.SceneObject.ActiveSelf != show)
        {
            FocusRing.SceneObject.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        var rect = _focused!.GetComponent<RectTransform>()!;
        var r = rect.ScreenRect;
        var scale = MathF.Max(0.0001f, rect.Scale);
        FocusRing.AnchorMin = FocusRing.AnchorMax = Vector2.Zero;
        FocusRing.Pivot = Vector2.Zero;
        FocusRing.AnchoredPosition = new Vector2((r.X / scale) - RingPadding, (r.Y / scale) - RingPadding);
        FocusRing.SizeDelta = new Vector2((r.Width / scale) + (RingPadding * 2f), (r.Height / scale) + (RingPadding * 2f));
    }
}
