/*
 * Loads the track asset from the repository and checks the Riverside line at three levels: the
 * order and sharing of its station objects, the distances between neighbours, and a whole run from
 * depot to depot. Each test reads the file anew, so the tests share no state. The expected ids and
 * platform size come from StarterTrack, and RiversidePaths narrows the asset to the stretches of
 * that location. The route tests hand the loaded local paths to PathsController, and the last one
 * passes the resulting points on to BezierPath to sample the smoothed curve.
 */
using System.Numerics;
using Underline.Engine.Logging;
using Underline.Game.Content;
using Underline.Game.Controllers;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.Tests.Track;

public class StarterTrackTests
{
    private const string AssetRelativePath = "content/track/WorldSettings.json";

    /// <summary>
    /// Climbs from the folder the tests run in until a folder holds Underline.slnx, which marks the
    /// repository root. Above the topmost folder Parent is null, so the loop ends and the assertion
    /// fails instead of a wrong path being returned.
    /// </summary>
    private static string RepositoryFile(string relativePath)
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory is not null && !File.Exists(System.IO.Path.Combine(directory.FullName, "Underline.slnx")))
        {
            directory = directory.Parent;
        }

        Assert.NotNull(directory);
        return System.IO.Path.Combine(directory.FullName, relativePath);
    }

    private static WorldSettings LoadAsset() => WorldSettingsJson.ReadFile(RepositoryFile(AssetRelativePath));

    /// <summary>The asset's stretches of Riverside, in asset order (the other cities' come before or after them).</summary>
    private static List<LocalPath> RiversidePaths(WorldSettings settings) =>
        settings.LocalPaths.Where(p => p.Stations.All(s => s.CurrentLocationId == StarterTrack.LocationId)).ToList();

    [Fact]
    public void Asset_HasTheStationsOfRiversideInLineOrder()
    {
        var settings = LoadAsset();
        var riverside = RiversidePaths(settings);
        // Thirteen stations on one line give twelve stretches, one for each pair of neighbours.
        Assert.Equal(StarterTrack.StationIds.Length - 1, riverside.Count);

        var ids = new List<string>();
        foreach (var localPath in riverside)
        {
            Assert.Equal(2, localPath.Stations.Length);
            foreach (var station in localPath.Stations)
            {
                Assert.IsType<RealStation>(station);
                Assert.Equal(StarterTrack.LocationId, station.CurrentLocationId);
                // An inner station ends one stretch and begins the next, so the 24 visits hold
                // only 13 different ids. Keeping the first sighting of each gives the line order,
                // provided the stretches follow each other in the asset.
                if (!ids.Contains(station.Id))
                {
                    ids.Add(station.Id);
                }
            }
        }

        Assert.Equal(StarterTrack.StationIds, ids);

        // A station shared by two stretches is one object.
        Assert.Same(riverside[0].RealStations![1], riverside[1].RealStations![0]);
    }

    [Fact]
    public void NeighbouringStations_Are300To800UnitsApart_InBothDirections()
    {
        var settings = LoadAsset();
        // The sink collects what the controller logs, so that the last assertion can require every
        // lookup to have passed without a message.
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var controller = new PathsController(settings.LocalPaths, _ => true, log);

        for (var i = 0; i + 1 < StarterTrack.StationIds.Length; i++)
        {
            var a = settings.FindRealStation(StarterTrack.StationIds[i])!;
            var b = settings.FindRealStation(StarterTrack.StationIds[i + 1])!;
            Assert.InRange(controller.GetShortestPathDistance(a, b), 300.0, 800.0);
            Assert.InRange(controller.GetShortestPathDistance(b, a), 300.0, 800.0);
        }

        Assert.Empty(sink.Messages);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DepotToDepot_PassesEveryStationOnItsOwnTrack_AndDrivesSmoothly(bool southbound)
    {
        var settings = LoadAsset();
        var controller = new PathsController(settings.LocalPaths, _ => true, new Log());
        // StationIds runs from north to south, so only the northbound case needs it reversed.
        var order = southbound ? StarterTrack.StationIds : StarterTrack.StationIds.Reverse().ToArray();
        var start = settings.FindRealStation(order[0])!;
        var finish = settings.FindRealStation(order[^1])!;

        var wayPoints = controller.CreatePath(start, finish, out var stations);

        Assert.Equal(order, stations.Select(s => s.Id));

        // Every point comes from this direction's track: the stations' platforms and the tubes' lists.
        var ownTrack = new HashSet<WayPoint>(ReferenceEqualityComparer.Instance);
        // The set compares by reference, so a point of the opposite track does not match even at
        // an equal position, and a platform shared by two stretches is counted once.
        foreach (var localPath in RiversidePaths(settings))
        {
            foreach (var station in localPath.RealStations!)
            {
                ownTrack.UnionWith(southbound ? station.WayPoints : station.WayPointsBack!);
            }

            foreach (var tube in localPath.Tubes)
            {
                ownTrack.UnionWith((southbound ? tube.WayPoints : tube.WayPointsBack)!);
            }
        }

        Assert.All(wayPoints, p => Assert.Contains(p, ownTrack));
        // The route holds both platform points of an inner station twice, at the end of one
        // stretch and the start of the next, while the set holds them once. With 13 stations that
        // makes 2 * (13 - 2) = 22 extra points.
        Assert.Equal(ownTrack.Count + 2 * (order.Length - 2), wayPoints.Count);
        // The run starts at the far end of its own platform and drives along it.
        var platform = southbound ? start.WayPoints : start.WayPointsBack!;
        // Sorting by distance to the next station, farthest first, gives the driving order without
        // relying on the order in which the platform points are stored.
        Assert.Equal(new[] { platform[0], platform[1] }.OrderByDescending(p => Vector3.Distance(p.Position, stations[1].WayPoints[0].Position)), wayPoints.Take(2));

        // Consecutive points are never further apart than a platform, so the chain never jumps.
        for (var i = 1; i < wayPoints.Count; i++)
        {
            Assert.InRange(Vector3.Distance(wayPoints[i - 1].Position, wayPoints[i].Position), 0f, 2f * StarterTrack.PlatformHalfLength + 0.01f);
        }

        // The smoothed path has the curve and the gradient, and no jumps when sampled finely.
        var path = new BezierPath(wayPoints);
        var previous = path.GetPositionByDistance(0);
        var minY = previous.Y;
        var maxZ = Math.Abs(previous.Z);
        for (var d = 0.5; d <= path.Length; d += 0.5)
        {
            var position = path.GetPositionByDistance(d);
            // The samples lie 0.5 apart along the path. The limit of 0.8 leaves some room for
            // inexact distance mapping but still catches a jump.
            Assert.InRange(Vector3.Distance(previous, position), 0f, 0.8f);
            minY = Math.Min(minY, position.Y);
            maxZ = Math.Max(maxZ, Math.Abs(position.Z));
            previous = position;
        }

        Assert.Equal(-9.5f, minY, 0.05f);
        Assert.True(maxZ > 500f, "the line should turn away from the x axis");
        // About 7130 units over twelve stretches is roughly 594 each, in keeping with the 300 to
        // 800 required between neighbours.
        Assert.InRange(path.Length, 7100.0, 7160.0);
        foreach (var station in stations)
        {
            Assert.True(path.IsOnPath((southbound ? station.WayPoints : station.WayPointsBack!)[0]));
        }
    }
}
