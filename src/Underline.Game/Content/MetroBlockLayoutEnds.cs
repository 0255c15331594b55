using System.Numerics;

namespace Underline.Game.Content;

/// <summary>The entry and exit of an authored tunnel block, in the block's own space.</summary>
public sealed class MetroBlockLayoutEnds
{
    public Vector3 PointA;
    public Vector3 DirectionA = Vector3.UnitZ;
    public Vector3 PointB;
    public Vector3 DirectionB = Vector3.UnitZ;
    public bool ShowGizmos = true;
}
