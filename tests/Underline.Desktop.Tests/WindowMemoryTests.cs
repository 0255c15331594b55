/*
 * Checks which size the window starts with, from the command line, the stored preferences or the
 * 1280 by 720 default, and which runs may change the stored one.
 */
using Underline.Desktop.Hosting;
using Underline.Engine.Storage;

namespace Underline.Desktop.Tests;

public class WindowMemoryTests
{
    /// <summary>
    /// In the second row a width alone sets aside both stored numbers, so the height is 720 and not
    /// 900.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1600, 900, 1600, 900)]
    [InlineData(new[] { "--width", "1024" }, 1600, 900, 1024, 720)]
    [InlineData(new string[0], 100, 900, 1280, 720)]
    [InlineData(new string[0], 1600, 99999, 1280, 720)]
    public void The_remembered_size_is_used_unless_a_size_is_given_or_it_is_out_of_range(string[] args, int storedW, int storedH, int w, int h)
    {
        var prefs = new PreferenceStore();
        // Stores the full-screen flag; the sizes are then overwritten by the row's own. The flag
        // must come back true even when the size is refused.
        WindowMemory.Remember(prefs, 1600, 900, fullScreen: true);
        prefs.SetInt(WindowMemory.WidthKey, storedW);
        prefs.SetInt(WindowMemory.HeightKey, storedH);
        var options = HostOptions.Parse(args, out _)!;

        var (width, height, full) = WindowMemory.Recall(options, prefs);

        Assert.Equal((w, h, true), (width, height, full));
    }

    [Theory]
    [InlineData(new[] { "--frames", "3" }, false)]
    [InlineData(new[] { "--bench" }, false)]
    [InlineData(new[] { "--screenshot", "a.png" }, false)]
    [InlineData(new string[0], true)]
    public void Only_interactive_runs_change_the_remembered_window(string[] args, bool remember) =>
        Assert.Equal(remember, WindowMemory.ShouldRemember(HostOptions.Parse(args, out _)!));
}
