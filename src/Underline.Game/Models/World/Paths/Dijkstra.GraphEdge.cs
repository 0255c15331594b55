namespace Underline.Game.Models.World.Paths;

public sealed partial class Dijkstra
{
    public sealed class GraphEdge
    {
        public GraphEdge(GraphVertex connectedVertex, PathPart pathPart)
        {
            ConnectedVertex = connectedVertex;
            PathPart = pathPart;
        }

        /// <summary>The vertex at the far end.</summary>
        public GraphVertex ConnectedVertex { get; }

        /// <summary>The track travelled along this edge; its distance is the edge weight.</summary>
        public PathPart PathPart { get; }
    }
}
