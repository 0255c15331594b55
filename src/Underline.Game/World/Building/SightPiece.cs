/*
 * Tells whether a straight segment, given in a mesh's local space, passes through one of the
 * mesh's triangles. The constructor computes a box per triangle and files triangle numbers by grid
 * cell; Crosses then walks the cells under the segment's own box and leaves the exact test to
 * Hits. Filing and querying both turn boxes into cells through Cells, which is what makes them
 * agree. Callers bring their points through ToLocal first, while Min and Max stay in world space
 * for a cheap rejection beforehand. Crosses writes to _stamp and _query, so one instance cannot
 * serve two threads at once.
 */
using System.Numerics;
using Underline.Engine.Rendering;

namespace Underline.Game.World.Building;

/// <summary>
/// One mesh of the line-of-sight queries, its triangles filed in a grid over the mesh's own X and Z,
/// so a short sight line tests only the few triangles near it instead of the whole hall.
/// </summary>
internal sealed class SightPiece
{
    private const float Epsilon = 1e-6f;
    private const float CellSize = 4f;
    private const int MaxCellsPerAxis = 512;

    private readonly Vector3[] _vertices;
    private readonly int[] _indices;
    private readonly Vector3[] _triMin;
    private readonly Vector3[] _triMax;
    /// <summary>
    /// Cell c owns the entries of _cellTriangles from _cellStart[c] up to, not including,
    /// _cellStart[c + 1]; the one extra slot gives the last cell an end.
    /// </summary>
    private readonly int[] _cellStart;
    private readonly int[] _cellTriangles;
    /// <summary>
    /// Number of the last query that looked at each triangle; queries count from 1, so the initial
    /// 0 means not yet looked at.
    /// </summary>
    private readonly int[] _stamp;
    private readonly float _originX;
    private readonly float _originZ;
    private readonly float _cellX;
    private readonly float _cellZ;
    private readonly int _nx;
    private readonly int _nz;
    private int _query;

    public SightPiece(Mesh mesh, Matrix4x4 toLocal, Vector3 min, Vector3 max)
    {
        ToLocal = toLocal;
        Min = min;
        Max = max;
        _vertices = mesh.Vertices;
        _indices = mesh.Indices;
        var triangles = _indices.Length / 3;
        _triMin = new Vector3[triangles];
        _triMax = new Vector3[triangles];
        _stamp = new int[triangles];
        for (var t = 0; t < triangles; t++)
        {
            var p0 = _vertices[_indices[t * 3]];
            var p1 = _vertices[_indices[(t * 3) + 1]];
            var p2 = _vertices[_indices[(t * 3) + 2]];
            _triMin[t] = Vector3.Min(p0, Vector3.Min(p1, p2));
            _triMax[t] = Vector3.Max(p0, Vector3.Max(p1, p2));
        }

        var lo = mesh.BoundsMin;
        var hi = mesh.BoundsMax;
        _originX = lo.X;
        _originZ = lo.Z;
        // An extent of 10 gives ceil(2.5) = 3 cells of about 3.33 each. A flat extent of 0 still
        // gets one cell, and the 1e-3 floor on its width keeps Cells from dividing by zero.
        _nx = Math.Clamp((int)MathF.Ceiling((hi.X - lo.X) / CellSize), 1, MaxCellsPerAxis);
        _nz = Math.Clamp((int)MathF.Ceiling((hi.Z - lo.Z) / CellSize), 1, MaxCellsPerAxis);
        _cellX = MathF.Max((hi.X - lo.X) / _nx, 1e-3f);
        _cellZ = MathF.Max((hi.Z - lo.Z) / _nz, 1e-3f);

        // Two passes into one flat array: count each cell's triangles, then file them.
        _cellStart = new int[(_nx * _nz) + 1];
        for (var t = 0; t < triangles; t++)
        {
            Cells(_triMin[t], _triMax[t], out var x0, out var x1, out var z0, out var z1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    // Counting one slot late lets the running sum below turn counts into starts:
                    // counts 2, 0, 3 are stored as 0, 2, 0, 3 and become 0, 2, 2, 5.
                    _cellStart[(z * _nx) + x + 1]++;
                }
            }
        }

        for (var c = 1; c < _cellStart.Length; c++)
        {
            _cellStart[c] += _cellStart[c - 1];
        }

        // The last sum is the total of filings, which exceeds the triangle count when triangles
        // span several cells.
        _cellTriangles = new int[_cellStart[^1]];
        var fill = new int[_nx * _nz];
        for (var t = 0; t < triangles; t++)
        {
            Cells(_triMin[t], _triMax[t], out var x0, out var x1, out var z0, out var z1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = (z * _nx) + x;
                    _cellTriangles[_cellStart[cell] + fill[cell]++] = t;
                }
            }
        }
    }

    public Matrix4x4 ToLocal { get; }

    /// <summary>World-space box around the mesh.</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }

    /// <summary>Whether the local segment from <paramref name="origin"/> along <paramref name="direction"/> passes through a triangle (its ends excluded).</summary>
    public bool Crosses(Vector3 origin, Vector3 direction)
    {
        var segMin = Vector3.Min(origin, origin + direction);
        var segMax = Vector3.Max(origin, origin + direction);
        Cells(segMin, segMax, out var x0, out var x1, out var z0, out var z1);
        // A fresh number makes every earlier stamp stale without clearing the array.
        var query = ++_query;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = (z * _nx) + x;
                for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                {
                    var t = _cellTriangles[k];
                    // A triangle spanning several cells is listed in each of them, but needs
                    // testing only once per query.
                    if (_stamp[t] == query)
                    {
                        continue;
                    }

                    _stamp[t] = query;
                    var triMin = _triMin[t];
                    var triMax = _triMax[t];
                    // The grid ignores height and its cells are coarse, so the boxes weed out most
                    // of the rest before the exact test.
                    if (triMax.X < segMin.X || triMin.X > segMax.X || triMax.Y < segMin.Y || triMin.Y > segMax.Y || triMax.Z < segMin.Z || triMin.Z > segMax.Z)
                    {
                        continue;
                    }

                    if (Hits(t, origin, direction))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    // Möller–Trumbore: the segment's parameter t must fall strictly inside (0, 1).
    private bool Hits(int triangle, Vector3 origin, Vector3 direction)
    {
        var p0 = _vertices[_indices[triangle * 3]];
        var e1 = _vertices[_indices[(triangle * 3) + 1]] - p0;
        var e2 = _vertices[_indices[(triangle * 3) + 2]] - p0;
        var h = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, h);
        // A determinant near zero means the segment runs parallel to the triangle or the triangle
        // has no area; leaving here also protects the division. Taking the absolute value lets
        // both faces block.
        if (MathF.Abs(det) < Epsilon)
        {
            return false;
        }

        var inv = 1f / det;
        var s = origin - p0;
        var u = inv * Vector3.Dot(s, h);
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        var w = inv * Vector3.Dot(direction, q);
        if (w < 0f || u + w > 1f)
        {
            return false;
        }

        var d = inv * Vector3.Dot(e2, q);
        // The direction is not normalised, so d is a fraction of the segment: over a length of 10,
        // hits within 0.001 of either end are ignored.
        return d > 1e-4f && d < 1f - 1e-4f;
    }

    /// <summary>
    /// Gives inclusive cell ranges. Clamping puts a point on the far edge, which would land one
    /// past the end, into the last cell, and sends boxes outside the grid to its border cells.
    /// </summary>
    private void Cells(Vector3 min, Vector3 max, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - _originX) / _cellX), 0, _nx - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - _originX) / _cellX), 0, _nx - 1);
        z0 = Math.Clamp((int)MathF.Floor((min.Z - _originZ) / _cellZ), 0, _nz - 1);
        z1 = Math.Clamp((int)MathF.Floor((max.Z - _originZ) / _cellZ), 0, _nz - 1);
    }
}
