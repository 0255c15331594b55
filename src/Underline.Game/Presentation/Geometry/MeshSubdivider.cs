using System.Numerics;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// Splits a mesh's edges where a field over space (the light of lamps) bends too much for the edge's
/// two ends to carry it, so that values stored per vertex follow it. Whether an edge splits depends on
/// its two end positions alone, and its middle is the same for both triangles that share it, so
/// neighbours stay joined (no T-junctions, no cracks).
/// </summary>
public static class MeshSubdivider
{
    /// <summary>Rounds of halving at most: an edge ends up at least 1/2^rounds of its length.</summary>
    public const int MaxRounds = 6;

    /// <summary>
    /// The mesh with every edge longer than <paramref name="minEdge"/> whose middle's
    /// <paramref name="field"/> value (at world positions) is more than <paramref name="tolerance"/>
    /// from the mean of its ends' halved, round after round, without going past
    /// <paramref name="vertexLimit"/> vertices. Returns the mesh itself when nothing splits.
    /// </summary>
    // Runs once per mesh when a scene is built: straight to optimised code, not the first-call tier.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static Mesh Subdivide(Mesh mesh, Matrix4x4 toWorld, Func<Vector3, float> field, float tolerance, float minEdge, int vertexLimit)
    {
        // The working lists come from the shared array pool and go back to it at the end, so baking
        // a location's hundreds of meshes reuses a few buffers instead of copying each mesh three times.
        var positions = new PooledList<Vector3>(mesh.Vertices.Length * 2);
        var normals = new PooledList<Vector3>(mesh.Vertices.Length * 2);
        var colors = new PooledList<Color>(mesh.Vertices.Length * 2);
        var world = new PooledList<Vector3>(mesh.Vertices.Length * 2);
        var values = new PooledList<float>(mesh.Vertices.Length * 2);
        var first = new PooledList<int>(mesh.Indices.Length * 2);
        var second = new PooledList<int>(mesh.Indices.Length * 2);
        using var middles = new EdgeTable(mesh.Indices.Length);
        try
        {
            positions.AddRange(mesh.Vertices);
            normals.AddRange(mesh.Normals);
            colors.AddRange(mesh.Colors);
            first.AddRange(mesh.Indices);
            return Split(mesh, toWorld, field, tolerance, minEdge * minEdge, vertexLimit, positions, normals, colors, world, values, first, second, middles);
        }
        finally
        {
            positions.Release();
            normals.Release();
            colors.Release();
            world.Release();
            values.Release();
            first.Release();
            second.Release();
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static Mesh Split(
        Mesh mesh,
        Matrix4x4 toWorld,
        Func<Vector3, float> field,
        float tolerance,
        float minEdge2,
        int vertexLimit,
        PooledList<Vector3> positions,
        PooledList<Vector3> normals,
        PooledList<Color> colors,
        PooledList<Vector3> world,
        PooledList<float> values,
        PooledList<int> indices,
        PooledList<int> next,
        EdgeTable middles)
    {
        for (var i = 0; i < positions.Count; i++)
        {
            var w = Vector3.Transform(positions[i], toWorld);
            world.Add(w);
            values.Add(field(w));
        }

        var changed = false;
        // Every edge decided so far (in middles): its middle, or -1 for one that stays whole (decided once, for all rounds).
        for (var round = 0; round < MaxRounds; round++)
        {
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

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        int Middle(int i, int j)
        {
            var lo = Math.Min(i, j);
            var hi = Math.Max(i, j);
            // A prime stride above any vertex count keeps keys unique and their hashes spread.
            var key = (lo * 1_000_003L) + hi;
            if (middles.TryGetValue(key, out var m))
            {
                return m;
            }

            // Decided and placed from the sorted pair, so both triangles of an edge agree exactly.
            var wm = (world[lo] + world[hi]) * 0.5f;
            var vm = 0f;
            if (Vector3.DistanceSquared(world[lo], world[hi]) <= minEdge2 || MathF.Abs((vm = field(wm)) - ((values[lo] + values[hi]) * 0.5f)) <= tolerance)
            {
                middles.Add(key, -1);
                return -1;
            }

            m = positions.Count;
            positions.Add((positions[lo] + positions[hi]) * 0.5f);
            world.Add(wm);
            values.Add(vm);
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
    private static void TwoSplit(PooledList<int> into, int a, int b, int c, int ab, int bc)
    {
        Add(into, ab, b, bc);
        Add(into, a, ab, bc);
        Add(into, a, bc, c);
    }

    private static void Add(PooledList<int> into, int a, int b, int c)
    {
        into.Add(a);
        into.Add(b);
        into.Add(c);
    }

    private static Mesh Build(string name, PooledList<Vector3> positions, PooledList<Vector3> normals, PooledList<Color> colors, PooledList<int> indices)
    {
        // Vertices of the undone round stay unreferenced at the end: drop them.
        var used = 0;
        foreach (var i in indices.AsSpan())
        {
            used = Math.Max(used, i + 1);
        }

        return new Mesh(name, positions.ToArray(used), normals.ToArray(used), colors.ToArray(used), indices.ToArray());
    }

    /// <summary>
    /// The edges decided so far, keyed by their sorted vertex pair: open addressing over arrays from
    /// the shared pool (a dictionary of this size would be a fresh large array for every mesh).
    /// </summary>
    private sealed class EdgeTable : IDisposable
    {
        private const long Empty = -1;

        private long[] _keys;
        private int[] _values;
        private int _mask;
        private int _count;

        public EdgeTable(int expected)
        {
            var size = 16;
            while (size < expected * 2)
            {
                size <<= 1;
            }

            (_keys, _values) = Rent(size);
            _mask = size - 1;
        }

        public bool TryGetValue(long key, out int value)
        {
            for (var i = Slot(key); ; i = (i + 1) & _mask)
            {
                var k = _keys[i];
                if (k == key)
                {
                    value = _values[i];
                    return true;
                }

                if (k == Empty)
                {
                    value = 0;
                    return false;
                }
            }
        }

        /// <summary>Adds a key not in the table yet.</summary>
        public void Add(long key, int value)
        {
            if ((_count + 1) * 2 > _mask + 1)
            {
                Grow();
            }

            Insert(key, value);
            _count++;
        }

        public void Dispose()
        {
            System.Buffers.ArrayPool<long>.Shared.Return(_keys);
            System.Buffers.ArrayPool<int>.Shared.Return(_values);
            _keys = [];
            _values = [];
        }

        private static (long[] Keys, int[] Values) Rent(int size)
        {
            var keys = System.Buffers.ArrayPool<long>.Shared.Rent(size);
            Array.Fill(keys, Empty, 0, size);
            return (keys, System.Buffers.ArrayPool<int>.Shared.Rent(size));
        }

        private int Slot(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32) & _mask;

        private void Insert(long key, int value)
        {
            var i = Slot(key);
            while (_keys[i] != Empty)
            {
                i = (i + 1) & _mask;
            }

            _keys[i] = key;
            _values[i] = value;
        }

        private void Grow()
        {
            var oldKeys = _keys;
            var oldValues = _values;
            var oldSize = _mask + 1;
            (_keys, _values) = Rent(oldSize * 2);
            _mask = (oldSize * 2) - 1;
            for (var i = 0; i < oldSize; i++)
            {
                if (oldKeys[i] != Empty)
                {
                    Insert(oldKeys[i], oldValues[i]);
                }
            }

            System.Buffers.ArrayPool<long>.Shared.Return(oldKeys);
            System.Buffers.ArrayPool<int>.Shared.Return(oldValues);
        }
    }
}
