using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI;

/// <summary>
/// Marks a window (or a page) for keyboard navigation: while it is open the arrow keys move between
/// its buttons, and Esc presses <see cref="CloseButton"/> (or hides the window when there is none).
/// </summary>
public sealed class MenuWindow : Component
{
    /// <summary>Windows of a higher layer take the keys before lower ones; the latest opened wins a tie.</summary>
    public int Layer = 1;

    /// <summary>A page keeps the whole screen's buttons reachable and only takes Esc.</summary>
    public bool IsPage;

    /// <summary>Pressed by Esc.</summary>
    public Button? CloseButton;

    /// <summary>Esc does nothing (a window that must be answered, or one that closes itself).</summary>
    public bool IgnoreEscape;

    /// <summary>When it was opened last (frame number), so the newest of a layer is on top.</summary>
    public long OpenedFrame { get; private set; }

    protected override void OnEnable() => OpenedFrame = Runtime.Time.FrameCount;
}
