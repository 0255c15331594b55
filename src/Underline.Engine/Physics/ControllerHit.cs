using System.Numerics;

namespace Underline.Engine.Physics;

/// <summary>A collider the character touched during a move: where, and the direction it pushed the character.</summary>
public readonly record struct ControllerHit(BoxCollider Collider, Vector3 Point, Vector3 Normal)
{
    public string Tag => Collider.Tag;
}
