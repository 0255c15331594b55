namespace Underline.Engine.UI;

/// <summary>The window's drawable size in pixels and the part of it that is safe to draw on.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>The area not covered by notches or rounded corners; the whole window on the desktop.</summary>
    public RectF SafeArea => new(0, 0, Width, Height);

    /// <summary>Whether the game wants the whole screen; the desktop host switches the window to match.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Whether the game wants the mouse pointer hidden and held in the window (mouse look); the desktop host applies it.</summary>
    public bool CursorCaptured { get; set; }

    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
