using System.Numerics;
using Underline.Engine.Core;

namespace Underline.Engine.Physics;

/// <summary>
/// A box in its object's space (<see cref="Center"/>, <see cref="Size"/>), turned and scaled with the
/// object. A trigger reports overlaps instead of blocking. Colliders that move every frame (a train's
/// carriages, the walking figure) set <see cref="IsMoving"/>; the rest are static and are only
/// tested against moving ones, which keeps trigger checks cheap with thousands of static boxes.
/// </summary>
public sealed class BoxCollider : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private bool _isMoving;
    private bool _solidOnly;

    public bool IsTrigger;

    [NotCopied] internal int Id;

    [NotCopied] internal bool Registered;

    [NotCopied] internal int QueryStamp;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; Changed(); }
    }

    public bool IsMoving
    {
        get => _isMoving;
        set
        {
            if (_isMoving == value)
            {
                return;
            }

            var physics = Registered ? SceneObject.Runtime?.Physics : null;
            physics?.Remove(this);
            _isMoving = value;
            physics?.Add(this);
        }
    }

    /// <summary>
    /// Only blocks the walking figure (and is found by rays): it takes no part in trigger events, so
    /// the many wall and floor boxes of a moving train cost the trigger pass nothing.
    /// </summary>
    public bool SolidOnly
    {
        get => _solidOnly;
        set
        {
            if (_solidOnly == value)
            {
                return;
            }

            var physics = Registered ? SceneObject.Runtime?.Physics : null;
            physics?.Remove(this);
            _solidOnly = value;
            physics?.Add(this);
        }
    }

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>The box in world space: centre, three unit axes and half extents.</summary>
    public OrientedBox WorldBox
    {
        get
        {
            var m = Transform.LocalToWorld;
            var center = Vector3.Transform(Center, m);
            var ax = new Vector3(m.M11, m.M12, m.M13);
            var ay = new Vector3(m.M21, m.M22, m.M23);
            var az = new Vector3(m.M31, m.M32, m.M33);
            var sx = ax.Length();
            var sy = ay.Length();
            var sz = az.Length();
            return new OrientedBox(
                center,
                sx > 0 ? ax / sx : Vector3.UnitX,
                sy > 0 ? ay / sy : Vector3.UnitY,
                sz > 0 ? az / sz : Vector3.UnitZ,
                new Vector3(MathF.Abs(Size.X) * sx, MathF.Abs(Size.Y) * sy, MathF.Abs(Size.Z) * sz) * 0.5f);
        }
    }

    /// <summary>Call after moving a static collider's object, so the trigger grid sees the new place.</summary>
    public void MarkMoved() => Changed();

    protected override void OnEnable() => Runtime.Physics.Add(this);

    protected override void OnDisable() => Runtime.Physics.Remove(this);

    private void Changed()
    {
        if (Registered && !_isMoving)
        {
            SceneObject.Runtime?.Physics.MarkStaticsChanged();
        }
    }
}
