using System.Numerics;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// Splits a mesh's long edges where a test asks for it, so that light stored per vertex can follow a
/// lamp's fall-off. Whether an edge splits depends on its two end positions alone, and its middle is
/// the same for both triangles that share it, so neighbours stay joined (no T-junctions, no cracks).
/// </summary>
public static class MeshSubdivider
{
    /// <summary>Rounds of halving at most: an edge ends up at least 1/2^rounds of its length.</summary>
    public const int MaxRounds = 4;

    /// <summary>
    /// The mesh with every edge that <paramref name="split"/> accepts (given both ends in world space)
    /// halved, round after round, without going past <paramref name="vertexLimit"/> vertices.
    /// Returns the mesh itself when nothing splits.
    /// </summary>
    public static Mesh Subdivide(Mesh mesh, Matrix4x4 toWorld, Func<Vector3, Vector3, bool> split, int vertexLimit)
    {
        var positions = new List<Vector3>(mesh.Vertices);
        var normals = new List<Vector3>(mesh.Normals);
        var colors = new List<Color>(mesh.Colors);
        var world = new List<Vector3>(positions.Count);
        foreach (var p in positions)
        {
            world.Add(Vector3.Transform(p, toWorld));
        }

        var indices = new List<int>(mesh.Indices);
        var changed = false;
        var middles = new Dictionary<(int, int), int>();
        var next = new List<int>(indices.Count);
        for (var round = 0; round < MaxRounds; round++)
        {
            middles.Clear();
            next.Clear();
            var splitAny = false;
            for (var t = 0; t < indices.Count; t += 3)
            {
                var a = indices[t];
                var b = indices[t + 1];
                var c = indices[t + 2];
                var ab = Middle(a, b);
                var bc = Middle(b, c);
                var ca = Middle(c, a);
                if (positions.Count > vertexLimit)
                {
                    // Over the limit: undo this round and keep what the rounds before made.
                    return changed ? Build(mesh.Name, positions, normals, colors, indices) : mesh;
                }

                var n = (ab >= 0 ? 1 : 0) + (bc >= 0 ? 1 : 0) + (ca >= 0 ? 1 : 0);
                if (n == 0)
                {
                    next.Add(a);
                    next.Add(b);
                    next.Add(c);
                    continue;
                }

                splitAny = true;
                if (n == 3)
                {
                    Add(next, a, ab, ca);
                    Add(next, ab, b, bc);
                    Add(next, ca, bc, c);
                    Add(next, ab, bc, ca);
                }
                else if (n == 1)
                {
                    if (ab >= 0)
                    {
                        Add(next, a, ab, c);
                        Add(next, ab, b, c);
                    }
                    else if (bc >= 0)
                    {
                        Add(next, b, bc, a);
                        Add(next, bc, c, a);
                    }
                    else
                    {
                        Add(next, c, ca, b);
                        Add(next, ca, a, b);
                    }
                }
                else if (ca < 0)
                {
                    TwoSplit(next, a, b, c, ab, bc);
                }
                else if (ab < 0)
                {
                    TwoSplit(next, b, c, a, bc, ca);
                }
                else
                {
                    TwoSplit(next, c, a, b, ca, ab);
                }
            }

            if (!splitAny)
            {
                break;
            }

            changed = true;
            (indices, next) = (next, indices);
        }

        return changed ? Build(mesh.Name, positions, normals, colors, indices) : mesh;

        int Middle(int i, int j)
        {
            var key = i < j ? (i, j) : (j, i);
            if (middles.TryGetValue(key, out var m))
            {
                return m;
            }

            // Decided and placed from the sorted pair, so both triangles of an edge agree exactly.
            var (lo, hi) = key;
            if (!split(world[lo], world[hi]))
            {
                middles.Add(key, -1);
                return -1;
            }

            m = positions.Count;
            positions.Add((positions[lo] + positions[hi]) * 0.5f);
            world.Add((world[lo] + world[hi]) * 0.5f);
            var normal = normals[lo] + normals[hi];
            normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : normals[lo]);
            var cl = colors[lo];
            var ch = colors[hi];
            colors.Add(new Color((cl.R + ch.R) * 0.5f, (cl.G + ch.G) * 0.5f, (cl.B + ch.B) * 0.5f, (cl.A + ch.A) * 0.5f));
            middles.Add(key, m);
            return m;
        }
    }

    /// <summary>A triangle a-b-c with its edges a-b and b-c halved (at <paramref name="ab"/> and <paramref name="bc"/>).</summary>
    private static void TwoSplit(List<int> into, int a, int b, int c, int ab, int bc)
    {
        Add(into, ab, b, bc);
        Add(into, a, ab, bc);
        Add(into, a, bc, c);
    }

    private static void Add(List<int> into, int a, int b, int c)
    {
        into.Add(a);
        into.Add(b);
        into.Add(c);
    }

    private static Mesh Build(string name, List<Vector3> positions, List<Vector3> normals, List<Color> colors, List<int> indices)
    {
        // Vertices of the undone round stay unreferenced at the end: drop them.
        var used = 0;
        foreach (var i in indices)
        {
            used = Math.Max(used, i + 1);
        }

        return new Mesh(name, positions.GetRange(0, used).ToArray(), normals.GetRange(0, used).ToArray(), colors.GetRange(0, used).ToArray(), indices.ToArray());
    }
}
