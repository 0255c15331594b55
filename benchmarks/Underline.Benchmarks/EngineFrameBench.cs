/*
 * Times one engine frame over 1,000 roots with four children each (1,000 + 4 × 1,000 = 5,000
 * objects). Setup registers the scene, loads it and steps the host five times before timing
 * starts. Frame then drives the runtime directly at a fixed 1/60 second, beginning input before
 * each step.
 */
using BenchmarkDotNet.Attributes;
using Underline.Engine;
using Underline.Engine.Hosting;

namespace Underline.Benchmarks;

/// <summary>The engine's own per-frame work over a scene of 5,000 plain objects (no game components).</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        var host = new HeadlessHost(_runtime);
        _runtime.Scenes.Register("Bench", scene =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var root = scene.CreateObject("Root" + i);
                for (var j = 0; j < 4; j++)
                {
                    root.CreateChild("Child" + j);
                }
            }
        });
        _runtime.Scenes.LoadScene("Bench");
        host.Step(5);
    }

    [Benchmark]
    public void Frame()
    {
        _runtime.Input.BeginFrame();
        _runtime.Step(1 / 60.0);
    }
}
