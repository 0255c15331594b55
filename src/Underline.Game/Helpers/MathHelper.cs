using System.Numerics;

namespace Underline.Game.Helpers;

/// <summary>Small numeric toolbox of the track and the train simulation.</summary>
public static class MathHelper
{
    /// <summary>Degrees of slope or heading change within which the track counts as level or straight.</summary>
    public const float AngleTolerance = 0.5f;

    /// <summary>General small value.</summary>
    public const float Epsilon = 1e-10f;

    /// <summary>Speed in km/h below which a train counts as standing.</summary>
    public const float LinearTolerance = 1e-6f;

    /// <summary>Two vectors count as equal when their squared distance is below this.</summary>
    public const float VectorEqualitySquaredDistance = 9.99999944e-11f;

    /// <summary>The midpoint of two points.</summary>
    public static Vector3 AveragePoints(Vector3 point1, Vector3 point2) =>
        new((point1.X + point2.X) * 0.5f, (point1.Y + point2.Y) * 0.5f, (point1.Z + point2.Z) * 0.5f);

    /// <summary>Vector equality with the usual tolerance (squared distance below ~1e-10).</summary>
    public static bool VectorEquals(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        var dz = a.Z - b.Z;
        return dx * dx + dy * dy + dz * dz < VectorEqualitySquaredDistance;
    }

    /// <summary>
    /// Heading in degrees, in [0, 360], of the horizontal direction from <paramref name="startPoint"/>
    /// to <paramref name="endPoint"/>, measured from the −x axis towards +z; y is ignored.
    /// The 0.0001 added to the x difference keeps the division finite, so exact axis
    /// directions come out slightly off (0, +z gives 90.006).
    /// </summary>
    public static float GetAngleZX(Vector3 startPoint, Vector3 endPoint)
    {
        var s = startPoint;
        var e = endPoint;
        var a = -57.29578f * MathF.Atan(MathF.Abs(s.Z - e.Z) / MathF.Abs(s.X - e.X + 0.0001f));

        if (s.Z > e.Z && s.X < e.X)
        {
            a = 180f - a;
        }

        if (s.Z <= e.Z && !(s.X > e.X))
        {
            a += 180f;
        }

        if (s.Z < e.Z && s.X > e.X)
        {
            a = 360f - a;
        }

        if (a < 0f)
        {
            a += 360f;
        }

        if (a > 360f)
        {
            a -= 360f;
        }

        return a;
    }
}
