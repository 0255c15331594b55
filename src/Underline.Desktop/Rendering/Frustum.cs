/*
 * Tests whether a transformed box may be visible from a camera. FromCamera builds the planes, then
 * Intersects encloses the moved box in a world-aligned one and asks each plane whether any of it
 * lies inside. A box is rejected only when wholly outside a single plane, so one near a corner of
 * the volume can pass while out of view.
 */
using System.Numerics;

namespace Underline.Desktop.Rendering;

/// <summary>
/// The camera's view volume as six inward-facing planes in the game's world space, for culling
/// boxes. Planes are stored unnormalised (n·p + d ≥ 0 inside); the box test scales alike.
/// </summary>
public struct Frustum
{
    private Plane4 _near, _far, _left, _right, _top, _bottom;

    /// <summary>
    /// The side-plane formulas need forward, right and up to be perpendicular unit vectors. At 90
    /// degrees and aspect 1, a point 10 ahead passes the left plane down to 10 left of centre.
    /// </summary>
    public static Frustum FromCamera(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fovYRadians, float aspect, float near, float far)
    {
        var tanV = MathF.Tan(fovYRadians * 0.5f);
        var tanH = tanV * aspect;
        var f = new Frustum
        {
            _near = Plane4.Through(forward, eye + (forward * near)),
            _far = Plane4.Through(-forward, eye + (forward * far)),
            _left = Plane4.Through((forward * tanH) + right, eye),
            _right = Plane4.Through((forward * tanH) - right, eye),
            _top = Plane4.Through((forward * tanV) - up, eye),
            _bottom = Plane4.Through((forward * tanV) + up, eye),
        };
        return f;
    }

    /// <summary>Whether a local box, moved by <paramref name="localToWorld"/>, may be in view.</summary>
    public readonly bool Intersects(Vector3 localMin, Vector3 localMax, in Matrix4x4 localToWorld)
    {
        var c = Vector3.Transform((localMin + localMax) * 0.5f, localToWorld);
        var e = (localMax - localMin) * 0.5f;
        var m = localToWorld;
        // Absolute matrix terms stop a rotation's signs from cancelling: half-sizes of 1 turned 45
        // degrees about Y reach about 1.41 along X and Z.
        var ext = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return _near.Keeps(c, ext) && _far.Keeps(c, ext) && _left.Keeps(c, ext)
            && _right.Keeps(c, ext) && _top.Keeps(c, ext) && _bottom.Keeps(c, ext);
    }

    private readonly struct Plane4
    {
        private readonly Vector3 _n;
        private readonly float _d;

        private Plane4(Vector3 n, float d)
        {
            _n = n;
            _d = d;
        }

        public static Plane4 Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

        public bool Keeps(Vector3 center, Vector3 extent)
        {
            // The box's farthest reach along the normal, scaled by the normal's length like the
            // distance it is compared with.
            var r = Vector3.Dot(Vector3.Abs(_n), extent);
            return Vector3.Dot(_n, center) + _d >= -r;
        }
    }
}
