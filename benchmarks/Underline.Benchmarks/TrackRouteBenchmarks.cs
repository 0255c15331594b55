/*
 * Times building a PathsController from prepared stretches and querying it from the first station
 * to the last. Setup lays out the stations, joins each neighbouring pair with a tunnel and keeps
 * one ready controller. The two query benchmarks use that controller, while the two build
 * benchmarks make a new one on every call from the same stretches.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Underline.Engine.Logging;
using Underline.Game.Controllers;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;

namespace Underline.Benchmarks;

/// <summary>Building the station graph of 40 stretches and finding the route over all of them, as a route start does.</summary>
[MemoryDiagnoser]
public class TrackRouteBenchmarks
{
    /// <summary>
    /// 40 stretches of 26 points give 1,040 tunnel points in each direction.
    /// </summary>
    private const int Stretches = 40;
    private const int TubePointsPerStretch = 26;

    private LocalPath[] _localPaths = null!;
    private RealStation _first = null!;
    private RealStation _last = null!;
    private PathsController _controller = null!;
    private readonly Log _log = new();

    [GlobalSetup]
    public void Setup()
    {
        // A line of 41 stations 500 units apart with 120-unit platforms, two tracks 4 units apart,
        // tunnel points 14 units apart between the platforms.
        var stations = new RealStation[Stretches + 1];
        for (var i = 0; i < stations.Length; i++)
        {
            var x = i * 500f;
            // The first track runs towards rising x at z = 0, the second back towards falling x at
            // z = 4.
            stations[i] = new RealStation(
                [Point(x - 60f, 0f), Point(x + 60f, 0f)],
                [Point(x + 60f, 4f), Point(x - 60f, 4f)],
                "station_" + i,
                "location_" + (i / 10));
        }

        _localPaths = new LocalPath[Stretches];
        for (var i = 0; i < Stretches; i++)
        {
            // Starts at the platform's far end: stretch 1 runs from 560 to 940, where the platform
            // of station 2 begins.
            var from = i * 500f + 60f;
            var strait = new WayPoint[TubePointsPerStretch];
            var back = new WayPoint[TubePointsPerStretch];
            for (var k = 0; k < TubePointsPerStretch; k++)
            {
                // Dividing the 380-unit gap by 27 puts the 26 points strictly inside it, about
                // 14.07 apart; the first is 14.07 and the last about 365.9 after the platform's
                // end, so none repeats a platform point.
                var x = from + (k + 1) * 380f / (TubePointsPerStretch + 1);
                var bend = MathF.Sin(k * 0.25f) * 6f;
                strait[k] = Point(x, bend);
                // Filled from the end, so the return track is listed in its own direction of
                // travel: k = 0 lands in slot 25.
                back[TubePointsPerStretch - 1 - k] = Point(x, bend + 4f);
            }

            _localPaths[i] = new LocalPath([new Tube(strait, back)], [stations[i], stations[i + 1]], PathType.Passenger, "stretch_" + i);
        }

        _first = stations[0];
        _last = stations[^1];
        _controller = new PathsController(_localPaths, _ => true, _log);
    }

    private static WayPoint Point(float x, float z) => new(new Vector3(x, 0f, z), 0f);

    [Benchmark]
    public PathsController BuildController() => new(_localPaths, _ => true, _log);

    [Benchmark]
    public int CreateLongestRoute() => _controller.CreatePath(_first, _last, out _).Count;

    /// <summary>
    /// Covers a route start from nothing, including whatever the first query on a new controller
    /// costs.
    /// </summary>
    [Benchmark]
    public int BuildAndCreateLongestRoute() => new PathsController(_localPaths, _ => true, _log).CreatePath(_first, _last, out _).Count;

    [Benchmark]
    public double ShortestPathDistance() => _controller.GetShortestPathDistance(_first, _last);
}
