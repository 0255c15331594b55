/*
 * Supplies the city tests with a sample layout, a matching locations config and a live runtime
 * whose log they can inspect. The sample line is 400 straight, a 30 degree bend and 300 straight,
 * about 804.7 in all. Tests that use the runtime must dispose the fixture.
 */
using Underline.Engine;
using Underline.Engine.Logging;
using Underline.Game.Configs;
using Underline.Game.World;
using Underline.Game.World.Building;

namespace Underline.Game.Tests.Cities;

/// <summary>Small layouts and a runtime to build them in.</summary>
internal sealed class CityFixtures : IDisposable
{
    /// <summary>A straight line of 800 with a depot at each end and one station between.</summary>
    public const string SmallLayout = """
        {
          "TrackSpacing": 10,
          "Line": [ { "Straight": 400 }, { "Curve": -30, "Radius": 200 }, { "Straight": 300 } ],
          "Stations": [
            { "Id": "t_depot_a", "Name": "Depot A", "At": 60, "Depot": true },
            { "Id": "t_mid", "Name": "Middle", "At": 400, "PlatformLength": 100, "Transfers": ["Bus 7"], "Style": "tiles" },
            { "Id": "t_depot_b", "Name": "Depot B", "At": 640, "Depot": true }
          ],
          "LocalPaths": [
            { "From": "t_depot_a", "To": "t_mid" },
            { "From": "t_mid", "To": "t_depot_b", "MapName": "Middle Run", "PathType": "Passenger" }
          ]
        }
        """;

    public CityFixtures()
    {
        // The sink is attached before the runtime is created, so messages logged during its
        // start-up are kept too. The fixed seed makes random choices repeat from run to run.
        Log.AddSink(Memory);
        Runtime = new Runtime(new RuntimeOptions { Log = Log, RandomSeed = 3 });
    }

    public Log Log { get; } = new();

    public MemoryLogSink Memory { get; } = new();

    public Runtime Runtime { get; }

    /// <summary>
    /// The location id also names the pretend file, which the reader quotes in its errors.
    /// </summary>
    public static CityLayout Small(string locationId = "testville") => CityLayoutReader.Read(SmallLayout, locationId + ".json", locationId);

    public static LocationsConfig Locations(params string[] ids)
    {
        var config = new LocationsConfig();
        foreach (var id in ids)
        {
            // A layout only builds if its location id is listed here.
            config.LocationConfigs.Add(new LocationsConfig.LocationConfig { Id = id, Scene = "Scene_" + id });
        }

        return config;
    }

    /// <summary>Builds a layout into a live scene object of the runtime.</summary>
    public LocationView Build(CityLayout layout) => LocationSceneBuilder.Build(Runtime.CreateObject(layout.LocationId), layout);

    public void Dispose() => Runtime.Dispose();
}
