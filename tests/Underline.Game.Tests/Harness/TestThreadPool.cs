using System.Runtime.CompilerServices;

namespace Underline.Game.Tests.Harness;

/// <summary>
/// The whole-game tests run side by side and each blocks its thread while it steps a game, so the
/// shared thread pool starts with enough threads for the few tests that need it for real work (the
/// loopback servers, the metrics exporter, the ad thread's callbacks) to get one at once.
/// </summary>
internal static class TestThreadPool
{
    [ModuleInitializer]
    internal static void Widen()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        var wanted = Math.Max(64, Environment.ProcessorCount * 4);
        ThreadPool.SetMinThreads(Math.Max(workers, wanted), Math.Max(io, wanted));
    }
}
