using Underline.Engine.Logging;

namespace Underline.Game.Services.Ads.Mediation;

/// <summary>
/// Runs callbacks one after another on the thread pool, in the order they were posted, never on
/// the caller's thread. A callback that throws is logged and the queue goes on.
/// </summary>
public sealed class CallbackQueue
{
    private readonly object _gate = new();
    private readonly Log _log;
    private Task _tail = Task.CompletedTask;

    public CallbackQueue(Log log)
    {
        _log = log;
    }

    public void Post(Action callback)
    {
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ => Run(callback), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    public void PostAfter(TimeSpan delay, Action callback) =>
        _ = Task.Delay(delay).ContinueWith(_ => Post(callback), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    /// <summary>Waits until everything posted so far has run (tests, shutdown).</summary>
    public bool Drain(TimeSpan timeout)
    {
        Task tail;
        lock (_gate)
        {
            tail = _tail;
        }

        return tail.Wait(timeout);
    }

    private void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            _log.Error("[HouseAds] a callback failed: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
