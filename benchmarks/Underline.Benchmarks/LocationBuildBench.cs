/*
 * Times the building of one location, chosen in Setup as the longest layout in the cities folder.
 * Both benchmarks create a root object in the current runtime and build into it; GeometryOnly also
 * makes its own CityLine, so that cost is part of its result.
 */
using BenchmarkDotNet.Attributes;
using Underline.Engine;
using Underline.Engine.Core;
using Underline.Game.World.Building;

namespace Underline.Benchmarks;

/// <summary>Building the longest shipped location: the whole scene (markers and geometry), and its geometry alone.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class LocationBuildBench
{
    private CityLayout _layout = null!;
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        var folder = LocationScenes.FindLayoutsFolder(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content/cities");
        foreach (var layout in CityLayoutReader.ReadFolder(folder))
        {
            // The strict comparison keeps the first of two equally long layouts.
            if (_layout is null || layout.Length > _layout.Length)
            {
                _layout = layout;
            }
        }

        Console.WriteLine($"// longest location: {_layout.LocationId}, {_layout.Length:0} along the line, {_layout.Stations.Count} stations");
    }

    /// <summary>
    /// A new runtime for each iteration keeps objects of earlier builds from piling up; creating
    /// and disposing it stays outside the measured time.
    /// </summary>
    [IterationSetup]
    public void NewRuntime() => _runtime = new Runtime();

    [IterationCleanup]
    public void DisposeRuntime() => _runtime.Dispose();

    [Benchmark]
    public SceneObject WholeScene() => LocationSceneBuilder.Build(_runtime.CreateObject(_layout.LocationId), _layout).SceneObject;

    [Benchmark]
    public SceneObject GeometryOnly() => LocationGeometry.Build(_runtime.CreateObject(_layout.LocationId), _layout, new CityLine(_layout));
}
