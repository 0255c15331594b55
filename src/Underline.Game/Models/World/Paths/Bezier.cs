using System.Numerics;
using Underline.Game.Helpers;

namespace Underline.Game.Models.World.Paths;

/// <summary>
/// One cubic segment with control points P0 = p0, P1 = p0 + p1, P2 = p3 + p2, P3 = p3.
/// The polynomial coefficients are computed at the first evaluation of a curved segment.
/// </summary>
public sealed class Bezier
{
    private readonly Vector3 p0;
    private readonly Vector3 p1;
    private readonly Vector3 p2;
    private readonly Vector3 p3;
    private readonly bool isLinear;

    private Vector3 b0;
    private Vector3 b1;
    private Vector3 b2;
    private Vector3 b3;

    public float Ax;
    public float Ay;
    public float Az;
    public float Bx;
    public float By;
    public float Bz;
    public float Cx;
    public float Cy;
    public float Cz;

    /// <param name="v0">Start point.</param>
    /// <param name="v1">Start handle, as an offset from the start point.</param>
    /// <param name="v2">End handle, as an offset from the end point.</param>
    /// <param name="v3">End point.</param>
    public Bezier(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3)
    {
        p0 = v0;
        p1 = v1;
        p2 = v2;
        p3 = v3;
        isLinear = MathHelper.VectorEquals(p1, Vector3.Zero) && MathHelper.VectorEquals(p2, Vector3.Zero);
    }

    public Vector3 StartPoint => p0;

    public Vector3 StartHandle => p1;

    public Vector3 EndHandle => p2;

    public Vector3 EndPoint => p3;

    /// <summary>True when both handles are zero: the segment is the straight line from start to end.</summary>
    public bool IsLinear => isLinear;

    /// <summary>
    /// The point at curve parameter t. A straight segment clamps t to [0, 1]; a curved one does not,
    /// so a value above 1 extrapolates along the cubic.
    /// </summary>
    public Vector3 GetPointAtTime(float t)
    {
        if (isLinear)
        {
            t = Math.Clamp(t, 0f, 1f);
            return new Vector3(
                p0.X + (p3.X - p0.X) * t,
                p0.Y + (p3.Y - p0.Y) * t,
                p0.Z + (p3.Z - p0.Z) * t);
        }

        CheckConstant();
        var t2 = t * t;
        var t3 = t2 * t;
        return new Vector3(
            p0.X + Ax * t3 + Bx * t2 + Cx * t,
            p0.Y + Ay * t3 + By * t2 + Cy * t,
            p0.Z + Az * t3 + Bz * t2 + Cz * t);
    }

    private void CheckConstant()
    {
        if (MathHelper.VectorEquals(p0, b0) && MathHelper.VectorEquals(p1, b1) && MathHelper.VectorEquals(p2, b2) && MathHelper.VectorEquals(p3, b3))
        {
            return;
        }

        SetConstant();
        b0 = p0;
        b1 = p1;
        b2 = p2;
        b3 = p3;
    }

    private void SetConstant()
    {
        var c0 = p0;
        var c1 = p0 + p1;
        var c2 = p3 + p2;
        var c3 = p3;

        Cx = 3f * (c1.X - c0.X);
        Bx = 3f * (c2.X - c1.X) - Cx;
        Ax = c3.X - c0.X - Cx - Bx;

        Cy = 3f * (c1.Y - c0.Y);
        By = 3f * (c2.Y - c1.Y) - Cy;
        Ay = c3.Y - c0.Y - Cy - By;

        Cz = 3f * (c1.Z - c0.Z);
        Bz = 3f * (c2.Z - c1.Z) - Cz;
        Az = c3.Z - c0.Z - Cz - Bz;
    }
}
