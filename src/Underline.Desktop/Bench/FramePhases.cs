using System.Diagnostics;
using System.Globalization;

namespace Underline.Desktop.Bench;

/// <summary>
/// Where a measured frame's wall time goes: the game's step, the 3D scene's submission, the
/// interface's, and the hand-over to the window (software GL rasterises there). Medians after the
/// same warm-up as <see cref="FrameStats"/>.
/// </summary>
public sealed class FramePhases
{
    private static readonly string[] Names = ["step", "scene", "interface", "present"];

    private readonly long[][] _ticks;
    private int _count;

    /// <summary>Warm-up frames asked for (<c>--bench-warmup</c>); by default 60, or a tenth of a short run.</summary>
    public int? Warmup { get; init; }

    public FramePhases(int frames)
    {
        _ticks = new long[Names.Length][];
        for (var i = 0; i < Names.Length; i++)
        {
            _ticks[i] = new long[Math.Max(1, frames)];
        }
    }

    public void Record(long step, long scene, long ui, long present)
    {
        if (_count >= _ticks[0].Length)
        {
            return;
        }

        _ticks[0][_count] = step;
        _ticks[1][_count] = scene;
        _ticks[2][_count] = ui;
        _ticks[3][_count] = present;
        _count++;
    }

    /// <param name="warmupFrames">Frames to leave out instead of <see cref="Warmup"/> (the frame figures' own, which may be longer).</param>
    public void Print(TextWriter output, int? warmupFrames = null)
    {
        var warm = Math.Min(warmupFrames ?? Warmup ?? Math.Min(60, _count / 10), Math.Max(0, _count - 1));
        if (_count - warm <= 0)
        {
            return;
        }

        var median = new System.Text.StringBuilder("  median per phase (ms):");
        var slow = new System.Text.StringBuilder("  p95 per phase (ms):   ");
        for (var i = 0; i < Names.Length; i++)
        {
            var sorted = _ticks[i].AsSpan(warm, _count - warm).ToArray();
            Array.Sort(sorted);
            var ms = sorted[sorted.Length / 2] * 1000.0 / Stopwatch.Frequency;
            var p95 = sorted[(int)((sorted.Length - 1) * 0.95)] * 1000.0 / Stopwatch.Frequency;
            median.Append(CultureInfo.InvariantCulture, $" {Names[i]} {ms:F2}");
            slow.Append(CultureInfo.InvariantCulture, $" {Names[i]} {p95:F2}");
        }

        output.WriteLine(median.ToString());
        output.WriteLine(slow.ToString());
    }
}
