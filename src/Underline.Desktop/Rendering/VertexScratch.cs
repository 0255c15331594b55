namespace Underline.Desktop.Rendering;

/// <summary>Staging arrays for rewriting dynamic meshes' buffers, shared by all of them and grown only when a larger mesh needs it.</summary>
public sealed class VertexScratch
{
    public float[] Positions { get; private set; } = [];

    public float[] Normals { get; private set; } = [];

    /// <summary>Makes room for <paramref name="vertices"/> positions and normals.</summary>
    public void Ensure(int vertices)
    {
        var floats = vertices * 3;
        if (Positions.Length < floats)
        {
            // With room to spare: figures come in many sizes, and each slightly larger one should not grow it again.
            var room = Math.Max(floats, Math.Max(Positions.Length * 2, 4096 * 3));
            Positions = new float[room];
            Normals = new float[room];
        }
    }
}
