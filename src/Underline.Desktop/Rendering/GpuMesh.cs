using Raylib_cs;
using EngineMesh = Underline.Engine.Rendering.Mesh;

namespace Underline.Desktop.Rendering;

/// <summary>
/// An engine mesh on the graphics card: one or more Raylib meshes (Raylib indexes with 16 bits, so
/// meshes above 65,535 vertices are split into chunks that each stay below that).
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxChunkVertices = ushort.MaxValue;

    private Raylib_cs.Mesh[] _chunks = [];

    public int Version { get; private set; } = -1;

    public int ChunkCount => _chunks.Length;

    public Raylib_cs.Mesh[] Chunks => _chunks;

    /// <summary>(Re)uploads the mesh; the engine's front faces are the side its normals point to.</summary>
    public void Upload(EngineMesh mesh)
    {
        Release();
        var chunks = new List<Raylib_cs.Mesh>();
        var source = mesh.Indices;
        var vertexCount = mesh.Vertices.Length;
        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var local = new List<ushort>();
        for (var t = 0; t + 2 < source.Length; t += 3)
        {
            int a = source[t], b = source[t + 1], c = source[t + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
            {
                continue;
            }

            var fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 ? 1 : 0) + (remap[c] < 0 ? 1 : 0);
            if (used.Count + fresh > MaxChunkVertices)
            {
                chunks.Add(BuildChunk(mesh, used, local));
                foreach (var v in used)
                {
                    remap[v] = -1;
                }

                used.Clear();
                local.Clear();
            }

            // Mirroring the world's Z axis into OpenGL's reverses the winding; swap two corners back.
            local.Add(Map(a, remap, used));
            local.Add(Map(c, remap, used));
            local.Add(Map(b, remap, used));
        }

        if (local.Count > 0)
        {
            chunks.Add(BuildChunk(mesh, used, local));
        }

        _chunks = chunks.ToArray();
        Version = mesh.Version;
    }

    public void Dispose() => Release();

    private static ushort Map(int vertex, int[] remap, List<int> used)
    {
        if (remap[vertex] < 0)
        {
            remap[vertex] = used.Count;
            used.Add(vertex);
        }

        return (ushort)remap[vertex];
    }

    private static Raylib_cs.Mesh BuildChunk(EngineMesh mesh, List<int> used, List<ushort> indices)
    {
        var m = new Raylib_cs.Mesh(used.Count, indices.Count / 3);
        m.Vertices = (float*)Raylib.MemAlloc((uint)(used.Count * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(used.Count * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(used.Count * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
        for (var i = 0; i < used.Count; i++)
        {
            var src = used[i];
            var p = mesh.Vertices[src];
            var n = mesh.Normals[src];
            var c = mesh.Colors[src];
            m.Vertices[(i * 3) + 0] = p.X;
            m.Vertices[(i * 3) + 1] = p.Y;
            m.Vertices[(i * 3) + 2] = p.Z;
            m.Normals[(i * 3) + 0] = n.X;
            m.Normals[(i * 3) + 1] = n.Y;
            m.Normals[(i * 3) + 2] = n.Z;
            m.Colors[(i * 4) + 0] = ColorMath.ToByte(c.R);
            m.Colors[(i * 4) + 1] = ColorMath.ToByte(c.G);
            m.Colors[(i * 4) + 2] = ColorMath.ToByte(c.B);
            m.Colors[(i * 4) + 3] = ColorMath.ToByte(c.A);
        }

        for (var i = 0; i < indices.Count; i++)
        {
            m.Indices[i] = indices[i];
        }

        Raylib.UploadMesh(ref m, false);

        // The card has the data now; keep no second copy of the vertices. The indices stay: Raylib
        // draws a mesh without an index pointer as a plain triangle list (UnloadMesh frees them).
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
        return m;
    }

    private void Release()
    {
        foreach (var chunk in _chunks)
        {
            Raylib.UnloadMesh(chunk);
        }

        _chunks = [];
        Version = -1;
    }
}
