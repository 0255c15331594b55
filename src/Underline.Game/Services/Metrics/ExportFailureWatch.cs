/*
 * Wraps a log exporter and forwards batches, shutdown and disposal to it, counting the records of
 * successful batches and reporting the first failure through a callback.
 */
using OpenTelemetry;
using OpenTelemetry.Logs;

namespace Underline.Game.Services.Metrics;

/// <summary>Passes batches to the real exporter and calls back once, on the first batch that fails.</summary>
public sealed class ExportFailureWatch : BaseExporter<LogRecord>
{
    private readonly BaseExporter<LogRecord> _inner;
    private readonly Action _onFirstFailure;
    /// <summary>
    /// Goes from 0 to 1 at the first failed batch and is not reset, so a later success does not
    /// re-arm the callback.
    /// </summary>
    private int _failed;
    private long _exported;

    public ExportFailureWatch(BaseExporter<LogRecord> inner, Action onFirstFailure)
    {
        _inner = inner;
        _onFirstFailure = onFirstFailure;
    }

    /// <summary>Records handed over successfully so far.</summary>
    public long Exported => Interlocked.Read(ref _exported);

    public override ExportResult Export(in Batch<LogRecord> batch)
    {
        ExportResult result;
        try
        {
            result = _inner.Export(batch);
        }
        catch (Exception)
        {
            // An exception from the inner exporter counts as a failed batch, so it takes the
            // callback path below instead of reaching the caller.
            result = ExportResult.Failure;
        }

        if (result == ExportResult.Success)
        {
            Interlocked.Add(ref _exported, batch.Count);
        }
        else if (Interlocked.Exchange(ref _failed, 1) == 0)
        {
            _onFirstFailure();
        }

        return result;
    }

    protected override bool OnShutdown(int timeoutMilliseconds) => _inner.Shutdown(timeoutMilliseconds);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _inner.Dispose();
        }

        base.Dispose(disposing);
    }
}
