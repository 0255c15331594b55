using System.Numerics;

namespace Underline.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals and colours. Renderers upload a mesh once and again only
/// when <see cref="Version"/> changes (call <see cref="MarkChanged"/> after editing the arrays).
/// A <see cref="Dynamic"/> mesh (a skinned figure) rewrites its positions and normals in place
/// and calls <see cref="MarkVerticesChanged"/>: renderers then overwrite those two buffers where
/// they are instead of uploading the mesh again, and its bounds stay the box it was given.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, int[] indices)
    {
        if (normals.Length != vertices.Length || colors.Length != vertices.Length)
        {
            throw new ArgumentException("Mesh arrays differ in length");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Mesh index count is not a multiple of 3");
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Color[] Colors { get; }

    public int[] Indices { get; }

    /// <summary>
    /// The light already falling on each vertex (ambient and the scene's fixed lamps, before
    /// <see cref="LightModel.Exposure"/>), or null for a mesh lit while it is drawn.
    /// </summary>
    public Color[]? BakedLight { get; private set; }

    public int Version { get; private set; }

    /// <summary>Positions and normals change often, in place; the triangles and colours never do.</summary>
    public bool Dynamic { get; private set; }

    /// <summary>Counts in-place rewrites of the positions and normals of a <see cref="Dynamic"/> mesh.</summary>
    public int VertexVersion { get; private set; }

    /// <summary>Local-space box around every vertex.</summary>
    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>The world-space box around this mesh's box carried by <paramref name="toWorld"/> (its eight corners).</summary>
    public void WorldBounds(in Matrix4x4 toWorld, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        var lo = BoundsMin;
        var hi = BoundsMax;
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(corner, toWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Stores the light baked into each vertex (one per vertex) and marks the mesh changed.</summary>
    public void SetBakedLight(Color[] light)
    {
        if (light.Length != Vertices.Length)
        {
            throw new ArgumentException("Baked light differs in length from the vertices");
        }

        BakedLight = light;
        MarkChanged();
    }

    public void MarkChanged()
    {
        if (!Dynamic)
        {
            RecalculateBounds();
        }

        Version++;
    }

    /// <summary>
    /// Makes the mesh <see cref="Dynamic"/>, with a fixed local box that holds every shape its
    /// vertices will take (culling uses it; it is not recomputed on each rewrite).
    /// </summary>
    public void MakeDynamic(Vector3 boundsMin, Vector3 boundsMax)
    {
        Dynamic = true;
        BoundsMin = Vector3.Min(boundsMin, boundsMax);
        BoundsMax = Vector3.Max(boundsMin, boundsMax);
        Version++;
    }

    /// <summary>The positions and normals were rewritten in place (triangles and colours unchanged).</summary>
    public void MarkVerticesChanged() => VertexVersion++;

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        BoundsMin = min;
        BoundsMax = max;
    }
}
