using System.Diagnostics.CodeAnalysis;

namespace Underline.Engine.Storage;

/// <summary>
/// Writes one file on a thread of its own, so the thread that produces its content never waits
/// for the disk. <see cref="Post"/> copies the bytes into a buffer the writer keeps (grown only
/// when the content grows, so a steady stream of posts allocates nothing) and wakes the writer;
/// each write is atomic (<see cref="AtomicFile.WriteAllBytes"/>: a temporary file beside the
/// target, flushed to disk, moved over it). Only the newest content matters: posts made while a
/// write runs replace one another, and the next write takes the last of them. Writes never
/// overlap. A failed write is kept for <see cref="TryTakeError"/>, to be reported by the poster.
/// <see cref="WriteNow"/> writes on the caller's thread after any running write, in place of
/// anything still pending; <see cref="Flush"/> waits until everything posted is written;
/// <see cref="Dispose"/> writes what is pending, then ends the thread.
/// </summary>
public sealed class BackgroundFileWriter : IDisposable
{
    public const int DefaultCapacity = 16 * 1024;

    // Guards the buffers and flags below; the writer waits on it for work, Flush for the end of it.
    private readonly object _gate = new();

    // Held for the whole of each write, so two writes of the file never overlap.
    private readonly object _fileLock = new();

    private readonly FileWrite _write;
    private readonly Thread _thread;
    private readonly Queue<Exception> _errors = new();
    private byte[] _pending;
    private byte[] _spare;
    private int _pendingLength;
    private bool _hasPending;
    private bool _writing;
    private bool _stopping;
    private int _errorCount;

    /// <param name="path">The file written.</param>
    /// <param name="write">How the bytes are written; <see cref="AtomicFile.WriteAllBytes"/> when null.</param>
    /// <param name="capacity">The first size of the buffers.</param>
    public BackgroundFileWriter(string path, FileWrite? write = null, int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        FilePath = Path.GetFullPath(path);
        _write = write ?? AtomicFile.WriteAllBytes;
        _pending = new byte[capacity];
        _spare = new byte[capacity];
        _thread = new Thread(Run)
        {
            IsBackground = true,
            Name = "Writer of " + Path.GetFileName(FilePath),
        };

        // The writer needs nothing of the poster's context (a running game's, say) and keeps none.
        _thread.UnsafeStart();
    }

    /// <summary>The full path of the file written.</summary>
    public string FilePath { get; }

    /// <summary>True while nothing is pending and no write runs.</summary>
    public bool IsIdle
    {
        get
        {
            lock (_gate)
            {
                return !_hasPending && !_writing;
            }
        }
    }

    /// <summary>Hands the content to the writer and returns at once; it replaces any content not yet being written.</summary>
    public void Post(ReadOnlySpan<byte> bytes)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            if (_pending.Length < bytes.Length)
            {
                _pending = new byte[Math.Max(bytes.Length, _pending.Length * 2)];
            }

            bytes.CopyTo(_pending);
            _pendingLength = bytes.Length;
            _hasPending = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Writes the content on this thread once a running write is done, and drops what is pending
    /// (it was posted before this content). Throws what the write throws.
    /// </summary>
    public void WriteNow(ReadOnlySpan<byte> bytes)
    {
        lock (_fileLock)
        {
            lock (_gate)
            {
                ObjectDisposedException.ThrowIf(_stopping, this);
                _hasPending = false;
                _writing = true;
            }

            try
            {
                _write(FilePath, bytes);
            }
            finally
            {
                lock (_gate)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    /// <summary>Waits until everything posted is written (or failed); false when the time ran out first.</summary>
    public bool Flush(int millisecondsTimeout = Timeout.Infinite)
    {
        var start = Environment.TickCount64;
        lock (_gate)
        {
            while (_hasPending || _writing)
            {
                var wait = millisecondsTimeout;
                if (millisecondsTimeout != Timeout.Infinite)
                {
                    wait = (int)Math.Max(0, millisecondsTimeout - (Environment.TickCount64 - start));
                    if (wait == 0)
                    {
                        return false;
                    }
                }

                Monitor.Wait(_gate, wait);
            }

            return true;
        }
    }

    /// <summary>The oldest failure of a background write not yet taken, if any. Cheap when there is none.</summary>
    public bool TryTakeError([NotNullWhen(true)] out Exception? error)
    {
        if (Volatile.Read(ref _errorCount) == 0)
        {
            error = null;
            return false;
        }

        lock (_gate)
        {
            if (_errors.TryDequeue(out error))
            {
                _errorCount = _errors.Count;
                return true;
            }

            return false;
        }
    }

    /// <summary>Writes what is pending, then ends the writer's thread. Later posts throw.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _stopping = true;
            Monitor.PulseAll(_gate);
        }

        if (Thread.CurrentThread != _thread)
        {
            _thread.Join();
        }
    }

    private void Run()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_hasPending && !_stopping)
                {
                    Monitor.Wait(_gate);
                }

                if (!_hasPending)
                {
                    return;
                }
            }

            lock (_fileLock)
            {
                byte[] buffer;
                int length;
                lock (_gate)
                {
                    // A write on the caller's thread may have taken the place of the content meanwhile.
                    if (!_hasPending)
                    {
                        continue;
                    }

                    buffer = _pending;
                    length = _pendingLength;
                    _pending = _spare;
                    _spare = buffer;
                    _hasPending = false;
                    _writing = true;
                }

                Exception? error = null;
                try
                {
                    _write(FilePath, buffer.AsSpan(0, length));
                }
                catch (Exception e)
                {
                    error = e;
                }

                lock (_gate)
                {
                    _writing = false;
                    if (error is not null)
                    {
                        _errors.Enqueue(error);
                        _errorCount = _errors.Count;
                    }

                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}
