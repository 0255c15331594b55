using System.Runtime.InteropServices;
using Underline.Engine;

namespace Underline.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM and SIGINT into an ordinary quit: the frame loop ends, the runtime shuts down
/// (the game writes what is not yet saved) and the program exits with 128 + the signal number.
/// A second signal ends the program at once.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private ShutdownSignals(Runtime runtime)
    {
        _runtime = runtime;
    }

    public static ShutdownSignals Listen(Runtime runtime)
    {
        var signals = new ShutdownSignals(runtime);
        signals.Register(PosixSignal.SIGTERM);
        signals.Register(PosixSignal.SIGINT);
        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    private void Register(PosixSignal signal)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException)
        {
            _runtime.Log.Warning($"Cannot listen for {signal}: {e.Message}");
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            return;
        }

        context.Cancel = true;
        var (name, number) = context.Signal == PosixSignal.SIGINT ? ("SIGINT", 2) : ("SIGTERM", 15);
        _runtime.Log.Info(name + " received: saving and quitting");
        if (!_runtime.QuitRequested)
        {
            _runtime.Quit(128 + number);
        }
    }
}
