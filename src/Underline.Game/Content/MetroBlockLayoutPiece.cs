using System.Numerics;

namespace Underline.Game.Content;

/// <summary>One child of an authored block chain: its pose and, for a tunnel block, the block's ends.</summary>
public sealed class MetroBlockLayoutPiece
{
    public string name = "";
    public Vector3 position;

    /// <summary>Euler angles in degrees (x, y, z), as the engine reads them.</summary>
    public Vector3 rotation;

    /// <summary>Null for a child that is not a block (a prop, a marker).</summary>
    public MetroBlockLayoutEnds? block;
}
