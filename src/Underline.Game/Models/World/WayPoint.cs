using System.Numerics;

namespace Underline.Game.Models.World;

/// <summary>
/// A point a train passes. Reference object: the same point may sit in several lists at once
/// (a station's platform ends appear in every path part that touches the station).
/// </summary>
public sealed class WayPoint
{
    public Vector3 Position;

    /// <summary>Z component of the marker's local rotation quaternion. Kept for the data asset only.</summary>
    public float RotationZ;

    public WayPoint(Vector3 position, float rotationZ)
    {
        Position = position;
        RotationZ = rotationZ;
    }

    public override string ToString() => $"WayPoint({Position.X}, {Position.Y}, {Position.Z})";
}
