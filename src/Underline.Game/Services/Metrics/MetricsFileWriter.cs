using System.Text;
using System.Threading.Channels;
using Underline.Engine.Logging;

namespace Underline.Game.Services.Metrics;

/// <summary>
/// Appends lines to the metrics file on a background task, so a slow disk never holds a frame.
/// When the file would grow past its limit it is renamed to "{name}.1" (replacing an older one)
/// and a new file is started.
/// </summary>
public sealed class MetricsFileWriter : IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly Log _log;
    private readonly Channel<object> _queue = Channel.CreateBounded<object>(new BoundedChannelOptions(10_000) { SingleReader = true, FullMode = BoundedChannelFullMode.DropOldest });
    private readonly Task _worker;
    private FileStream? _stream;
    private bool _failed;

    public MetricsFileWriter(string path, long maxBytes, Log log)
    {
        _path = path;
        _maxBytes = maxBytes;
        _log = log;
        _worker = Task.Run(RunAsync);
    }

    public string Path => _path;

    public string RotatedPath => _path + ".1";

    public void Append(string line) => _queue.Writer.TryWrite(line);

    /// <summary>Completes when every line appended before the call is on disk.</summary>
    public Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_queue.Writer.TryWrite(done))
        {
            done.TrySetResult();
        }

        return done.Task;
    }

    /// <summary>Waits (up to <paramref name="timeout"/>) until every line appended so far is on disk.</summary>
    public bool Flush(TimeSpan timeout) => FlushAsync().Wait(timeout);

    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _worker.Wait(TimeSpan.FromSeconds(2));
    }

    private async Task RunAsync()
    {
        await foreach (var item in _queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            if (item is TaskCompletionSource done)
            {
                _stream?.Flush();
                done.TrySetResult();
                continue;
            }

            Write((string)item);
            if (_queue.Reader.Count == 0)
            {
                _stream?.Flush();
            }
        }

        _stream?.Dispose();
    }

    private void Write(string line)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            _stream ??= Open();
            if (_stream.Length > 0 && _stream.Length + bytes.Length > _maxBytes)
            {
                _stream.Dispose();
                File.Move(_path, RotatedPath, overwrite: true);
                _stream = Open();
            }

            _stream.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _log.Warning("Metrics: cannot write " + System.IO.Path.GetFileName(_path) + " (" + e.Message + "); events are no longer written to disk");
        }
    }

    private FileStream Open() => new(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
}
