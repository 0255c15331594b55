namespace Underline.Desktop.Rendering;

/// <summary>
/// A part of a mesh small enough for 16-bit indices: which source vertices it holds, and its
/// triangles as indices into that list.
/// </summary>
public sealed class MeshChunk
{
    public MeshChunk(int[] sourceVertices, ushort[] indices)
    {
        SourceVertices = sourceVertices;
        Indices = indices;
    }

    public int[] SourceVertices { get; }

    public ushort[] Indices { get; }
}
