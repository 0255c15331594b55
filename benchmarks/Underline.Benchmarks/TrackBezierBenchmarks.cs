/*
 * Times lookups by distance on one long path. Setup builds the path and precomputes 64 distances
 * spread over its length; both benchmarks walk that array, so neither working out distances nor
 * building the path is timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;

namespace Underline.Benchmarks;

/// <summary>Sampling a long smoothed route, as train movement and every carriage do several times a frame.</summary>
[MemoryDiagnoser]
public class TrackBezierBenchmarks
{
    private const int Samples = 64;

    private BezierPath _path = null!;
    private double[] _distances = null!;

    [GlobalSetup]
    public void Setup()
    {
        // 2,000 waypoints 10 units apart on a gently winding, rising and falling line.
        var points = new List<WayPoint>(2000);
        for (var i = 0; i < 2000; i++)
        {
            var x = i * 10f;
            points.Add(new WayPoint(new Vector3(x, MathF.Sin(i * 0.01f) * 5f, MathF.Sin(i * 0.05f) * 40f), 0f));
        }

        _path = new BezierPath(points);
        _distances = new double[Samples];
        for (var i = 0; i < Samples; i++)
        {
            // Samples the middle of 64 equal slices: the first at 0.5 / 64 (0.8%) of the length,
            // the last at 63.5 / 64 (99.2%), never exactly at an end.
            _distances[i] = _path.Length * (i + 0.5) / Samples;
        }
    }

    /// <summary>
    /// Dividing by Samples makes the report show the time of one lookup, not of the whole loop.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Samples)]
    public Vector3 GetPositionByDistance()
    {
        var sum = Vector3.Zero;
        var distances = _distances;
        for (var i = 0; i < distances.Length; i++)
        {
            sum += _path.GetPositionByDistance(distances[i]);
        }

        // Returning the sum keeps the lookups from being optimised away.
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Samples)]
    public int IsEndPath()
    {
        var count = 0;
        var distances = _distances;
        for (var i = 0; i < distances.Length; i++)
        {
            if (_path.IsEndPath((float)distances[i]))
            {
                count++;
            }
        }

        return count;
    }
}
