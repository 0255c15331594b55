using System.Numerics;
using Underline.Engine.Core;

namespace Underline.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along solid box colliders (static and
/// moving ones, never triggers), stands on floors, climbs steps up to <see cref="StepOffset"/> and
/// lists the colliders it touched during the last move in <see cref="Hits"/>. The capsule stays
/// upright in world space whatever its object's rotation; <see cref="Center"/> is in world units
/// from the object's position.
/// </summary>
public sealed class CharacterController : Component
{
    private const int ResolveIterations = 4;
    private const int ClosestPointIterations = 4;

    public float Radius = 0.3f;

    /// <summary>Total height, both caps included (at least twice the radius).</summary>
    public float Height = 1.8f;

    public Vector3 Center = new(0f, 0.9f, 0f);

    /// <summary>Highest ledge the capsule walks up onto without jumping.</summary>
    public float StepOffset = 0.35f;

    /// <summary>A contact whose normal points up at least this much (cosine of the slope) is a floor.</summary>
    public float MinFloorNormalY = 0.7f;

    [NotCopied] private readonly List<ColliderBox> _near = new(64);
    [NotCopied] private readonly List<ControllerHit> _hits = new(8);

    /// <summary>Touched a floor during the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The floor stood on after the last move; null in the air.</summary>
    public BoxCollider? Ground { get; private set; }

    /// <summary>Each collider touched during the last move, once.</summary>
    public IReadOnlyList<ControllerHit> Hits => _hits;

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what is in the way.</summary>
    public void Move(Vector3 motion)
    {
        _hits.Clear();
        var wasGrounded = IsGrounded;
        IsGrounded = false;
        Ground = null;
        var start = Transform.Position;
        var end = start + motion;
        var reach = new Vector3(Radius + StepOffset + 0.1f, (Height * 0.5f) + StepOffset + 0.1f, Radius + StepOffset + 0.1f);
        var min = Vector3.Min(start, end) + Center - reach;
        var max = Vector3.Max(start, end) + Center + reach;
        Runtime.Physics.OverlapSolid(min, max, _near, SceneObject);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var pos = start;
        if (wasGrounded && StepOffset > 0f && horizontal.LengthSquared() > 1e-10f)
        {
            // Up, across, down: a ledge lower than the step is walked onto.
            var raised = Slide(pos, new Vector3(0f, StepOffset, 0f), record: false, settle: false);
            var climbed = raised.Y - pos.Y;
            pos = Slide(raised, horizontal, record: true, settle: false);
            pos = Slide(pos, new Vector3(0f, MathF.Min(motion.Y, 0f) - climbed, 0f), record: true, settle: true);
            if (motion.Y > 0f)
            {
                pos = Slide(pos, new Vector3(0f, motion.Y, 0f), record: true, settle: false);
            }
        }
        else
        {
            pos = Slide(pos, horizontal, record: true, settle: false);
            pos = Slide(pos, new Vector3(0f, motion.Y, 0f), record: true, settle: false);
        }

        Transform.Position = pos;
    }

    /// <summary>Puts the capsule somewhere without sweeping (teleports); the contacts start afresh.</summary>
    public void Warp(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        IsGrounded = false;
        Ground = null;
        _hits.Clear();
    }

    /// <summary>
    /// Moves in small steps, each pushed out of what it entered. Settling (coming down after a step up)
    /// lifts the capsule straight up out of whatever it lands on, so it sits on a ledge's edge instead of
    /// sliding back off it.
    /// </summary>
    private Vector3 Slide(Vector3 pos, Vector3 delta, bool record, bool settle)
    {
        var length = delta.Length();
        if (length < 1e-7f)
        {
            return Resolve(pos, record, settle);
        }

        var steps = Math.Max(1, (int)MathF.Ceiling(length / (Radius * 0.5f)));
        var step = delta / steps;
        for (var i = 0; i < steps; i++)
        {
            pos = Resolve(pos + step, record, settle);
        }

        return pos;
    }

    private Vector3 Resolve(Vector3 pos, bool record, bool settle)
    {
        var half = MathF.Max(0f, (Height * 0.5f) - Radius);
        for (var iteration = 0; iteration < ResolveIterations; iteration++)
        {
            var moved = false;
            var centre = pos + Center;
            var a = centre - new Vector3(0f, half, 0f);
            var b = centre + new Vector3(0f, half, 0f);
            for (var k = 0; k < _near.Count; k++)
            {
                var box = _near[k].Box;
                if (!Penetration(box, a, b, settle, out var push, out var point, out var supported))
                {
                    continue;
                }

                pos += push;
                a += push;
                b += push;
                moved = true;
                var normal = Vector3.Normalize(push);
                if (supported || normal.Y >= MinFloorNormalY)
                {
                    IsGrounded = true;
                    Ground = _near[k].Collider;
                }

                if (record)
                {
                    Record(_near[k].Collider, point, normal);
                }
            }

            if (!moved)
            {
                break;
            }
        }

        return pos;
    }

    /// <summary>How far to push the capsule (segment a–b with the radius) out of a box, and where they touch.</summary>
    private bool Penetration(in OrientedBox box, Vector3 a, Vector3 b, bool settle, out Vector3 push, out Vector3 point, out bool supported)
    {
        supported = false;
        var p = (a + b) * 0.5f;
        var q = ClosestOnBox(box, p);
        for (var i = 0; i < ClosestPointIterations; i++)
        {
            p = ClosestOnSegment(a, b, q);
            q = ClosestOnBox(box, p);
        }

        point = q;
        var d = p - q;
        var distanceSquared = d.LengthSquared();
        if (distanceSquared >= Radius * Radius)
        {
            push = Vector3.Zero;
            return false;
        }

        if (settle && q.Y < p.Y)
        {
            var dx = new Vector2(d.X, d.Z).Length();
            if (dx < Radius)
            {
                push = new Vector3(0f, MathF.Sqrt((Radius * Radius) - (dx * dx)) - d.Y, 0f);
                supported = true;
                return true;
            }
        }

        if (distanceSquared > 1e-12f)
        {
            var distance = MathF.Sqrt(distanceSquared);
            push = d / distance * (Radius - distance);
            return true;
        }

        // The segment reaches inside the box: out through the nearest face.
        var local = p - box.Center;
        var best = float.MaxValue;
        push = Vector3.UnitY;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            var e = Vector3.Dot(local, axis);
            var depth = box.Half(i) - MathF.Abs(e);
            if (depth < best)
            {
                best = depth;
                push = axis * (e >= 0f ? 1f : -1f) * (depth + Radius);
            }
        }

        return true;
    }

    private static Vector3 ClosestOnBox(in OrientedBox box, Vector3 p)
    {
        var d = p - box.Center;
        var x = Math.Clamp(Vector3.Dot(d, box.AxisX), -box.HalfExtents.X, box.HalfExtents.X);
        var y = Math.Clamp(Vector3.Dot(d, box.AxisY), -box.HalfExtents.Y, box.HalfExtents.Y);
        var z = Math.Clamp(Vector3.Dot(d, box.AxisZ), -box.HalfExtents.Z, box.HalfExtents.Z);
        return box.Center + (box.AxisX * x) + (box.AxisY * y) + (box.AxisZ * z);
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    private void Record(BoxCollider collider, Vector3 point, Vector3 normal)
    {
        for (var i = 0; i < _hits.Count; i++)
        {
            if (ReferenceEquals(_hits[i].Collider, collider))
            {
                return;
            }
        }

        _hits.Add(new ControllerHit(collider, point, normal));
    }
}
