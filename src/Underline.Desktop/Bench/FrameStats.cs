using System.Diagnostics;
using System.Globalization;
using Underline.Engine.Diagnostics;

namespace Underline.Desktop.Bench;

/// <summary>Per-frame wall time and managed allocation, summarised after the warm-up frames.</summary>
public sealed class FrameStats
{
    public const int DefaultFrames = 600;

    private readonly long[] _ticks;
    private readonly long[] _bytes;
    private readonly string?[] _scenes;
    private readonly long[] _stepTicks;
    private readonly long[] _stepBytes;
    private readonly Type?[] _sourceTypes;
    private readonly string?[] _sourceStages;
    private readonly long[] _sourceBytes;
    private int _count;
    private long _longestTicks;
    private int _longestFrame = -1;
    private string? _longestScene;

    public FrameStats(int frames)
    {
        _ticks = new long[Math.Max(1, frames)];
        _bytes = new long[Math.Max(1, frames)];
        _scenes = new string?[Math.Max(1, frames)];
        _stepTicks = new long[Math.Max(1, frames)];
        _stepBytes = new long[Math.Max(1, frames)];
        _sourceTypes = new Type?[Math.Max(1, frames)];
        _sourceStages = new string?[Math.Max(1, frames)];
        _sourceBytes = new long[Math.Max(1, frames)];
    }

    /// <summary>What allocated most in the step of the frame just recorded (from the runtime's <see cref="AllocationWatch"/>).</summary>
    public void RecordStepSource(Type? type, string? stage, long bytes)
    {
        var f = _count - 1;
        if (f < 0 || f >= _sourceTypes.Length)
        {
            return;
        }

        _sourceTypes[f] = type;
        _sourceStages[f] = stage;
        _sourceBytes[f] = bytes;
    }

    /// <summary>Warm-up frames asked for (<c>--bench-warmup</c>); by default 60, or a tenth of a short run.</summary>
    public int? Warmup { get; init; }

    /// <summary>Frames left out of the figures (shader compiles, first uploads, JIT, a route's start).</summary>
    public int WarmupFrames => Math.Min(Warmup ?? Math.Min(60, _count / 10), Math.Max(0, _count - 1));

    public int Count => _count;

    /// <summary>
    /// Records one frame; <paramref name="loadingScene"/> names the scene whose load took a step in it,
    /// <paramref name="stepTicks"/> is the part spent stepping the game (the rest is drawing) and
    /// <paramref name="stepBytes"/> the part of <paramref name="bytes"/> the step allocated.
    /// </summary>
    public void Record(long ticks, long bytes, string? loadingScene = null, long stepTicks = -1, long stepBytes = -1)
    {
        if (ticks > _longestTicks)
        {
            _longestTicks = ticks;
            _longestFrame = _count;
            _longestScene = loadingScene;
        }

        if (_count < _ticks.Length)
        {
            _ticks[_count] = ticks;
            _bytes[_count] = bytes;
            _scenes[_count] = loadingScene;
            _stepTicks[_count] = stepTicks;
            _stepBytes[_count] = stepBytes;
            _count++;
        }
    }

    public double MedianMilliseconds => Percentile(Measured(_ticks), 0.5) * 1000.0 / Stopwatch.Frequency;

    public void Print(TextWriter output, string title)
    {
        var warm = WarmupFrames;
        var n = _count - warm;
        if (n <= 0)
        {
            output.WriteLine($"bench {title}: no frames measured");
            return;
        }

        var ticks = Measured(_ticks);
        var bytes = Measured(_bytes);
        double Ms(double t) => t * 1000.0 / Stopwatch.Frequency;
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "bench {0}: {1} frames measured after {2} warm-up frames", title, n, warm));
        output.WriteLine("  frame time (ms)    median      p95      p99      max");
        output.WriteLine(string.Format(
            c,
            "                   {0,8:F3} {1,8:F3} {2,8:F3} {3,8:F3}",
            Ms(Percentile(ticks, 0.5)),
            Ms(Percentile(ticks, 0.95)),
            Ms(Percentile(ticks, 0.99)),
            Ms(ticks[^1])));
        output.WriteLine(string.Format(c, "  managed bytes per frame: median {0:F0}, max {1:F0}", Percentile(bytes, 0.5), (double)bytes[^1]));
        if (_longestFrame >= 0)
        {
            var longestSplit = _longestFrame < _count && _stepTicks[_longestFrame] >= 0
                ? string.Format(c, " (game step {0:F1} ms, drawing {1:F1} ms, {2} B)", Ms(_stepTicks[_longestFrame]), Ms(_ticks[_longestFrame] - _stepTicks[_longestFrame]), _bytes[_longestFrame])
                : string.Empty;
            output.WriteLine(string.Format(
                c,
                "  longest frame of the run (warm-up included): {0:F1} ms{1}, frame {2}, {3}",
                Ms(_longestTicks),
                longestSplit,
                _longestFrame,
                _longestScene is null ? "no scene loading" : "loading " + _longestScene));
            PrintSlowFrames(output, c);
        }

        PrintAllocatingFrames(output, c);
    }

    /// <summary>How many measured frames allocated at all, and the few that allocated most.</summary>
    private void PrintAllocatingFrames(TextWriter output, CultureInfo c)
    {
        var warm = WarmupFrames;
        var allocating = 0;
        for (var i = warm; i < _count; i++)
        {
            if (_bytes[i] > 0)
            {
                allocating++;
            }
        }

        output.WriteLine(string.Format(c, "  measured frames that allocated: {0} of {1}", allocating, _count - warm));
        var order = new int[_count - warm];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = warm + i;
        }

        Array.Sort(order, (a, b) => _bytes[b].CompareTo(_bytes[a]));
        for (var i = 0; i < Math.Min(10, order.Length) && _bytes[order[i]] > 0; i++)
        {
            var f = order[i];
            var split = _stepBytes[f] >= 0 ? string.Format(c, " (game step {0} B, drawing {1} B)", _stepBytes[f], _bytes[f] - _stepBytes[f]) : string.Empty;
            var source = _sourceStages[f] is { } stage
                ? string.Format(c, ", most in {0}{1} ({2} B)", _sourceTypes[f] is { } type ? type.Name + "." : string.Empty, stage, _sourceBytes[f])
                : string.Empty;
            output.WriteLine(string.Format(c, "    frame {0}: {1} B{2}{3}{4}", f, _bytes[f], split, source, _scenes[f] is { } name ? ", loading " + name : string.Empty));
        }
    }

    /// <summary>Every frame over 100 ms, warm-up included, with the scene whose load it stepped.</summary>
    private void PrintSlowFrames(TextWriter output, CultureInfo c)
    {
        var limit = Stopwatch.Frequency / 10;
        for (var i = 0; i < _count; i++)
        {
            if (_ticks[i] > limit)
            {
                var split = _stepTicks[i] >= 0
                    ? string.Format(c, " (game step {0:F1} ms, drawing {1:F1} ms)", _stepTicks[i] * 1000.0 / Stopwatch.Frequency, (_ticks[i] - _stepTicks[i]) * 1000.0 / Stopwatch.Frequency)
                    : string.Empty;
                output.WriteLine(string.Format(c, "    frame {0}: {1:F1} ms{2}{3}, {4} B", i, _ticks[i] * 1000.0 / Stopwatch.Frequency, split, _scenes[i] is { } name ? ", loading " + name : string.Empty, _bytes[i]));
            }
        }
    }

    private long[] Measured(long[] source)
    {
        var warm = WarmupFrames;
        var copy = source.AsSpan(warm, _count - warm).ToArray();
        Array.Sort(copy);
        return copy;
    }

    private static double Percentile(long[] sorted, double p)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = p * (sorted.Length - 1);
        var lo = (int)Math.Floor(rank);
        var hi = (int)Math.Ceiling(rank);
        return sorted[lo] + ((sorted[hi] - sorted[lo]) * (rank - lo));
    }
}
