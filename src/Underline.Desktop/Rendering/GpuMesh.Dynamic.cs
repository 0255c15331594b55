using Raylib_cs;
using EngineMesh = Underline.Engine.Rendering.Mesh;

namespace Underline.Desktop.Rendering;

/// <summary>
/// The in-place path for a dynamic engine mesh (a skinned figure): its chunks are uploaded as
/// dynamic buffers once, and each rewrite of the engine mesh's positions and normals is copied
/// into those same buffers (Raylib's <c>UpdateMeshBuffer</c>), through staging arrays shared by all.
/// </summary>
public sealed unsafe partial class GpuMesh
{
    // Raylib's vertex buffer slots for positions and normals.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;

    private int[][] _sources = [];

    /// <summary>The engine mesh's <see cref="EngineMesh.VertexVersion"/> the buffers hold.</summary>
    public int VertexVersion { get; private set; } = -1;

    /// <summary>Copies the engine mesh's current positions and normals into the chunks' buffers.</summary>
    public void RewriteVertices(EngineMesh mesh, VertexScratch scratch)
    {
        VertexVersion = mesh.VertexVersion;
        if (_sources.Length != _chunks.Length)
        {
            return;
        }

        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        for (var c = 0; c < _chunks.Length; c++)
        {
            var used = _sources[c];
            scratch.Ensure(used.Length);
            var p = scratch.Positions;
            var n = scratch.Normals;
            var bytes = used.Length * 3 * sizeof(float);
            for (var i = 0; i < used.Length; i++)
            {
                var v = vertices[used[i]];
                var nv = normals[used[i]];
                var k = i * 3;
                p[k] = v.X;
                p[k + 1] = v.Y;
                p[k + 2] = v.Z;
                n[k] = nv.X;
                n[k + 1] = nv.Y;
                n[k + 2] = nv.Z;
            }

            fixed (float* pp = p)
            fixed (float* np = n)
            {
                Raylib.UpdateMeshBuffer(_chunks[c], PositionBuffer, pp, bytes, 0);
                Raylib.UpdateMeshBuffer(_chunks[c], NormalBuffer, np, bytes, 0);
            }
        }
    }

    private void KeepForRewrites(EngineMesh mesh, MeshSplitter parts, RewriteMaps maps)
    {
        VertexVersion = mesh.VertexVersion;
        if (!mesh.Dynamic)
        {
            return;
        }

        _sources = maps.For(mesh, parts);
    }

    private void ForgetRewrites()
    {
        _sources = [];
        VertexVersion = -1;
    }
}
