/*
 * Steps the game in a plain loop, with no window and no pause between frames. Session.Start
 * supplies the runtime, HeadlessHost advances it, and FrameStats times the steps when a bench is
 * asked for. The loop ends at the frame limit, on a quit request or on an exception.
 */
using System.Diagnostics;
using Underline.Desktop.Bench;
using Underline.Engine.Hosting;

namespace Underline.Desktop.Hosting;

/// <summary>Runs the game on the headless host at full speed: no window and no graphics call at all.</summary>
public static class HeadlessRunner
{
    public static int Run(HostOptions options)
    {
        using var session = Session.Start(options, out var exitCode);
        if (session is null)
        {
            return exitCode;
        }

        var runtime = session.Runtime;
        if (options.Screenshot is not null)
        {
            runtime.Log.Warning("--screenshot is ignored with --headless (nothing is drawn)");
        }

        var host = new HeadlessHost(runtime, options.FixedDt ?? (1.0 / 60.0), options.Width, options.Height);
        // An explicit --frames wins over the bench default; with neither, the loop in practice
        // runs until the game quits.
        var frames = options.Frames ?? (options.Bench ? FrameStats.DefaultFrames : int.MaxValue);
        var stats = options.Bench ? new FrameStats(frames) { Warmup = options.BenchWarmup } : null;
        try
        {
            for (var i = 0; i < frames && !runtime.QuitRequested; i++)
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.Step();
                // Without a bench, stats is null and these arguments are not evaluated.
                stats?.Record(Stopwatch.GetTimestamp() - start, GC.GetAllocatedBytesForCurrentThread() - bytes);
            }
        }
        catch (Exception e)
        {
            runtime.Log.Error($"The game stopped on an unexpected error: {e}");
            // The using declaration still disposes the session here, so the runtime shuts down
            // after a failed step too.
            return 1;
        }

        stats?.Print(Console.Out, "headless (step only)");
        return runtime.QuitRequested ? runtime.ExitCode : 0;
    }
}
