/*
 * Collects timing, allocation, upload and loading data for each frame of a run and prints a text
 * summary. The arrays are parallel, indexed by frame number, and _count is both the number of
 * frames stored and the next free slot. For one frame the order matters: RecordUploads writes to
 * the slot about to be filled, Record fills the rest and advances, and RecordStepSource then
 * writes to the slot just completed. Medians and percentiles leave out the warm-up, while the
 * longest frame, the slow frames and the upload total cover it as well.
 */
using System.Diagnostics;
using System.Globalization;
using Underline.Engine.Diagnostics;

namespace Underline.Desktop.Bench;

/// <summary>Per-frame wall time and managed allocation, summarised after the warm-up frames.</summary>
public sealed class FrameStats
{
    public const int DefaultFrames = 600;

    /// <summary>
    /// Times are raw Stopwatch ticks, turned into milliseconds only when reported. The arrays are
    /// allocated up front, so storing a frame adds no allocation of its own to the figures.
    /// </summary>
    private readonly long[] _ticks;
    private readonly long[] _bytes;
    private readonly string?[] _scenes;
    /// <summary>
    /// A negative value means the caller gave no split between step and drawing; the reports then
    /// leave the split out.
    /// </summary>
    private readonly long[] _stepTicks;
    private readonly long[] _stepBytes;
    private readonly Type?[] _sourceTypes;
    private readonly string?[] _sourceStages;
    private readonly long[] _sourceBytes;
    private readonly long[] _uploadTicks;
    private readonly long[] _uploadBytes;
    private readonly int[] _uploadPieces;
    /// <summary>
    /// Doubles as the marker for uploads: null means the frame is reported as having none.
    /// </summary>
    private readonly string?[] _uploadSlowest;
    private readonly long[] _uploadSlowestTicks;
    private readonly bool[] _covered;
    private readonly long[] _waitTicks;
    private readonly int[] _collections;
    /// <summary>
    /// Collection count at the previous RecordUploads call, or at construction, from which the next
    /// frame's difference is taken.
    /// </summary>
    private int _lastCollections;
    private int _count;
    /// <summary>
    /// The longest frame is kept apart from the arrays, so a frame arriving after they are full can
    /// still be reported.
    /// </summary>
    private long _longestTicks;
    private int _longestFrame = -1;
    private string? _longestScene;

    public FrameStats(int frames)
    {
        // At least one slot is allocated, so a request for zero or fewer frames still gives valid
        // arrays.
        _ticks = new long[Math.Max(1, frames)];
        _bytes = new long[Math.Max(1, frames)];
        _scenes = new string?[Math.Max(1, frames)];
        _stepTicks = new long[Math.Max(1, frames)];
        _stepBytes = new long[Math.Max(1, frames)];
        _uploadTicks = new long[Math.Max(1, frames)];
        _uploadBytes = new long[Math.Max(1, frames)];
        _uploadPieces = new int[Math.Max(1, frames)];
        _uploadSlowest = new string?[Math.Max(1, frames)];
        _uploadSlowestTicks = new long[Math.Max(1, frames)];
        _covered = new bool[Math.Max(1, frames)];
        _waitTicks = new long[Math.Max(1, frames)];
        _collections = new int[Math.Max(1, frames)];
        _lastCollections = GC.CollectionCount(0);
        _sourceTypes = new Type?[Math.Max(1, frames)];
        _sourceStages = new string?[Math.Max(1, frames)];
        _sourceBytes = new long[Math.Max(1, frames)];
    }

    /// <summary>What allocated most in the step of the frame just recorded (from the runtime's <see cref="AllocationWatch"/>).</summary>
    public void RecordStepSource(Type? type, string? stage, long bytes)
    {
        // Record has already advanced _count, so the frame just stored is one below it. Before the
        // first Record this is -1 and the call does nothing.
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

    /// <summary>
    /// Frames left out of the figures (shader compiles, first uploads, JIT, a route's start): those
    /// asked for, and then any behind a loading screen still up when they end.
    /// </summary>
    public int WarmupFrames
    {
        get
        {
            // Extends the warm-up over covered frames that follow it directly. With 600 frames, 60
            // asked for and a loading screen up through frame 80, the result is 81. Stopping at
            // _count - 1 leaves the last frame to measure even if the screen never went away.
            var warm = AskedWarmupFrames;
            while (warm < _count - 1 && _covered[warm])
            {
                warm++;
            }

            return warm;
        }
    }

    /// <summary>
    /// By default 600 frames give 60 and 300 give 30. The outer limit keeps at least one frame
    /// measured: asking for 1000 in a run of 300 gives 299. With nothing recorded the result is 0.
    /// </summary>
    private int AskedWarmupFrames => Math.Min(Warmup ?? Math.Min(60, _count / 10), Math.Max(0, _count - 1));

    public int Count => _count;

    /// <summary>
    /// Records one frame; <paramref name="loadingScene"/> names the scene whose load took a step in it,
    /// <paramref name="stepTicks"/> is the part spent stepping the game (the rest is drawing) and
    /// <paramref name="stepBytes"/> the part of <paramref name="bytes"/> the step allocated.
    /// </summary>
    public void Record(long ticks, long bytes, string? loadingScene = null, long stepTicks = -1, long stepBytes = -1)
    {
        // Runs before the capacity check, so frames beyond the arrays count too. The strict
        // comparison keeps the earliest of equally long frames.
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

    /// <summary>
    /// The mesh uploads of the frame recorded next (time, bytes and pieces sent, the mesh of the longest
    /// piece), whether a loading screen covered it, and how long the window then waited for the next
    /// frame's game step (run while this one was presented); the garbage collections since the last
    /// frame are counted with it.
    /// </summary>
    public void RecordUploads(long ticks, long bytes, int pieces, string? slowest, long slowestTicks, bool covered, long waitTicks = 0)
    {
        // The generation 0 count also rises with collections of higher generations, so one number
        // covers them all.
        var collections = GC.CollectionCount(0);
        // Writes at _count without advancing it, so this must be called before Record for the same
        // frame; afterwards the data would land on the following one.
        if (_count < _uploadTicks.Length)
        {
            _uploadSlowest[_count] = slowest;
            _uploadSlowestTicks[_count] = slowestTicks;
            _uploadTicks[_count] = ticks;
            _uploadBytes[_count] = bytes;
            _uploadPieces[_count] = pieces;
            _covered[_count] = covered;
            _waitTicks[_count] = waitTicks;
            _collections[_count] = collections - _lastCollections;
        }

        // Updated even when the arrays are full, so the baseline always belongs to the latest
        // call.
        _lastCollections = collections;
    }

    /// <summary>
    /// Gives 0 when no frame has been recorded, because Percentile returns 0 for an empty array.
    /// </summary>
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

        // Measured returns sorted copies, which is why the last element serves as the maximum
        // below.
        var ticks = Measured(_ticks);
        var bytes = Measured(_bytes);
        double Ms(double t) => t * 1000.0 / Stopwatch.Frequency;
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "bench {0}: {1} frames measured after {2} warm-up frames{3}", title, n, warm, warm > AskedWarmupFrames ? " (the loading screen was up until then)" : string.Empty));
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
            // The index check comes first: a longest frame that arrived after the arrays were full
            // has no slot to read, so its split is left out.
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
            if (_longestFrame < _count)
            {
                output.WriteLine(string.Format(c, "    mesh uploads in it: {0}{1}", Uploads(_longestFrame, c), Waited(_longestFrame, c)));
            }

            PrintSlowFrames(output, c);
            PrintUploads(output, c);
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
        // Sorts frame numbers instead of byte counts, so each listed frame can still be looked up
        // in the other arrays.
        var order = new int[_count - warm];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = warm + i;
        }

        // Comparing b with a puts the largest allocation first, which lets the loop below stop at
        // the first frame that allocated nothing.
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
        // A tenth of the ticks in a second, which is 100 ms.
        var limit = Stopwatch.Frequency / 10;
        for (var i = 0; i < _count; i++)
        {
            if (_ticks[i] > limit)
            {
                var split = _stepTicks[i] >= 0
                    ? string.Format(c, " (game step {0:F1} ms, drawing {1:F1} ms)", _stepTicks[i] * 1000.0 / Stopwatch.Frequency, (_ticks[i] - _stepTicks[i]) * 1000.0 / Stopwatch.Frequency)
                    : string.Empty;
                output.WriteLine(string.Format(c, "    frame {0}: {1:F1} ms{2}{3}, {4} B, uploads {5}{6}{7}{8}", i, _ticks[i] * 1000.0 / Stopwatch.Frequency, split, _scenes[i] is { } name ? ", loading " + name : string.Empty, _bytes[i], Uploads(i, c), _covered[i] ? ", behind the loading screen" : string.Empty, _collections[i] > 0 ? ", with a garbage collection" : string.Empty, Waited(i, c)));
            }
        }
    }

    /// <summary>The wait for the next frame's game step, which the frame's drawing time includes.</summary>
    private string Waited(int frame, CultureInfo c) =>
        _waitTicks[frame] * 1000 >= Stopwatch.Frequency
            ? string.Format(c, ", {0:F1} ms of the drawing waiting for the next frame's game step", _waitTicks[frame] * 1000.0 / Stopwatch.Frequency)
            : string.Empty;

    /// <summary>
    /// The arguments are not printed in order: the mesh name is {3} and the time of its piece {4},
    /// though the text shows the time first.
    /// </summary>
    private string Uploads(int frame, CultureInfo c) =>
        _uploadSlowest[frame] is { } name
            ? string.Format(c, "{0:F1} ms, {1} pieces, {2:F0} KB, the longest piece {4:F1} ms on {3}", _uploadTicks[frame] * 1000.0 / Stopwatch.Frequency, _uploadPieces[frame], _uploadBytes[frame] / 1024.0, name, _uploadSlowestTicks[frame] * 1000.0 / Stopwatch.Frequency)
            : "none";

    /// <summary>The frame whose mesh uploads took longest (warm-up included) and how many measured frames uploaded at all.</summary>
    private void PrintUploads(TextWriter output, CultureInfo c)
    {
        var most = -1;
        var measured = 0;
        var lastCovered = -1;
        long total = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_covered[i])
            {
                lastCovered = i;
            }

            // The first frame is taken unconditionally, so a run without uploads still names frame
            // 0, with "none" as its uploads. Ties keep the earlier frame.
            if (most < 0 || _uploadTicks[i] > _uploadTicks[most])
            {
                most = i;
            }

            total += _uploadTicks[i];
            if (i >= WarmupFrames && _uploadSlowest[i] is not null)
            {
                measured++;
            }
        }

        if (most >= 0)
        {
            output.WriteLine(string.Format(
                c,
                "  mesh uploads: {0:F1} ms in all, the most in one frame {1} (frame {2}); measured frames that uploaded: {3}",
                total * 1000.0 / Stopwatch.Frequency,
                Uploads(most, c),
                most,
                measured));
        }

        var listed = 0;
        // Lists the first five measured frames that uploaded, in run order, not the five largest.
        for (var i = WarmupFrames; i < _count && listed < 5; i++)
        {
            if (_uploadSlowest[i] is not null)
            {
                output.WriteLine(string.Format(c, "    frame {0} uploaded: {1}", i, Uploads(i, c)));
                listed++;
            }
        }

        if (lastCovered >= 0)
        {
            // Searches only behind the last covered frame, even if the screen came and went
            // several times. It stays -1 when the run ended with the screen up, and "none" is
            // printed.
            var longest = -1;
            for (var i = lastCovered + 1; i < _count; i++)
            {
                if (longest < 0 || _ticks[i] > _ticks[longest])
                {
                    longest = i;
                }
            }

            output.WriteLine(string.Format(
                c,
                "  loading screen up to frame {0}; the longest frame after it: {1}",
                lastCovered,
                longest < 0 ? "none" : string.Format(c, "{0:F1} ms, frame {1}, uploads {2}", _ticks[longest] * 1000.0 / Stopwatch.Frequency, longest, Uploads(longest, c))));
        }
    }

    private long[] Measured(long[] source)
    {
        var warm = WarmupFrames;
        // Sorts a copy, because the source must stay in frame order to line up with the other
        // arrays.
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

        // Interpolates between the two nearest ranks. For 10, 20, 30, 40 and p = 0.5 the rank is
        // 1.5, so the result is halfway from 20 to 30, which is 25. On a whole rank lo equals hi
        // and the value is taken as it is. The input must already be sorted ascending, with p from
        // 0 to 1.
        var rank = p * (sorted.Length - 1);
        var lo = (int)Math.Floor(rank);
        var hi = (int)Math.Ceiling(rank);
        return sorted[lo] + ((sorted[hi] - sorted[lo]) * (rank - lo));
    }
}
