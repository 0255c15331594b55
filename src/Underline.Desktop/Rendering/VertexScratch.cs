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
            Positions = new float[floats];
            Normals = new float[floats];
        }
    }
}
