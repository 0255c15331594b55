using System.Numerics;
using Underline.Engine.Logging;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;
using Path = Underline.Game.Models.World.Paths.Path;

namespace Underline.Game.Controllers;

/// <summary>
/// Joins the local paths of every city into one station graph and answers route questions over it.
/// The graph is fixed at construction; location unlock state is read afresh at every search.
/// </summary>
public sealed class PathsController
{
    private readonly Dijkstra _dijkstra;
    private readonly Log _log;

    /// <param name="localPaths">Every local path of the track data asset, in asset order.</param>
    /// <param name="isLocationUnlocked">The location registry's unlock test (by location id).</param>
    /// <param name="log">Where route-building warnings go.</param>
    public PathsController(IReadOnlyList<LocalPath> localPaths, Func<string, bool> isLocationUnlocked, Log log)
    {
        _log = log;
        var graph = new Dijkstra.Graph();
        foreach (var localPath in localPaths)
        {
            var stations = localPath.Stations;
            if (stations.Length < 2)
            {
                _log.Warning("Local path " + localPath.MapLocalPathName + " has " + stations.Length + " stations (should be 2). Path is skipped");
                continue;
            }

            var first = stations[0];
            var second = stations[1];

            var wayPoints = CreateWayPoints(localPath.Tubes, first, second, WaypointDirection.Strait, log);
            if (wayPoints is not null)
            {
                AddWayPointsToGraph(graph, first, second, wayPoints, localPath.PathType, localPath.MapLocalPathName);
            }

            var back = CreateWayPoints(localPath.Tubes, first, second, WaypointDirection.Back, log);
            if (back is not null && back.Count > 0)
            {
                AddWayPointsToGraph(graph, second, first, back, localPath.PathType, localPath.MapLocalPathName);
            }
        }

        _dijkstra = new Dijkstra(graph, isLocationUnlocked, log);
    }

    /// <summary>
    /// The route's waypoints in travel order, and the real stations passed (start and finish included).
    /// Throws <see cref="InvalidOperationException"/> when there is no route of at least one stretch,
    /// including from a station to itself; <see cref="TryCreatePath"/> reports that as false instead.
    /// </summary>
    public List<WayPoint> CreatePath(RealStation startRealStation, RealStation finishRealStation, out List<RealStation> stations)
    {
        var path = _dijkstra.FindShortestPath(startRealStation, finishRealStation);
        stations = new List<RealStation>(path.Stations.Count);
        foreach (var station in path.Stations)
        {
            if (station is RealStation real)
            {
                stations.Add(real);
            }
        }

        if (path.Stations.Count < 2 || path.Stations[1] is not RealStation second || second.WayPoints.Length == 0)
        {
            throw new InvalidOperationException("No path from " + startRealStation.Id + " to " + finishRealStation.Id);
        }

        var referencePoint = second.WayPoints[0];
        var startPoint = GetFarthestPoint(referencePoint.Position, startRealStation.WayPoints[0], startRealStation.WayPoints[^1]);

        var total = 0;
        foreach (var part in path.PathParts)
        {
            total += part.WayPoints.Count;
        }

        var all = new List<WayPoint>(total);
        foreach (var part in path.PathParts)
        {
            all.AddRange(part.WayPoints);
        }

        return SortWayPoints(all, startPoint);
    }

    /// <summary><see cref="CreatePath"/> without the exception: false and empty lists when there is no route.</summary>
    public bool TryCreatePath(RealStation startRealStation, RealStation finishRealStation, out List<WayPoint> wayPoints, out List<RealStation> stations)
    {
        try
        {
            wayPoints = CreatePath(startRealStation, finishRealStation, out stations);
            return true;
        }
        catch (InvalidOperationException)
        {
            wayPoints = new List<WayPoint>();
            stations = new List<RealStation>();
            return false;
        }
    }

    /// <summary>The shortest path between two stations; empty when there is none.</summary>
    public Path FindShortestPath(IStation startStation, IStation endStation) => _dijkstra.FindShortestPath(startStation, endStation);

    public bool IsPathExists(IStation startStation, IStation endStation) =>
        _dijkstra.FindShortestPath(startStation, endStation).PathParts.Count > 0;

    /// <summary>The map name of every stretch of the shortest path, in travel order, duplicates kept.</summary>
    public List<string> GetShortestMapLocalPathNames(RealStation startStation, RealStation endStation)
    {
        var path = _dijkstra.FindShortestPath(startStation, endStation);
        var names = new List<string>(path.PathParts.Count);
        foreach (var part in path.PathParts)
        {
            names.Add(part.MapLocalPathName);
        }

        return names;
    }

    /// <summary>
    /// Route length from the middle of the start platform to the middle of the end platform:
    /// the stretches include both stations' full platforms, so half of each is taken off.
    /// Without a route the result is 0 plus the two (negative) platform corrections.
    /// </summary>
    public double GetShortestPathDistance(RealStation startStation, RealStation endStation)
    {
        var path = _dijkstra.FindShortestPath(startStation, endStation);
        var sum = 0.0;
        foreach (var part in path.PathParts)
        {
            sum += part.Distance;
        }

        sum += HalfPlatformCorrection(startStation);
        sum += HalfPlatformCorrection(endStation);
        return sum;
    }

    /// <summary>Distinct location ids of the start, the given stations and the end, in order of first appearance.</summary>
    public static List<string> GetLocationIds(IStation startStation, IStation endStation, IEnumerable<IStation> stations)
    {
        var ids = new List<string>();
        AddDistinct(ids, startStation.CurrentLocationId);
        foreach (var station in stations)
        {
            AddDistinct(ids, station.CurrentLocationId);
        }

        AddDistinct(ids, endStation.CurrentLocationId);
        return ids;
    }

    /// <summary>
    /// The waypoints of one local path in one direction, sorted by proximity from the far end of the
    /// start platform. Null (with a warning) when either station is not a real station; an empty list
    /// in the back direction when either station has no back platform.
    /// </summary>
    public static List<WayPoint>? CreateWayPoints(Tube[] tubes, IStation firstStation, IStation secondStation, WaypointDirection direction, Log? log = null)
    {
        if (firstStation is not RealStation first || secondStation is not RealStation second)
        {
            log?.Warning("Virtual stations no longer supported. Path is " + firstStation.Id + " -> " + secondStation.Id);
            return null;
        }

        WayPoint[] startPoints;
        WayPoint[] endPoints;
        if (direction == WaypointDirection.Back)
        {
            if (first.WayPointsBack is not { Length: > 1 } firstBack || second.WayPointsBack is not { Length: > 1 } secondBack)
            {
                return new List<WayPoint>();
            }

            startPoints = secondBack;
            endPoints = firstBack;
        }
        else
        {
            startPoints = first.WayPoints;
            endPoints = second.WayPoints;
        }

        return GetWayPoints(tubes, direction, startPoints, endPoints);
    }

    private static List<WayPoint> GetWayPoints(Tube[] tubes, WaypointDirection direction, WayPoint[] startPoints, WayPoint[] endPoints)
    {
        var list = new List<WayPoint>(startPoints);
        foreach (var tube in tubes)
        {
            var tubePoints = direction == WaypointDirection.Back ? tube.WayPointsBack : tube.WayPoints;
            if (tubePoints is not null)
            {
                list.AddRange(tubePoints);
            }
        }

        list.AddRange(endPoints);

        if (startPoints.Length == 0 || endPoints.Length == 0)
        {
            return SortWayPoints(list, null);
        }

        var startPoint = GetFarthestPoint(endPoints[0].Position, startPoints[0], startPoints[^1]);
        return SortWayPoints(list, startPoint);
    }

    private static void AddWayPointsToGraph(Dijkstra.Graph graph, IStation firstStation, IStation secondStation, List<WayPoint> wayPoints, PathType pathType, string mapLocalPathName)
    {
        var distance = GetPathLength(wayPoints);
        var part = new PathPart(wayPoints, pathType, distance, mapLocalPathName);
        graph.AddVertex(firstStation);
        graph.AddVertex(secondStation);
        graph.AddEdge(firstStation, secondStation, part);
    }

    /// <summary>Whichever of the two points lies farther from <paramref name="point"/>; ties give the second.</summary>
    internal static WayPoint GetFarthestPoint(Vector3 point, WayPoint firstWayPoint, WayPoint secondWayPoint)
    {
        var first = Vector3.DistanceSquared(point, firstWayPoint.Position);
        var second = Vector3.DistanceSquared(point, secondWayPoint.Position);
        return first > second ? firstWayPoint : secondWayPoint;
    }

    /// <summary>
    /// Greedy nearest-neighbour chain from the start point (the first element when null): each step takes
    /// the nearest point not yet taken, equal distances going to the lowest index. Every input element
    /// occurs exactly once in the result, so an object listed twice comes out twice.
    /// </summary>
    internal static List<WayPoint> SortWayPoints(List<WayPoint> wayPoints, WayPoint? startWayPoint)
    {
        var count = wayPoints.Count;
        var result = new List<WayPoint>(count);
        if (count == 0)
        {
            return result;
        }

        var current = (startWayPoint ?? wayPoints[0]).Position;

        // Positions of the points not yet taken, kept in input order so that ties still go to the
        // lowest index; taking a point closes the gap behind it.
        var positions = new Vector3[count];
        var indexes = new int[count];
        for (var i = 0; i < count; i++)
        {
            positions[i] = wayPoints[i].Position;
            indexes[i] = i;
        }

        var remaining = count;
        while (remaining > 0)
        {
            var bestSlot = FindNearest(positions, remaining, current);
            if (bestSlot < 0)
            {
                // Only unreachable distances are left (non-finite positions): keep their order.
                bestSlot = 0;
            }

            var taken = wayPoints[indexes[bestSlot]];
            result.Add(taken);
            current = positions[bestSlot];
            var tail = remaining - bestSlot - 1;
            Array.Copy(positions, bestSlot + 1, positions, bestSlot, tail);
            Array.Copy(indexes, bestSlot + 1, indexes, bestSlot, tail);
            remaining--;
        }

        return result;
    }

    /// <summary>
    /// Slot of the first position with the smallest distance to <paramref name="current"/> (square root taken,
    /// strictly nearer replaces), or -1 when none is nearer than the largest float.
    /// </summary>
    private static int FindNearest(Vector3[] positions, int count, Vector3 current)
    {
        var bestSlot = -1;
        var bestDistance = float.MaxValue;
        var bestSquared = float.PositiveInfinity;
        for (var slot = 0; slot < count; slot++)
        {
            var squared = Vector3.DistanceSquared(current, positions[slot]);

            // sqrt is monotonic, so a point that is not nearer squared cannot be strictly nearer.
            if (squared < bestSquared)
            {
                var distance = MathF.Sqrt(squared);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    bestSquared = squared;
                    bestSlot = slot;
                }
            }
        }

        return bestSlot;
    }

    /// <summary>Sum in 64-bit of the 32-bit distances between consecutive points; 0 for fewer than two.</summary>
    internal static double GetPathLength(IReadOnlyList<WayPoint> wayPoints)
    {
        var length = 0.0;
        for (var i = 1; i < wayPoints.Count; i++)
        {
            length += Vector3.Distance(wayPoints[i - 1].Position, wayPoints[i].Position);
        }

        return length;
    }

    private double HalfPlatformCorrection(RealStation station)
    {
        var points = station.WayPoints;
        if (points is { Length: 2 })
        {
            return -0.5f * Vector3.Distance(points[0].Position, points[1].Position);
        }

        _log.Warning("Unsupported waypoint count in " + station.Id + " while calculating path distance");
        return 0;
    }

    private static void AddDistinct(List<string> ids, string id)
    {
        if (!ids.Contains(id))
        {
            ids.Add(id);
        }
    }
}
