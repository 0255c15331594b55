using System.Numerics;

namespace Underline.Engine.Rendering;

/// <summary>
/// Collects coloured triangles and makes a <see cref="Mesh"/>; used to build and merge static geometry.
/// Its storage comes from the shared array pool: <see cref="Release"/> hands it back once the meshes
/// are made, so the next big build reuses it.
/// </summary>
public sealed class MeshBuilder
{
    private readonly PooledList<Vector3> _vertices = new();
    private readonly PooledList<Vector3> _normals = new();
    private readonly PooledList<Color> _colors = new();
    private readonly PooledList<int> _indices = new();

    public int VertexCount => _vertices.Count;

    /// <summary>What has been added so far (valid until the next change), for cutting it up or copying it elsewhere.</summary>
    public ReadOnlySpan<Vector3> Positions => _vertices.AsSpan();

    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan();

    public ReadOnlySpan<Color> Colors => _colors.AsSpan();

    public ReadOnlySpan<int> Indices => _indices.AsSpan();

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>Empties the builder and returns its storage to the pool; it can be filled again.</summary>
    public void Release()
    {
        _vertices.Release();
        _normals.Release();
        _colors.Release();
        _indices.Release();
    }

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat quad a-b-c-d (counter-clockwise seen from the side the normal points to).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddVertex(d, n, color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>An axis-aligned box, optionally placed by a matrix.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, Matrix4x4? transform = null)
    {
        var h = size * 0.5f;
        Span<Vector3> p = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            p[i] = transform is { } m ? Vector3.Transform(corner, m) : corner;
        }

        AddQuad(p[0], p[2], p[3], p[1], color); // -Z
        AddQuad(p[4], p[5], p[7], p[6], color); // +Z
        AddQuad(p[0], p[4], p[6], p[2], color); // -X
        AddQuad(p[1], p[3], p[7], p[5], color); // +X
        AddQuad(p[0], p[1], p[5], p[4], color); // -Y
        AddQuad(p[2], p[6], p[7], p[3], color); // +Y
    }

    /// <summary>Appends another mesh's triangles, moved by a matrix and tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        var start = _vertices.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(mesh.Vertices[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], transform);
            _normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            var c = mesh.Colors[i];
            _colors.Add(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
        }

        foreach (var index in mesh.Indices)
        {
            _indices.Add(start + index);
        }
    }

    public Mesh ToMesh(string name) => new(name, _vertices.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray());

    public static Mesh Cube(Color color)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, color);
        return b.ToMesh("Cube");
    }
}
