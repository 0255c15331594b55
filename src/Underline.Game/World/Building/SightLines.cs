using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.World.Building;

/// <summary>
/// Line-of-sight queries against a location's built geometry (the meshes under its geometry root): does a
/// straight line between two points pass through any triangle? Cameras are placed with it so that nothing
/// stands between them and the train. A query allocates nothing.
/// </summary>
public sealed class SightLines
{
    private readonly List<SightPiece> _pieces = new();

    /// <summary>Every mesh under <paramref name="root"/>, inactive ones included, in world space.</summary>
    public SightLines(SceneObject root)
    {
        foreach (var _ in AddSteps(root, int.MaxValue))
        {
        }
    }

    private SightLines()
    {
    }

    /// <summary>
    /// The queries of <see cref="SightLines(SceneObject)"/> filed in pieces, for a scene built over
    /// several frames: after the meshes filed since the last pause reach <paramref name="trianglesPerStep"/>
    /// triangles, yields the share of the meshes done (the queries are ready once it ends).
    /// </summary>
    public static IEnumerable<float> BuildSteps(SceneObject root, int trianglesPerStep, Action<SightLines> built)
    {
        var sights = new SightLines();
        foreach (var done in sights.AddSteps(root, trianglesPerStep))
        {
            yield return done;
        }

        built(sights);
    }

    private IEnumerable<float> AddSteps(SceneObject root, int trianglesPerStep)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var filed = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { TriangleCount: > 0 } mesh)
            {
                continue;
            }

            var toWorld = renderer.Transform.LocalToWorld;
            Matrix4x4.Invert(toWorld, out var toLocal);
            mesh.WorldBounds(toWorld, out var min, out var max);
            _pieces.Add(new SightPiece(mesh, toLocal, min, max));
            filed += mesh.TriangleCount;
            if (filed >= trianglesPerStep && i < renderers.Count - 1)
            {
                filed = 0;
                yield return (i + 1f) / renderers.Count;
            }
        }
    }

    /// <summary>Number of meshes the queries look at.</summary>
    public int MeshCount => _pieces.Count;

    /// <summary>Nothing of the geometry lies on the segment from <paramref name="from"/> to <paramref name="to"/> (its ends excluded).</summary>
    public bool IsClear(Vector3 from, Vector3 to)
    {
        var min = Vector3.Min(from, to);
        var max = Vector3.Max(from, to);
        for (var p = 0; p < _pieces.Count; p++)
        {
            var piece = _pieces[p];
            if (max.X < piece.Min.X || min.X > piece.Max.X || max.Y < piece.Min.Y || min.Y > piece.Max.Y || max.Z < piece.Min.Z || min.Z > piece.Max.Z)
            {
                continue;
            }

            var a = Vector3.Transform(from, piece.ToLocal);
            var b = Vector3.Transform(to, piece.ToLocal);
            if (piece.Crosses(a, b - a))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>How many of the lines from <paramref name="from"/> to each target are clear.</summary>
    public int CountClear(Vector3 from, IReadOnlyList<Vector3> targets)
    {
        var clear = 0;
        for (var i = 0; i < targets.Count; i++)
        {
            clear += IsClear(from, targets[i]) ? 1 : 0;
        }

        return clear;
    }
}
