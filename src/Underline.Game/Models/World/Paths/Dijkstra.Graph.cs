using Underline.Game.Models.World.Stations;

namespace Underline.Game.Models.World.Paths;

public sealed partial class Dijkstra
{
    /// <summary>Directed graph of stations. The order in which vertices are added decides ties in the search.</summary>
    public sealed class Graph
    {
        public List<GraphVertex> Vertices { get; } = new();

        /// <summary>Adds a vertex unless one for an equal station (same id) exists.</summary>
        public void AddVertex(IStation station)
        {
            if (FindVertex(station) is null)
            {
                Vertices.Add(new GraphVertex(station, Vertices.Count));
            }
        }

        /// <summary>The first vertex whose station equals the given one, or null.</summary>
        public GraphVertex? FindVertex(IStation station)
        {
            foreach (var vertex in Vertices)
            {
                if (vertex.Station.Equals(station))
                {
                    return vertex;
                }
            }

            return null;
        }

        /// <summary>Adds an edge from the first station's vertex to the second's; nothing when either is missing.</summary>
        public void AddEdge(IStation firstStation, IStation secondStation, PathPart straightPathPart)
        {
            var first = FindVertex(firstStation);
            var second = FindVertex(secondStation);
            if (first is null || second is null)
            {
                return;
            }

            first.AddEdge(second, straightPathPart);
        }
    }
}
