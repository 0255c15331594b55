namespace Underline.Engine.Physics;

/// <summary>A collider with its box in world space, as an overlap query found it.</summary>
public readonly record struct ColliderBox(BoxCollider Collider, OrientedBox Box);
