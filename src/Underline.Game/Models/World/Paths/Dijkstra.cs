/*
 * Finds the shortest route between two stations by settling graph vertices in order of distance
 * from the start. FindShortestPath wraps Search, which builds fresh per-vertex records, relaxes
 * edges until SelectNext finds no candidate, and lets BuildPath walk the predecessors back from
 * the finish. The records live in a field that SelectNext and BuildPath read, so both depend on
 * the Search in progress. A missing vertex or unreachable finish travels up as null and becomes an
 * empty path.
 */
using Underline.Engine.Logging;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.Models.World.Paths;

/// <summary>
/// Shortest-path search over the station graph. Stations in a locked location can be reached
/// (and be the finish) but the search never continues from them.
/// Keeps the state of the last search, so searches must not overlap.
/// </summary>
public sealed partial class Dijkstra
{
    private readonly Graph _graph;
    private readonly Func<string, bool> _isLocationUnlocked;
    private readonly Log? _log;
    /// <summary>
    /// Parallel to the graph's vertices: the record at position i belongs to the vertex whose Index
    /// is i, so the vertex list must keep its order during a search.
    /// </summary>
    private List<GraphVertexInfo> _infos = new();

    public Dijkstra(Graph graph, Func<string, bool> isLocationUnlocked, Log? log = null)
    {
        _graph = graph;
        _isLocationUnlocked = isLocationUnlocked;
        _log = log;
    }

    public Graph SearchGraph => _graph;

    /// <summary>Never throws: any failure gives a path with no parts and no stations.</summary>
    public Path FindShortestPath(IStation startStation, IStation finishStation)
    {
        try
        {
            return Search(startStation, finishStation) ?? Path.CreateEmpty();
        }
        catch (Exception exception)
        {
            _log?.Error("Route search from " + startStation?.Id + " to " + finishStation?.Id + " failed: " + exception.Message);
            return Path.CreateEmpty();
        }
    }

    private Path? Search(IStation startStation, IStation finishStation)
    {
        var startVertex = _graph.FindVertex(startStation);
        var finishVertex = _graph.FindVertex(finishStation);

        var vertices = _graph.Vertices;
        _infos = new List<GraphVertexInfo>(vertices.Count);
        foreach (var vertex in vertices)
        {
            _infos.Add(new GraphVertexInfo(vertex));
        }

        if (startVertex is null || finishVertex is null)
        {
            return null;
        }

        _infos[startVertex.Index].EdgesLengthSum = 0;

        // Runs until no reachable vertex is left rather than stopping at the finish. If the start
        // itself is locked, nothing is expanded and only a search from it to itself succeeds.
        while (true)
        {
            var current = SelectNext();
            if (current is null)
            {
                break;
            }

            current.IsUnvisited = false;
            foreach (var edge in current.Vertex.Edges)
            {
                var candidate = current.EdgesLengthSum + edge.PathPart.Distance;
                var next = _infos[edge.ConnectedVertex.Index];
                // Strict comparison: with a known sum of 10, a candidate of 5 + 3 = 8 replaces it,
                // while a second route of 8 keeps the first predecessor.
                if (next.EdgesLengthSum > candidate)
                {
                    next.EdgesLengthSum = candidate;
                    next.PreviousVertex = current.Vertex;
                }
            }
        }

        return BuildPath(startVertex, finishVertex);
    }

    /// <summary>The unvisited, reached vertex in an unlocked location with the smallest sum; ties go to the earliest.</summary>
    private GraphVertexInfo? SelectNext()
    {
        GraphVertexInfo? best = null;
        foreach (var info in _infos)
        {
            if (!info.IsUnvisited || !(info.EdgesLengthSum < double.MaxValue))
            {
                continue;
            }

            if (best is not null && !(info.EdgesLengthSum < best.EdgesLengthSum))
            {
                continue;
            }

            // Tested last, so the callback runs only for a vertex that would beat the current
            // best. A locked vertex stays unvisited but keeps its sum and predecessor, which lets
            // it still be the finish.
            if (!_isLocationUnlocked(info.Vertex.Station.CurrentLocationId))
            {
                continue;
            }

            best = info;
        }

        return best;
    }

    private Path? BuildPath(GraphVertex startVertex, GraphVertex finishVertex)
    {
        var chain = new List<GraphVertex>();
        var vertex = finishVertex;
        while (true)
        {
            chain.Add(vertex);
            if (ReferenceEquals(vertex, startVertex))
            {
                break;
            }

            var previous = _infos[vertex.Index].PreviousVertex;
            // No predecessor means the finish was not reached; the count check ends the walk
            // should the predecessors ever form a loop.
            if (previous is null || chain.Count > _infos.Count)
            {
                return null;
            }

            vertex = previous;
        }

        // The chain was collected from finish to start, and edges are directed, so it must be
        // turned round before looking them up.
        chain.Reverse();
        var stations = new List<IStation>(chain.Count);
        var parts = new List<PathPart>(chain.Count - 1);
        for (var i = 0; i < chain.Count; i++)
        {
            stations.Add(chain[i].Station);
            // The first station has no incoming edge, so n stations give n - 1 parts; equal start
            // and finish give one station and none.
            if (i > 0)
            {
                var edge = chain[i - 1].GetEdge(chain[i]);
                if (edge is null)
                {
                    return null;
                }

                parts.Add(edge.PathPart);
            }
        }

        return new Path(parts, stations);
    }
}
