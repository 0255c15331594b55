using Underline.Engine.Storage;

namespace Underline.Desktop.Hosting;

/// <summary>
/// The window's size and mode kept between runs in the preference store ("window_width",
/// "window_height", "window_fullscreen"). Read at start when no --width/--height is given; written
/// when an interactive run ends (runs with --frames, --bench or --screenshot leave it alone).
/// </summary>
public static class WindowMemory
{
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string FullScreenKey = "window_fullscreen";
    public const int MinSize = 320;
    public const int MaxSize = 16384;

    /// <summary>The size to open the window at and whether to go full screen.</summary>
    public static (int Width, int Height, bool FullScreen) Recall(HostOptions options, PreferenceStore prefs)
    {
        var full = prefs.GetInt(FullScreenKey, 0) == 1;
        if (options.SizeGiven)
        {
            return (options.Width, options.Height, full);
        }

        var w = prefs.GetInt(WidthKey, options.Width);
        var h = prefs.GetInt(HeightKey, options.Height);
        var valid = w is >= MinSize and <= MaxSize && h is >= MinSize and <= MaxSize;
        return valid ? (w, h, full) : (options.Width, options.Height, full);
    }

    public static bool ShouldRemember(HostOptions options) =>
        options.Frames is null && !options.Bench && options.Screenshot is null;

    /// <summary>Keeps the windowed size (not the full-screen one) and the mode.</summary>
    public static void Remember(PreferenceStore prefs, int windowedWidth, int windowedHeight, bool fullScreen)
    {
        if (windowedWidth is >= MinSize and <= MaxSize && windowedHeight is >= MinSize and <= MaxSize)
        {
            prefs.SetInt(WidthKey, windowedWidth);
            prefs.SetInt(HeightKey, windowedHeight);
        }

        prefs.SetInt(FullScreenKey, fullScreen ? 1 : 0);
    }
}
