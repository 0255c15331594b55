/*
 * Describes one ray hit; from inside a box, Distance is 0.
 */
using System.Numerics;

namespace Underline.Engine.Physics;

public readonly record struct RaycastHit(BoxCollider Collider, float Distance, Vector3 Point);
