namespace Underline.Game.Models.World.Paths;

public sealed partial class Dijkstra
{
    /// <summary>Search state of one vertex.</summary>
    public sealed class GraphVertexInfo
    {
        public GraphVertexInfo(GraphVertex vertex)
        {
            Vertex = vertex;
        }

        /// <summary>Best known distance from the start; the largest finite double while unreached.</summary>
        public double EdgesLengthSum = double.MaxValue;

        public bool IsUnvisited = true;

        public GraphVertex? PreviousVertex;

        public GraphVertex Vertex { get; }
    }
}
