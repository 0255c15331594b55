/*
 * Tests a rotated box against another box and against a ray, working along box axes read by index
 * through Axis and Half. Overlaps stops at the first axis that separates the boxes, and Raycast
 * stops once the ray's spans inside the slabs no longer meet. Both rely on the axes being unit
 * length and perpendicular to each other.
 */
using System.Numerics;

namespace Underline.Engine.Physics;

/// <summary>A box in world space: centre, unit axes and half extents along them.</summary>
public readonly record struct OrientedBox(Vector3 Center, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 HalfExtents)
{
    public Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public float Half(int i) => i == 0 ? HalfExtents.X : i == 1 ? HalfExtents.Y : HalfExtents.Z;

    /// <summary>Half size of the world-aligned box around this one.</summary>
    public Vector3 AabbHalfExtents =>
        new(
            (MathF.Abs(AxisX.X) * HalfExtents.X) + (MathF.Abs(AxisY.X) * HalfExtents.Y) + (MathF.Abs(AxisZ.X) * HalfExtents.Z),
            (MathF.Abs(AxisX.Y) * HalfExtents.X) + (MathF.Abs(AxisY.Y) * HalfExtents.Y) + (MathF.Abs(AxisZ.Y) * HalfExtents.Z),
            (MathF.Abs(AxisX.Z) * HalfExtents.X) + (MathF.Abs(AxisY.Z) * HalfExtents.Y) + (MathF.Abs(AxisZ.Z) * HalfExtents.Z));

    /// <summary>Separating-axis test of two boxes (face axes of both and their nine cross products).</summary>
    public bool Overlaps(in OrientedBox other)
    {
        var d = other.Center - Center;
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Entry (i, j) is the cosine between this box's axis i and the other's axis j. The
                // padding in absR keeps near-parallel edges, whose cross product is almost zero,
                // from showing a false gap through rounding.
                r[(i * 3) + j] = Vector3.Dot(Axis(i), other.Axis(j));
                absR[(i * 3) + j] = MathF.Abs(r[(i * 3) + j]) + 1e-6f;
            }
        }

        Span<float> t = stackalloc float[3] { Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ) };
        for (var i = 0; i < 3; i++)
        {
            var ra = Half(i);
            var rb = (other.HalfExtents.X * absR[(i * 3) + 0]) + (other.HalfExtents.Y * absR[(i * 3) + 1]) + (other.HalfExtents.Z * absR[(i * 3) + 2]);
            // Boxes that just touch count as overlapping. For aligned boxes with half sizes 1 and
            // 2, a centre distance of 3 passes and 3.5 separates them.
            if (MathF.Abs(t[i]) > ra + rb)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var ra = (HalfExtents.X * absR[j]) + (HalfExtents.Y * absR[3 + j]) + (HalfExtents.Z * absR[6 + j]);
            var rb = other.Half(j);
            var proj = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            if (MathF.Abs(proj) > ra + rb)
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = (Half(i1) * absR[(i2 * 3) + j]) + (Half(i2) * absR[(i1 * 3) + j]);
                var rb = (other.Half(j1) * absR[(i * 3) + j2]) + (other.Half(j2) * absR[(i * 3) + j1]);
                // The centre offset along the cross product of axes i and j, worked out from t and
                // r without building that vector.
                var proj = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(proj) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Distance along a ray to where it enters the box; false when it misses.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0f;
        var p = origin - Center;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            var e = Vector3.Dot(axis, p);
            var f = Vector3.Dot(axis, direction);
            var h = Half(i);
            // A ray parallel to the slab would divide by almost zero. It misses if it starts
            // outside; otherwise this axis sets no limit.
            if (MathF.Abs(f) < 1e-9f)
            {
                if (MathF.Abs(e) > h)
                {
                    return false;
                }

                continue;
            }

            // With e = -5, h = 1 and f = 1 the ray enters at 4 and leaves at 6. A negative f
            // reverses the two, hence the swap.
            var t1 = (-e - h) / f;
            var t2 = (-e + h) / f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        if (tMax < 0)
        {
            return false;
        }

        // An origin inside the box gives a negative tMin and so reports 0. The result is in
        // multiples of the direction's length.
        distance = MathF.Max(0f, tMin);
        return true;
    }
}
