using System.Text;
using Underline.Engine.Storage;

namespace Underline.Engine.Tests.Storage;

/// <summary>
/// A <see cref="FileWrite"/> that writes atomically like the default one, records every content it
/// was given and how many writes ran at once, and can be held inside its first write.
/// </summary>
public sealed class HeldWrite : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly List<string> _written = new();
    private readonly bool _holdFirst;
    private int _inside;
    private int _mostAtOnce;
    private int _finished;

    public HeldWrite(bool holdFirst = true)
    {
        _holdFirst = holdFirst;
    }

    /// <summary>Set once the first write is being held.</summary>
    public ManualResetEventSlim Entered { get; } = new();

    /// <summary>Lets the held write go on.</summary>
    public ManualResetEventSlim Release { get; } = new();

    public int MostAtOnce => Volatile.Read(ref _mostAtOnce);

    public string[] Written
    {
        get
        {
            lock (_written)
            {
                return [.. _written];
            }
        }
    }

    public void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var inside = Interlocked.Increment(ref _inside);
        var most = Volatile.Read(ref _mostAtOnce);
        while (inside > most && Interlocked.CompareExchange(ref _mostAtOnce, inside, most) != most)
        {
            most = Volatile.Read(ref _mostAtOnce);
        }

        try
        {
            int count;
            lock (_written)
            {
                _written.Add(Encoding.UTF8.GetString(bytes));
                count = _written.Count;
            }

            if (_holdFirst && count == 1)
            {
                Entered.Set();
                Release.Wait(Patience);
            }

            AtomicFile.WriteAllBytes(path, bytes);
        }
        finally
        {
            Interlocked.Decrement(ref _inside);
            Interlocked.Increment(ref _finished);
        }
    }

    /// <summary>Waits until that many writes have ended, whoever ran them.</summary>
    public bool WaitUntilFinished(int writes) => SpinWait.SpinUntil(() => Volatile.Read(ref _finished) >= writes, Patience);

    /// <summary>Waits for the first write to be held; fails the test when it never comes.</summary>
    public void WaitUntilHeld() => Assert.True(Entered.Wait(Patience), "the first write never started");

    /// <summary>Lets the held write go on a little later, from a thread of its own (join it before the end of the test).</summary>
    public Thread ReleaseSoon(int milliseconds = 200)
    {
        var thread = new Thread(() =>
        {
            Thread.Sleep(milliseconds);
            Release.Set();
        });
        thread.Start();
        return thread;
    }

    public void Dispose()
    {
        Release.Set();
        Entered.Dispose();
        Release.Dispose();
    }
}
