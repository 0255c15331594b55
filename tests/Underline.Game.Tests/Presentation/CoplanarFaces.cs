/*
 * Turns a model into a flat list of triangles and reports the pairs that lie in one plane, face
 * the same way and overlap. Collect gathers the faces, and the caller may filter that list before
 * passing it to Fighting. Fighting sorts the faces into buckets by normal and plane distance, so
 * that only near neighbours are compared, and leaves the final decision to a separating axis test
 * in the plane.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Tests.Presentation;

/// <summary>
/// Finds faces of a model that fight for depth: two triangles facing the same way in one plane
/// (within <see cref="PlaneTolerance"/>) whose areas overlap. Faces facing opposite ways are left
/// out: the back one is culled.
/// </summary>
public static class CoplanarFaces
{
    public const float PlaneTolerance = 2e-4f;
    /// <summary>
    /// How far two triangles must overlap along an axis before it counts, so that neighbours
    /// sharing an edge are not reported.
    /// </summary>
    private const float AreaMargin = 1e-3f;

    /// <summary>
    /// Normal has length 1 and D is its dot product with A, so the triangle's plane holds the
    /// points p with Normal · p = D.
    /// </summary>
    public sealed record Face(string Mesh, Vector3 A, Vector3 B, Vector3 C, Vector3 Normal, float D);

    /// <summary>The triangles of every active renderer under <paramref name="root"/>, in the root's space, skipping the named subtrees.</summary>
    public static List<Face> Collect(SceneObject root, params string[] skip)
    {
        var faces = new List<Face>();
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh || Skipped(r.SceneObject, root, skip))
            {
                continue;
            }

            // Vertices are taken to world space, which equals the root's space as long as the root
            // itself is not moved or turned.
            var m = r.SceneObject.Transform.LocalToWorld;
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            for (var i = 0; i + 2 < idx.Length; i += 3)
            {
                var a = Vector3.Transform(v[idx[i]], m);
                var b = Vector3.Transform(v[idx[i + 1]], m);
                var c = Vector3.Transform(v[idx[i + 2]], m);
                var cross = Vector3.Cross(b - a, c - a);
                // The cross product's length is twice the triangle's area. A triangle with
                // practically no area has no usable normal, and normalising a zero vector would
                // give NaN.
                if (cross.Length() < 1e-7f)
                {
                    continue;
                }

                var n = Vector3.Normalize(cross);
                faces.Add(new Face(mesh.Name + "@" + r.SceneObject.Name, a, b, c, n, Vector3.Dot(n, a)));
            }
        }

        return faces;
    }

    /// <summary>Every pair of faces that fight, as "mesh | mesh @ point".</summary>
    public static List<string> Fighting(List<Face> faces)
    {
        var buckets = new Dictionary<(int, int, int, int), List<int>>();
        for (var i = 0; i < faces.Count; i++)
        {
            var key = Key(faces[i]);
            if (!buckets.TryGetValue(key, out var list))
            {
                buckets[key] = list = new List<int>();
            }

            list.Add(i);
        }

        var found = new List<string>();
        for (var i = 0; i < faces.Count; i++)
        {
            var f = faces[i];
            // A bucket is 0.01 deep, 50 times the plane tolerance, so a partner in range lies in
            // the same bucket or a direct neighbour. Looking only upwards is enough: with D at
            // 0.00995 and 0.01005 the buckets are 0 and 1, and the pair is found from the lower
            // face.
            var (x, y, z, w) = Key(f);
            for (var dw = 0; dw <= 1; dw++)
            {
                if (!buckets.TryGetValue((x, y, z, w + dw), out var list))
                {
                    continue;
                }

                foreach (var j in list)
                {
                    // In its own bucket a face would meet itself and pairs already tested from the
                    // other side. In the next bucket a pair is met only once, from below, whatever
                    // the order of the indices.
                    if (j <= i && dw == 0)
                    {
                        continue;
                    }

                    var g = faces[j];
                    // A dot product of 0.99995 allows about half a degree between the normals. The
                    // overlap test costs most and therefore comes last.
                    if (Vector3.Dot(f.Normal, g.Normal) < 0.99995f || MathF.Abs(f.D - g.D) > PlaneTolerance || !Overlap(f, g))
                    {
                        continue;
                    }

                    var centre = (g.A + g.B + g.C) / 3f;
                    found.Add(FormattableString.Invariant($"{f.Mesh} | {g.Mesh} @ ({centre.X:0.###}, {centre.Y:0.###}, {centre.Z:0.###}) facing ({f.Normal.X:0.##}, {f.Normal.Y:0.##}, {f.Normal.Z:0.##}) [{Describe(f)}] [{Describe(g)}]"));
                }
            }
        }

        return found;
    }

    private static string Describe(Face f) => FormattableString.Invariant($"{f.A.X:0.###},{f.A.Y:0.###},{f.A.Z:0.###} {f.B.X:0.###},{f.B.Y:0.###},{f.B.Z:0.###} {f.C.X:0.###},{f.C.Y:0.###},{f.C.Z:0.###}");

    /// <summary>
    /// For normal (0, 1, 0) and D = 1.234 the key is (0, 1000, 0, 123). Floor is needed for
    /// negative distances: a plain cast would put -0.005 and 0.005 both in bucket 0 and make that
    /// one twice as deep.
    /// </summary>
    private static (int, int, int, int) Key(Face f) =>
        ((int)MathF.Round(f.Normal.X * 1000f), (int)MathF.Round(f.Normal.Y * 1000f), (int)MathF.Round(f.Normal.Z * 1000f), (int)MathF.Floor(f.D / 0.01f));

    private static bool Skipped(SceneObject obj, SceneObject root, string[] skip)
    {
        // The walk stops before the root, so the root's own name and active state are not looked
        // at. One hidden or skipped parent on the way rules out everything below it.
        for (var o = obj; o is not null && !ReferenceEquals(o, root); o = o.Parent)
        {
            if (!o.ActiveSelf || Array.IndexOf(skip, o.Name) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    // Both triangles in the plane's 2D basis; overlapping by more than a sliver (separating axis test).
    private static bool Overlap(Face f, Face g)
    {
        var n = f.Normal;
        // Any direction not parallel to the normal will do to start the basis. For n = (1, 0, 0)
        // the cross product with UnitX would be zero, so UnitY is used when n lies close to the X
        // axis.
        var u = Vector3.Normalize(MathF.Abs(n.X) < 0.9f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY));
        var v = Vector3.Cross(n, u);
        Span<Vector2> p = stackalloc Vector2[3];
        Span<Vector2> q = stackalloc Vector2[3];
        p[0] = new(Vector3.Dot(f.A, u), Vector3.Dot(f.A, v));
        p[1] = new(Vector3.Dot(f.B, u), Vector3.Dot(f.B, v));
        p[2] = new(Vector3.Dot(f.C, u), Vector3.Dot(f.C, v));
        q[0] = new(Vector3.Dot(g.A, u), Vector3.Dot(g.A, v));
        q[1] = new(Vector3.Dot(g.B, u), Vector3.Dot(g.B, v));
        q[2] = new(Vector3.Dot(g.C, u), Vector3.Dot(g.C, v));
        // Two triangles are apart exactly when one of their six edge normals separates them, so
        // each triangle's three edges have to be tried.
        return !Separated(p, q) && !Separated(q, p);
    }

    private static bool Separated(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> q)
    {
        for (var i = 0; i < 3; i++)
        {
            var e = p[(i + 1) % 3] - p[i];
            // The edge turned by 90 degrees and scaled to length 1, so that the projections are
            // true distances and can be compared with AreaMargin.
            var axis = Vector2.Normalize(new Vector2(-e.Y, e.X));
            float pMin = float.MaxValue, pMax = float.MinValue, qMin = float.MaxValue, qMax = float.MinValue;
            for (var k = 0; k < 3; k++)
            {
                var a = Vector2.Dot(p[k], axis);
                pMin = MathF.Min(pMin, a);
                pMax = MathF.Max(pMax, a);
                var b = Vector2.Dot(q[k], axis);
                qMin = MathF.Min(qMin, b);
                qMax = MathF.Max(qMax, b);
            }

            // Ranges from 0 to 1 and from 0.9995 to 2 share only 0.0005, less than the margin, and
            // so count as separated.
            if (pMax <= qMin + AreaMargin || qMax <= pMin + AreaMargin)
            {
                return true;
            }
        }

        return false;
    }
}
