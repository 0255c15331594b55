/*
 * Generates the track for the train rig from formulas, so every run gets the same line. Stations
 * must be called first, since Paths joins each station in the list to the next one; a list of
 * fewer than two gives no links.
 */
using System.Numerics;
using Underline.Engine.Logging;
using Underline.Game.Controllers;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;

namespace Underline.Benchmarks;

/// <summary>
/// A line of stations 500 units apart with 20-unit platforms, bending sideways every other stretch,
/// each stretch one tunnel with a few points.
/// </summary>
public static class TrainSimTrack
{
    public static List<RealStation> Stations(int count)
    {
        var stations = new List<RealStation>(count);
        for (var i = 0; i < count; i++)
        {
            var x = i * 500f;
            // Integer division pairs the stations: S0 and S1 lie at z = 0, S2 and S3 at 150. So
            // S0–S1 is straight and S1–S2 bends.
            var z = (i / 2) * 150f;
            stations.Add(new RealStation([Point(x - 10f, z), Point(x + 10f, z)], [Point(x - 10f, z + 4f), Point(x + 10f, z + 4f)],
                "S" + i, "bench"));
        }

        return stations;
    }

    public static PathsController Paths(List<RealStation> stations)
    {
        var links = new List<LocalPath>();
        for (var i = 1; i < stations.Count; i++)
        {
            // From the last point of one station to the first of the next, so the tunnel spans
            // only the gap between platforms.
            var a = stations[i - 1].WayPoints[^1].Position;
            var b = stations[i].WayPoints[0].Position;
            var tube = new WayPoint[4];
            var back = new WayPoint[4];
            for (var k = 0; k < 4; k++)
            {
                // Points sit at 0.2, 0.4, 0.6 and 0.8 of the gap, clear of the platform points,
                // and rise by about 0, 1.68, 1.82 and 0.28 to form a hill.
                var p = Vector3.Lerp(a, b, (k + 1) / 5f) + new Vector3(0f, MathF.Sin(k) * 2f, 0f);
                tube[k] = new WayPoint(p, 0f);
                back[k] = new WayPoint(p + new Vector3(0f, 0f, 4f), 0f);
            }

            links.Add(new LocalPath([new Tube(tube, back)], [stations[i - 1], stations[i]], PathType.Passenger, "L" + i));
        }

        return new PathsController(links, _ => true, new Log());
    }

    private static WayPoint Point(float x, float z) => new(new Vector3(x, 0f, z), 0f);
}
