/*
 * Keeps the parent and child links of the scene tree and turns local position, rotation and scale
 * into world values. Setters store local values and call MarkDirty, which marks the transform and
 * its descendants; the next world read calls Refresh, which first brings the parent up to date and
 * then rebuilds the cache. World setters convert to local values through the parent, so only local
 * values are ever stored as the source. The shared rule is that a dirty transform has only dirty
 * descendants, which lets MarkDirty stop early.
 */
using System.Numerics;

namespace Underline.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with the world values
/// derived on demand and cached until something up the chain moves.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is true the cached matrix and world rotation are out of date and must be read
    /// through Refresh.
    /// </summary>
    private bool _dirty = true;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for children added later (by a game event, in a frame that should not allocate).</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>Incremented whenever the world transform of this object may have changed.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Kept at unit length because building a matrix from a quaternion assumes it.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        // Derived from the quaternion and wrapped to 0 up to 360, so a yaw set to -30 reads back
        // as about 330.
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                // Undoes the parent's whole transform. With an unrotated parent at (10, 0, 0) and
                // scale 2, world (14, 0, 0) becomes local (2, 0, 0).
                Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            // World rotation is parent times local, so the parent's inverse goes on the left to
            // get the local part.
            LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World-space forward (+Z), right (+X) and up (+Y).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // The two setters depend only on the parent, so neither disturbs what the other set.
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Applies scale, rotation and position, while TransformDirection applies rotation alone and so
    /// keeps the length.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var forward = target - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is left
        // alone.
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(Vector3.Normalize(forward), up);
    }

    /// <summary>Finds a descendant by a "/"-separated path of names ("Strait/WayPoints").</summary>
    public Transform? Find(string path)
    {
        // Goes down one level per path part and takes the first child with that exact name. It
        // does not go back to try a later sibling of the same name, and it finds inactive objects
        // too.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Also true when other is this transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Changes the links only; cycle checks, root lists and lifecycle refreshes belong to the
    /// caller.
    /// </summary>
    internal void SetParentRaw(Transform? parent, bool worldPositionStays)
    {
        // Read under the old parent. Reading also clears the dirty flag, so the MarkDirty that
        // follows the move really runs and reaches the children.
        var worldPos = Position;
        var worldRot = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // Keeps world position and rotation but not scale: the local scale stays, so the object
        // changes size under a parent of another scale.
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        else
        {
            MarkDirty();
        }
    }

    internal void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        Parent._children.Remove(this);
        // Clamped after the removal, so with three children an index of 9 becomes 2, the last
        // place. A root has no list here and returns above.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    private void MarkDirty()
    {
        // A dirty transform's descendants are dirty too (reading a child refreshes its parent first),
        // so the walk can stop at the first one already marked.
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        // Counts changes from clean to dirty, so two writes with no world read between them raise
        // it by one.
        Version++;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // System.Numerics uses row vectors, so the leftmost matrix acts first: scale, then rotate,
        // then move. Another order would let scale or rotation alter the position.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's properties refreshes it first, and so on up to the nearest
            // clean ancestor.
            _localToWorld = local * Parent.LocalToWorld;
            // Tracked apart from the matrix, which also carries scale and would not give a clean
            // rotation back. Normalizing stops rounding errors from building up down a deep chain.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _dirty = false;
    }
}
