using Underline.Desktop.Bench;

namespace Underline.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Theory]
    // The loading screen is still up when the asked warm-up ends: its frames are left out as well.
    [InlineData(60, 0, 70, 71)]
    // It went before: the warm-up is as asked.
    [InlineData(60, 0, 40, 60)]
    // A loading screen later in the run (a second location) does not swallow the frames before it.
    [InlineData(60, 300, 320, 60)]
    public void The_warm_up_runs_on_to_the_end_of_a_loading_screen_up_when_it_would_end(int asked, int coveredFrom, int coveredTo, int expected)
    {
        var stats = new FrameStats(600) { Warmup = asked };
        for (var i = 0; i < 600; i++)
        {
            stats.RecordUploads(0, 0, 0, null, 0, covered: i >= coveredFrom && i <= coveredTo);
            stats.Record(1000, 0);
        }

        Assert.Equal(expected, stats.WarmupFrames);
    }

    [Fact]
    public void The_report_names_the_uploads_of_the_longest_frame_and_when_the_loading_screen_went()
    {
        var stats = new FrameStats(100) { Warmup = 10 };
        for (var i = 0; i < 100; i++)
        {
            var slow = i == 50;
            stats.RecordUploads(slow ? 5000 : 0, slow ? 4096 : 0, slow ? 3 : 0, slow ? "SurfaceShell" : null, slow ? 2000 : 0, covered: i < 20);
            stats.Record(slow ? 90_000_000 : 1000, 0);
        }

        var text = new StringWriter();
        stats.Print(text, "test");
        var report = text.ToString();
        Assert.Contains("frame 50", report, StringComparison.Ordinal);
        Assert.Contains("3 pieces, 4 KB", report, StringComparison.Ordinal);
        Assert.Contains("on SurfaceShell", report, StringComparison.Ordinal);
        Assert.Contains("loading screen up to frame 19", report, StringComparison.Ordinal);
        Assert.Contains("after 20 warm-up frames (the loading screen was up until then)", report, StringComparison.Ordinal);
    }
}
