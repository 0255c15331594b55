using Underline.Game.Models.World.Stations;

namespace Underline.Game.Models.World.Paths;

public sealed partial class Dijkstra
{
    public sealed class GraphVertex
    {
        internal GraphVertex(IStation station, int index)
        {
            Station = station;
            Index = index;
        }

        /// <summary>Edges leaving this vertex, in the order added.</summary>
        public List<GraphEdge> Edges { get; } = new();

        public IStation Station { get; }

        /// <summary>Position in <see cref="Graph.Vertices"/>.</summary>
        internal int Index { get; }

        public void AddEdge(GraphEdge newEdge) => Edges.Add(newEdge);

        public void AddEdge(GraphVertex vertex, PathPart path) => AddEdge(new GraphEdge(vertex, path));

        /// <summary>The first edge (in insertion order) leading to that vertex object, or null.</summary>
        public GraphEdge? GetEdge(GraphVertex graphVertex)
        {
            foreach (var edge in Edges)
            {
                if (ReferenceEquals(edge.ConnectedVertex, graphVertex))
                {
                    return edge;
                }
            }

            return null;
        }
    }
}
