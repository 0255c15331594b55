namespace Underline.Desktop.Tests;

/// <summary>The program without a window: no display, headless runs.</summary>
public sealed class ProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "underline-process-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_it_says_so_and_exits_2()
    {
        var result = DesktopExecutable.Run(
            ["--frames", "5", "--data-dir", _dir],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("No display found: set DISPLAY or run with --headless", result.Errors);
    }

    [Fact]
    public void Headless_runs_the_frames_without_a_display_and_writes_the_log()
    {
        var result = DesktopExecutable.Run(
            ["--headless", "--frames", "30", "--data-dir", _dir],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(result.ExitCode == 0, result.ToString());
        var log = File.ReadAllText(Path.Combine(_dir, "underline.log"));
        Assert.False(string.IsNullOrWhiteSpace(log));
        Assert.DoesNotContain("ERROR", log);
    }

    [Fact]
    public void A_bad_option_is_refused_with_a_message()
    {
        var result = DesktopExecutable.Run(["--headless", "--fixed-dt", "fast", "--data-dir", _dir]);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("--fixed-dt needs a number of seconds", result.Errors);
    }
}
