using System.Numerics;
using Underline.Engine.Core;

namespace Underline.Game.Presentation;

/// <summary>
/// A tunnel building block for authoring: where a train enters it (point and direction in the block's
/// own space) and where it leaves. <see cref="MetroBlockChain"/> joins blocks end to start; with
/// <see cref="ShowGizmos"/> the authoring views mark the entry in blue and the exit in green.
/// </summary>
public sealed class MetroBlock : Component
{
    public Vector3 PointA;
    public Vector3 DirectionA = Vector3.UnitZ;
    public Vector3 PointB;
    public Vector3 DirectionB = Vector3.UnitZ;
    public bool ShowGizmos = true;

    /// <summary>The entry point in world space.</summary>
    public Vector3 WorldPointA => Transform.TransformPoint(PointA);

    /// <summary>The exit point in world space.</summary>
    public Vector3 WorldPointB => Transform.TransformPoint(PointB);
}
