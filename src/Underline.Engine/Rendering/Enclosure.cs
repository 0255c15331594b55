using System.Numerics;

namespace Underline.Engine.Rendering;

/// <summary>
/// A closed tube of space (a tunnel bore) given by points along its axis and a radius, open only at
/// its ends. Renderers that carry one are part of it: when the eye is inside an enclosure, the
/// renderers of enclosures of other groups (the bore beside it, behind the wall) are not drawn.
/// Renderers without one are drawn from anywhere.
/// </summary>
public sealed class Enclosure
{
    public Enclosure(Vector3[] axis, float radius, int group)
    {
        if (axis.Length < 2)
        {
            throw new ArgumentException("An enclosure needs at least two axis points");
        }

        Axis = axis;
        Radius = radius;
        Group = group;
        var min = axis[0];
        var max = axis[0];
        foreach (var p in axis)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min - new Vector3(radius);
        BoundsMax = max + new Vector3(radius);
    }

    /// <summary>Points along the axis, in the space of the renderers that carry it.</summary>
    public Vector3[] Axis { get; }

    public float Radius { get; }

    /// <summary>Enclosures of one group join up into one bore (its pieces see each other).</summary>
    public int Group { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>Whether <paramref name="point"/> (in the renderers' space) lies within the radius of the axis, between its ends.</summary>
    public bool Contains(Vector3 point)
    {
        if (point.X < BoundsMin.X || point.Y < BoundsMin.Y || point.Z < BoundsMin.Z || point.X > BoundsMax.X || point.Y > BoundsMax.Y || point.Z > BoundsMax.Z)
        {
            return false;
        }

        var r2 = Radius * Radius;
        for (var i = 0; i < Axis.Length - 1; i++)
        {
            var a = Axis[i];
            var ab = Axis[i + 1] - a;
            var len2 = ab.LengthSquared();
            if (len2 < 1e-12f)
            {
                continue;
            }

            var t = Vector3.Dot(point - a, ab) / len2;
            if (t < 0f || t > 1f)
            {
                continue;
            }

            if (Vector3.DistanceSquared(a + (ab * t), point) <= r2)
            {
                return true;
            }
        }

        return false;
    }
}
