using System.Numerics;
using Raylib_cs;
using EngineMesh = Underline.Engine.Rendering.Mesh;

namespace Underline.Desktop.Rendering;

/// <summary>
/// An engine mesh on the graphics card: one or more Raylib meshes, each with its own box so the
/// renderer culls them one by one. A long mesh is cut into cells of <see cref="CellSize"/> on the
/// ground, and Raylib indexes with 16 bits, so a cell above 65,536 vertices is split again.
/// </summary>
public sealed unsafe partial class GpuMesh : IDisposable
{
    /// <summary>Side of the ground cells a long mesh is cut into (a few carriages' length).</summary>
    public const float CellSize = 24f;

    private Raylib_cs.Mesh[] _chunks = [];
    private Vector3[] _min = [];
    private Vector3[] _max = [];
    private bool[] _translucent = [];

    public int Version { get; private set; } = -1;

    public int ChunkCount => _chunks.Length;

    public Raylib_cs.Mesh[] Chunks => _chunks;

    /// <summary>Some vertex is see-through (glass): drawn after the solid meshes, without writing depth.</summary>
    public bool Translucent { get; private set; }

    /// <summary>The local box of chunk <paramref name="i"/>.</summary>
    public Vector3 ChunkMin(int i) => _min[i];

    public Vector3 ChunkMax(int i) => _max[i];

    /// <summary>Whether chunk <paramref name="i"/> holds a see-through vertex.</summary>
    public bool ChunkTranslucent(int i) => _translucent[i];

    /// <summary>
    /// (Re)uploads the mesh, cut by <paramref name="splitter"/> (whose buffers serve every upload); a
    /// dynamic mesh keeps its chunks' vertex map from <paramref name="maps"/>. The engine's front faces
    /// are the side its normals point to.
    /// </summary>
    public void Upload(EngineMesh mesh, MeshSplitter splitter, RewriteMaps maps)
    {
        Release();

        // Mirroring the world's Z axis into OpenGL's reverses the winding; the chunks swap it back.
        var count = splitter.CutIntoCells(mesh.Vertices, mesh.Indices, reverseWinding: true, CellSize);
        _chunks = new Raylib_cs.Mesh[count];
        _min = new Vector3[count];
        _max = new Vector3[count];
        _translucent = new bool[count];
        Translucent = false;
        for (var i = 0; i < count; i++)
        {
            var used = splitter.Vertices(i);
            _chunks[i] = BuildChunk(mesh, used, splitter.Indices(i));
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in used)
            {
                min = Vector3.Min(min, mesh.Vertices[v]);
                max = Vector3.Max(max, mesh.Vertices[v]);
                _translucent[i] |= mesh.Colors[v].A < 0.999f;
            }

            _min[i] = min;
            _max[i] = max;
            Translucent |= _translucent[i];
        }

        KeepForRewrites(mesh, splitter, maps);
        Version = mesh.Version;
    }

    public void Dispose() => Release();

    private static Raylib_cs.Mesh BuildChunk(EngineMesh mesh, ReadOnlySpan<int> used, ReadOnlySpan<ushort> indices)
    {
        var m = new Raylib_cs.Mesh(used.Length, indices.Length / 3);
        m.Vertices = (float*)Raylib.MemAlloc((uint)(used.Length * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(used.Length * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(used.Length * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        // Baked light rides in the tangent attribute, which nothing else here uses.
        var baked = mesh.BakedLight;
        if (baked is not null)
        {
            m.Tangents = (float*)Raylib.MemAlloc((uint)(used.Length * 4 * sizeof(float)));
        }

        for (var i = 0; i < used.Length; i++)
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
            if (baked is not null)
            {
                var l = baked[src];
                m.Tangents[(i * 4) + 0] = l.R;
                m.Tangents[(i * 4) + 1] = l.G;
                m.Tangents[(i * 4) + 2] = l.B;
                m.Tangents[(i * 4) + 3] = 1f;
            }
        }

        for (var i = 0; i < indices.Length; i++)
        {
            m.Indices[i] = indices[i];
        }

        Raylib.UploadMesh(ref m, mesh.Dynamic);

        // The card has the data now; keep no second copy of the vertices. The indices stay: Raylib
        // draws a mesh without an index pointer as a plain triangle list (UnloadMesh frees them).
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        if (m.Tangents != null)
        {
            Raylib.MemFree(m.Tangents);
        }

        m.Tangents = null;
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
        _min = [];
        _max = [];
        _translucent = [];
        Version = -1;
        ForgetRewrites();
    }
}
