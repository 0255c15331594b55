using System.Numerics;
using BenchmarkDotNet.Attributes;
using Underline.Engine;
using Underline.Engine.Hosting;
using Underline.Engine.Physics;

namespace Underline.Benchmarks;

/// <summary>
/// One step of the walking figure's capsule (walk plus gravity) on a floor among 500 solid boxes packed
/// into the same 12 × 12 unit patch, all in the physics grid cells the figure's query reads.
/// </summary>
[MemoryDiagnoser]
public class CharacterControllerBench
{
    private Runtime _runtime = null!;
    private CharacterController _figure = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        var host = new HeadlessHost(_runtime);
        _runtime.Scenes.Register("Bench", scene =>
        {
            var floor = scene.CreateObject("Floor");
            floor.Transform.Position = new Vector3(6, -0.5f, 6);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
            var random = new Random(3);
            for (var i = 0; i < 500; i++)
            {
                var o = scene.CreateObject("Box" + i);
                o.Transform.Position = new Vector3((float)random.NextDouble() * 12f, (float)random.NextDouble() * 3f, (float)random.NextDouble() * 12f);
                o.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
            }

            var figure = scene.CreateObject("Figure");
            figure.Transform.Position = new Vector3(6, 0, 6);
            _figure = figure.AddComponent<CharacterController>();
        });
        _runtime.Scenes.LoadScene("Bench");
        host.Step(5);
    }

    [Benchmark]
    public void Step()
    {
        // Round and round the middle of the patch, so the figure keeps bumping into boxes.
        var angle = (_frame++ % 360) * MathF.PI / 180f;
        var velocity = new Vector3(MathF.Cos(angle) * 3f, -9.81f, MathF.Sin(angle) * 3f);
        _figure.Move(velocity / 60f);
    }
}
