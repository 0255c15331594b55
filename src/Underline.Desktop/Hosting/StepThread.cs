using System.Runtime.ExceptionServices;
using Underline.Engine;

namespace Underline.Desktop.Hosting;

/// <summary>
/// Steps the runtime on a thread of its own while the window's thread hands the last frame to the
/// screen. Software GL rasterises the whole frame when it is presented, on its own threads, with
/// the window's thread waiting; the next frame's game step runs in that wait instead of after it.
/// The step only begins once everything of the frame is submitted (the draw calls have copied
/// what they need), and the window's thread waits for it to end before it reads the world again,
/// so the game and the drawing never touch the world at the same time.
/// </summary>
public sealed class StepThread : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Thread _thread;
    private readonly SemaphoreSlim _go = new(0, 1);
    private readonly SemaphoreSlim _done = new(0, 1);
    private double _dt;
    private bool _running;
    private bool _stopping;
    private ExceptionDispatchInfo? _failure;

    public StepThread(Runtime runtime)
    {
        _runtime = runtime;
        _thread = new Thread(Run) { IsBackground = true, Name = "Game step" };
        _thread.Start();
    }

    /// <summary>Managed bytes the last step allocated (on the step's own thread).</summary>
    public long LastStepBytes { get; private set; }

    /// <summary>How long the last step took, in stopwatch ticks.</summary>
    public long LastStepTicks { get; private set; }

    /// <summary>Starts one step of <paramref name="dt"/> seconds; <see cref="Wait"/> before the next.</summary>
    public void Begin(double dt)
    {
        if (_running)
        {
            throw new InvalidOperationException("A step is already running");
        }

        _dt = dt;
        _running = true;
        _go.Release();
    }

    /// <summary>Waits for the step begun last (if any) and rethrows what it threw.</summary>
    public void Wait()
    {
        if (!_running)
        {
            return;
        }

        _done.Wait();
        _running = false;
        if (_failure is { } failure)
        {
            _failure = null;
            failure.Throw();
        }
    }

    public void Dispose()
    {
        Wait();
        _stopping = true;
        _go.Release();
        _thread.Join();
        _go.Dispose();
        _done.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            _go.Wait();
            if (_stopping)
            {
                return;
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                _runtime.Step(_dt);
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }

            LastStepBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            LastStepTicks = System.Diagnostics.Stopwatch.GetTimestamp() - started;
            _done.Release();
        }
    }
}
