using System.Numerics;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// A passenger figure's body as one mesh: every vertex belongs to one part (see <see cref="FigureParts"/>)
/// and is stored in that part's own space. <see cref="Apply"/> carries each part's vertices by the part's
/// pose into a figure's own dynamic mesh, so the whole figure draws in one call. Shared by every copy of
/// a figure; each copy makes its own mesh with <see cref="CreateMesh"/>.
/// </summary>
public sealed class FigureSkin
{
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Color[] _colors;
    private readonly int[] _indices;
    private readonly int[] _partStart;

    /// <param name="partMeshes">One mesh per part in <see cref="FigureParts"/> order, each in its part's space (null for none).</param>
    /// <param name="boundsMin">A local box that holds the figure in every pose.</param>
    public FigureSkin(string name, IReadOnlyList<Mesh?> partMeshes, Vector3 boundsMin, Vector3 boundsMax)
    {
        if (partMeshes.Count != FigureParts.Count)
        {
            throw new ArgumentException("A figure skin needs one mesh (or none) per part", nameof(partMeshes));
        }

        Name = name;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
        var vertices = 0;
        var indices = 0;
        foreach (var m in partMeshes)
        {
            vertices += m?.Vertices.Length ?? 0;
            indices += m?.Indices.Length ?? 0;
        }

        _positions = new Vector3[vertices];
        _normals = new Vector3[vertices];
        _colors = new Color[vertices];
        _indices = new int[indices];
        _partStart = new int[FigureParts.Count + 1];
        var v = 0;
        var k = 0;
        for (var p = 0; p < FigureParts.Count; p++)
        {
            _partStart[p] = v;
            var m = partMeshes[p];
            if (m is null)
            {
                continue;
            }

            foreach (var i in m.Indices)
            {
                _indices[k++] = i + v;
            }

            m.Vertices.CopyTo(_positions, v);
            m.Normals.CopyTo(_normals, v);
            m.Colors.CopyTo(_colors, v);
            v += m.Vertices.Length;
        }

        _partStart[FigureParts.Count] = v;
    }

    public string Name { get; }

    public int VertexCount => _positions.Length;

    public int TriangleCount => _indices.Length / 3;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>Each vertex in its own part's space.</summary>
    public ReadOnlySpan<Vector3> PartSpacePositions => _positions;

    /// <summary>The vertices of part <paramref name="part"/>: from <c>PartStart(part)</c> up to <c>PartStart(part + 1)</c>.</summary>
    public int PartStart(int part) => _partStart[part];

    /// <summary>A dynamic mesh of this body in its parts' own spaces, for one figure to pose.</summary>
    public Mesh CreateMesh()
    {
        var mesh = new Mesh(Name, (Vector3[])_positions.Clone(), (Vector3[])_normals.Clone(), _colors, _indices);
        mesh.MakeDynamic(BoundsMin, BoundsMax);
        return mesh;
    }

    /// <summary>A dynamic mesh of this body in the pose <paramref name="posed"/> (one made by <see cref="CreateMesh"/>) holds now.</summary>
    public Mesh CopyMesh(Mesh posed)
    {
        var mesh = new Mesh(Name, (Vector3[])posed.Vertices.Clone(), (Vector3[])posed.Normals.Clone(), _colors, _indices);
        mesh.MakeDynamic(BoundsMin, BoundsMax);
        return mesh;
    }

    /// <summary>
    /// Writes <paramref name="mesh"/> (made by <see cref="CreateMesh"/>) for the parts' transforms into the
    /// figure's space. A hidden part's vertices all go to its joint, so it draws nothing.
    /// </summary>
    public void Apply(Mesh mesh, ReadOnlySpan<Matrix4x4> partToFigure, ReadOnlySpan<bool> shown)
    {
        var outPositions = mesh.Vertices;
        var outNormals = mesh.Normals;
        for (var p = 0; p < FigureParts.Count; p++)
        {
            var m = partToFigure[p];
            var end = _partStart[p + 1];
            if (!shown[p])
            {
                var joint = m.Translation;
                for (var i = _partStart[p]; i < end; i++)
                {
                    outPositions[i] = joint;
                    outNormals[i] = Vector3.TransformNormal(_normals[i], m);
                }

                continue;
            }

            for (var i = _partStart[p]; i < end; i++)
            {
                outPositions[i] = Vector3.Transform(_positions[i], m);
                outNormals[i] = Vector3.TransformNormal(_normals[i], m);
            }
        }

        mesh.MarkVerticesChanged();
    }
}
