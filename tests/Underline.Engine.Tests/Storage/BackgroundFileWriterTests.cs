/*
 * Tests a writer that takes file contents from a caller and puts them on disk from its own thread.
 * Most cases pass in HeldWrite as the write function, so a write can be stopped midway while the
 * test posts more, and the texts written can be compared afterwards. The order is post, wait until
 * the write is held, act, release, flush; reading the file before the flush would race with the
 * thread.
 */
using System.Text;
using Underline.Engine.Storage;

namespace Underline.Engine.Tests.Storage;

/// <summary>The save writer's thread: coalescing, order against writes on the caller's thread, failures, the end.</summary>
public sealed class BackgroundFileWriterTests : IDisposable
{
    /// <summary>
    /// Limit handed to Flush, so a stuck writer fails the assertion instead of hanging the run.
    /// </summary>
    private const int Patience = 10_000;

    /// <summary>
    /// xUnit makes a new instance of the class per test, so tests do not share a folder.
    /// </summary>
    private readonly ScratchFolder _dir = new();

    private string Target => _dir["PlayerData.json"];

    public void Dispose() => _dir.Dispose();

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    // Longer each time and longer than the first buffers, so the buffers grow and swap meanwhile.
    private static string Content(int i) => "save " + i + " " + new string((char)('a' + (i % 26)), i * 97);

    [Fact]
    public void Posts_made_while_a_slow_write_runs_end_in_one_more_write_of_the_newest()
    {
        using var held = new HeldWrite();
        using var writer = new BackgroundFileWriter(Target, held.Write, capacity: 8);

        writer.Post(Bytes(Content(0)));
        // Without this wait the posts below could replace the first content before the thread
        // picks it up, and Content(0) might never be written.
        held.WaitUntilHeld();
        for (var i = 1; i <= 50; i++)
        {
            writer.Post(Bytes(Content(i)));
        }

        held.Release.Set();

        Assert.True(writer.Flush(Patience));
        // Only the newest pending content is kept, so 1 to 49 are dropped. Content(0) has 7 bytes
        // and fits the capacity of 8; Content(50) has 4858.
        Assert.Equal([Content(0), Content(50)], held.Written);
        Assert.Equal(Content(50), File.ReadAllText(Target));
        Assert.Empty(AtomicFile.Leftovers(Target));
    }

    [Fact]
    public void A_write_on_the_callers_thread_waits_for_the_running_one_and_replaces_what_is_pending()
    {
        using var held = new HeldWrite();
        using var writer = new BackgroundFileWriter(Target, held.Write);
        writer.Post(Bytes("running"));
        held.WaitUntilHeld();
        writer.Post(Bytes("pending"));
        // The release has to come from another thread, because WriteNow blocks this one until the
        // running write is over.
        var release = held.ReleaseSoon();

        writer.WriteNow(Bytes("now"));
        release.Join();

        // Had it not waited, the running write would have landed over it.
        Assert.True(held.WaitUntilFinished(2));
        Assert.True(writer.Flush(Patience));
        // "pending" is missing because WriteNow is newer; writing it afterwards would put older
        // data over newer.
        Assert.Equal(["running", "now"], held.Written);
        Assert.Equal("now", File.ReadAllText(Target));
    }

    [Fact]
    public void Posts_and_writes_on_the_callers_thread_never_overlap_and_the_last_content_stays()
    {
        using var held = new HeldWrite(holdFirst: false);
        using var writer = new BackgroundFileWriter(Target, held.Write, capacity: 8);
        var last = "";
        for (var i = 0; i < 300; i++)
        {
            // Lengths fall back after every 40 rounds, so a long text is followed by a short one
            // and a stale tail would show.
            last = Content(i % 40);
            if (i % 7 == 0)
            {
                writer.WriteNow(Bytes(last));
            }
            else
            {
                writer.Post(Bytes(last));
            }
        }

        Assert.True(writer.Flush(Patience));
        // Counts the write function's overlapping calls, from both threads together.
        Assert.Equal(1, held.MostAtOnce);
        Assert.Equal(last, File.ReadAllText(Target));
        // The number in each text is read back and the text rebuilt from it, so a mix of two
        // contents would not match.
        Assert.All(held.Written, text => Assert.Equal(Content(int.Parse(text.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)), text));
    }

    [Fact]
    public void A_failed_write_is_kept_for_the_poster_once_and_the_writer_goes_on()
    {
        // A folder with something in it where the file should go: the move into place fails.
        _dir.Plant("PlayerData.json", "folder");
        File.WriteAllText(Path.Combine(Target, "inside"), "x");
        using var writer = new BackgroundFileWriter(Target);

        writer.Post(Bytes("lost"));
        Assert.True(writer.Flush(Patience));

        // Errors arise on the writer's thread and cannot be thrown at the poster, so they are
        // fetched here. Taking one clears it, and the second call returns false.
        Assert.True(writer.TryTakeError(out var error));
        Assert.IsAssignableFrom<IOException>(error);
        Assert.False(writer.TryTakeError(out _));
        Assert.Empty(AtomicFile.Leftovers(Target));

        // With the obstacle gone the same writer must succeed, which shows that its thread
        // outlived the failure.
        Directory.Delete(Target, recursive: true);
        writer.Post(Bytes("kept"));
        Assert.True(writer.Flush(Patience));
        Assert.False(writer.TryTakeError(out _));
        Assert.Equal("kept", File.ReadAllText(Target));
    }

    [Fact]
    public void Dispose_writes_what_is_pending_behind_a_running_write_before_the_thread_ends()
    {
        using var held = new HeldWrite();
        // Not a using declaration, because Dispose is the step under test and the state is checked
        // after it.
        var writer = new BackgroundFileWriter(Target, held.Write);
        writer.Post(Bytes("first"));
        held.WaitUntilHeld();
        writer.Post(Bytes("last"));
        // Dispose waits for the held write, so the release again comes from another thread.
        var release = held.ReleaseSoon();

        writer.Dispose();

        Assert.Equal("last", File.ReadAllText(Target));
        Assert.Equal(["first", "last"], held.Written);
        Assert.True(writer.IsIdle);
        Assert.Throws<ObjectDisposedException>(() => writer.Post(Bytes("late")));
        release.Join();
    }

    [Fact]
    public void Posting_content_no_larger_than_before_allocates_nothing_on_the_posting_thread()
    {
        using var writer = new BackgroundFileWriter(Target, capacity: 8);
        var big = Bytes(Content(30));
        var small = Bytes(Content(10));
        // Several rounds with the largest content, each flushed, let the buffers that are swapped
        // between the threads grow to full size before the count.
        for (var i = 0; i < 3; i++)
        {
            writer.Post(big);
            Assert.True(writer.Flush(Patience));
        }

        // Only this thread's allocations are counted; what the writer's thread allocates is not
        // part of the promise.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            writer.Post(i % 2 == 0 ? big : small);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(writer.Flush(Patience));
        // The last round is i = 99, which is odd, so the small content must be what remains, with
        // nothing left of the big one.
        Assert.Equal(Encoding.UTF8.GetString(small), File.ReadAllText(Target));
    }
}
