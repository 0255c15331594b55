using System.Numerics;
using System.Runtime.CompilerServices;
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

    /// <summary>
    /// Neighbouring cells holding fewer triangles than this in all are drawn as one piece: a draw
    /// costs more than culling a few dozen triangles saves (lamps along a tunnel, open ground).
    /// </summary>
    public const int MergeTriangles = 256;

    private Raylib_cs.Mesh[] _chunks = [];
    private Vector3[] _min = [];
    private Vector3[] _max = [];
    private bool[] _translucent = [];

    // The version being sent: its chunks so far, and what it was cut from.
    private Raylib_cs.Mesh[] _pending = [];
    private Vector3[] _pendingMin = [];
    private Vector3[] _pendingMax = [];
    private bool[] _pendingTranslucent = [];
    private int _pendingNext;
    private EngineMesh? _pendingSource;
    private Underline.Engine.Rendering.Color[]? _pendingBaked;
    private int _pendingVertexVersion;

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

    /// <summary>A version of the mesh is on the card and can be drawn (perhaps an older one while a newer is being sent).</summary>
    public bool Resident => Version >= 0;

    /// <summary>The version being sent in pieces, or -1.</summary>
    public int SendingVersion { get; private set; } = -1;

    /// <summary>
    /// Begins sending the mesh's current version: cuts it with <paramref name="splitter"/>, which must
    /// keep that cut until the last piece is sent (<see cref="SendPiece"/>). Whatever was on the card
    /// stays drawable meanwhile. Returns the pieces it will take. The engine's front faces are the side
    /// its normals point to.
    /// </summary>
    public int BeginSend(EngineMesh mesh, MeshSplitter splitter)
    {
        DropPending();

        // Mirroring the world's Z axis into OpenGL's reverses the winding; the chunks swap it back.
        var count = splitter.CutIntoCells(mesh.Vertices, mesh.Indices, reverseWinding: true, CellSize, mergeTriangles: MergeTriangles);
        _pending = new Raylib_cs.Mesh[count];
        _pendingMin = new Vector3[count];
        _pendingMax = new Vector3[count];
        _pendingTranslucent = new bool[count];
        _pendingNext = 0;
        _pendingSource = mesh;
        _pendingBaked = mesh.BakedLight;
        _pendingVertexVersion = mesh.VertexVersion;
        SendingVersion = mesh.Version;
        return count;
    }

    /// <summary>
    /// Sends the next chunk of the cut begun by <see cref="BeginSend"/> (the same splitter, untouched
    /// since); adds its bytes to <paramref name="bytes"/>. After the last chunk the new version replaces
    /// the old one on the card and true is returned.
    /// </summary>
    public bool SendPiece(MeshSplitter splitter, RewriteMaps maps, ref long bytes)
    {
        var mesh = _pendingSource ?? throw new InvalidOperationException("No mesh is being sent");
        var i = _pendingNext;
        if (i < _pending.Length)
        {
            var used = splitter.Vertices(i);
            var indices = splitter.Indices(i);
            _pending[i] = BuildChunk(mesh, _pendingBaked, used, indices);
            bytes += (used.Length * (_pendingBaked is null ? 28L : 44L)) + (indices.Length * 2L);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var translucent = false;
            foreach (var v in used)
            {
                min = Vector3.Min(min, mesh.Vertices[v]);
                max = Vector3.Max(max, mesh.Vertices[v]);
                translucent |= mesh.Colors[v].A < 0.999f;
            }

            _pendingMin[i] = min;
            _pendingMax[i] = max;
            _pendingTranslucent[i] = translucent;
            _pendingNext = ++i;
        }

        if (i < _pending.Length)
        {
            return false;
        }

        Finish(mesh, splitter, maps);
        return true;
    }

    public void Dispose()
    {
        DropPending();
        Release();
    }

    private void Finish(EngineMesh mesh, MeshSplitter splitter, RewriteMaps maps)
    {
        var pending = _pending;
        var min = _pendingMin;
        var max = _pendingMax;
        var translucent = _pendingTranslucent;
        var version = SendingVersion;
        var vertexVersion = _pendingVertexVersion;
        _pending = [];
        ClearPending();
        Release();
        _chunks = pending;
        _min = min;
        _max = max;
        _translucent = translucent;
        Translucent = Array.IndexOf(translucent, true) >= 0;
        KeepForRewrites(mesh, splitter, maps);

        // The chunks hold the vertices as they were when the send began: a rewrite since is copied next draw.
        VertexVersion = vertexVersion;
        Version = version;
    }

    /// <summary>Gives up a send under way (its chunks so far are freed); what was on the card stays.</summary>
    public void DropPending()
    {
        for (var i = 0; i < _pendingNext && i < _pending.Length; i++)
        {
            Raylib.UnloadMesh(_pending[i]);
        }

        _pending = [];
        ClearPending();
    }

    private void ClearPending()
    {
        _pendingMin = [];
        _pendingMax = [];
        _pendingTranslucent = [];
        _pendingNext = 0;
        _pendingSource = null;
        _pendingBaked = null;
        SendingVersion = -1;
    }

    // Compiled optimised at once: the first location's uploads would otherwise run its loop unoptimised.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Raylib_cs.Mesh BuildChunk(EngineMesh mesh, Underline.Engine.Rendering.Color[]? baked, ReadOnlySpan<int> used, ReadOnlySpan<ushort> indices)
    {
        var m = new Raylib_cs.Mesh(used.Length, indices.Length / 3);
        m.Vertices = (float*)Raylib.MemAlloc((uint)(used.Length * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(used.Length * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(used.Length * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        // Baked light rides in the tangent attribute, which nothing else here uses.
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
