using Underline.Engine.Core;
using Underline.Game.Presentation;

namespace Underline.Game.Content;

/// <summary>
/// An authored chain of tunnel blocks (a block-chain file of the content tool): the chain switch and
/// the children in order. <see cref="Build"/> makes the objects, <see cref="Snap"/> joins the blocks.
/// </summary>
public sealed class MetroBlockLayout
{
    public bool chain = true;

    public List<MetroBlockLayoutPiece> pieces = new();

    /// <summary>A template: a root with the <see cref="MetroBlockChain"/> and one child per piece, blocks carrying their <see cref="MetroBlock"/>.</summary>
    public SceneObject Build()
    {
        var root = new SceneObject("MetroBlockChain");
        root.AddComponent<MetroBlockChain>().chain = chain;
        foreach (var piece in pieces)
        {
            var child = root.CreateChild(piece.name, piece.position);
            child.Transform.LocalRotation = MathUtil.FromEulerDegrees(piece.rotation);
            if (piece.block is { } ends)
            {
                var block = child.AddComponent<MetroBlock>();
                block.PointA = ends.PointA;
                block.DirectionA = ends.DirectionA;
                block.PointB = ends.PointB;
                block.DirectionB = ends.DirectionB;
                block.ShowGizmos = ends.ShowGizmos;
            }
        }

        return root;
    }

    /// <summary>Runs the chain on the pieces and keeps their new positions; returns how many blocks moved.</summary>
    public int Snap()
    {
        var root = Build();
        var moved = root.GetComponent<MetroBlockChain>()!.Apply();
        for (var i = 0; i < pieces.Count; i++)
        {
            pieces[i].position = root.Transform.GetChild(i).LocalPosition;
        }

        return moved;
    }
}
