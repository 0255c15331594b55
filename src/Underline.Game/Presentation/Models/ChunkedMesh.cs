using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// Collects static geometry into as few meshes as possible, starting a new mesh before one would pass
/// <see cref="VertexLimit"/> vertices (so every mesh can be drawn with 16-bit indices). Call
/// <see cref="Reserve"/> before each shape with the number of vertices it will add.
/// </summary>
public sealed class ChunkedMesh
{
    public const int DefaultVertexLimit = 60_000;

    private readonly List<MeshBuilder> _builders = new() { new MeshBuilder() };

    public ChunkedMesh(int vertexLimit = DefaultVertexLimit)
    {
        VertexLimit = vertexLimit;
    }

    public int VertexLimit { get; }

    public MeshBuilder Current => _builders[^1];

    public int VertexCount
    {
        get
        {
            var n = 0;
            foreach (var b in _builders)
            {
                n += b.VertexCount;
            }

            return n;
        }
    }

    /// <summary>The builder to add a shape of <paramref name="vertices"/> vertices to.</summary>
    public MeshBuilder Reserve(int vertices)
    {
        if (Current.VertexCount > 0 && Current.VertexCount + vertices > VertexLimit)
        {
            _builders.Add(new MeshBuilder());
        }

        return Current;
    }

    /// <summary>The builders holding the geometry so far (the last one is <see cref="Current"/>).</summary>
    public IReadOnlyList<MeshBuilder> Builders => _builders;

    /// <summary>Empties every builder and hands their storage back to the pool.</summary>
    public void Release()
    {
        foreach (var b in _builders)
        {
            b.Release();
        }

        _builders.RemoveRange(1, _builders.Count - 1);
    }

    public List<Mesh> ToMeshes(string name)
    {
        var list = new List<Mesh>();
        for (var i = 0; i < _builders.Count; i++)
        {
            if (_builders[i].VertexCount == 0)
            {
                continue;
            }

            list.Add(_builders[i].ToMesh(_builders.Count == 1 ? name : name + "." + i));
        }

        return list;
    }

    /// <summary>
    /// Puts the meshes under <paramref name="parent"/>: one child named <paramref name="name"/> with a
    /// renderer per mesh. Returns the child (null when there is no geometry). The builders are emptied
    /// and their storage goes back to the pool for the next piece.
    /// </summary>
    public SceneObject? Attach(SceneObject parent, string name, bool unlit = false)
    {
        var meshes = ToMeshes(name);
        Release();
        if (meshes.Count == 0)
        {
            return null;
        }

        var obj = parent.CreateChild(name);
        foreach (var mesh in meshes)
        {
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Unlit = unlit;
        }

        return obj;
    }
}
