using Underline.Engine.Core;

namespace Underline.Game.Presentation;

/// <summary>
/// Joins the tunnel blocks among its children while authoring (the content tool's chain-blocks step
/// runs it after an edit): with <see cref="chain"/> on, each child block that follows another child
/// block is moved, without turning it, so that its entry point meets the previous one's exit point.
/// A child without a block breaks the chain there; the block after it stays where it is.
/// </summary>
public sealed class MetroBlockChain : Component
{
    public bool chain = true;

    /// <summary>Ends closer than this (units) count as joined already and are left alone.</summary>
    public const float JoinTolerance = 1e-4f;

    /// <summary>Snaps the blocks; returns how many were moved (0 with <see cref="chain"/> off).</summary>
    public int Apply()
    {
        if (!chain)
        {
            return 0;
        }

        var moved = 0;
        MetroBlock? previous = null;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var block = children[i].SceneObject.GetComponent<MetroBlock>();
            if (block is not null && previous is not null)
            {
                var offset = previous.WorldPointB - block.WorldPointA;
                if (offset.LengthSquared() > JoinTolerance * JoinTolerance)
                {
                    block.Transform.Position += offset;
                    moved++;
                }
            }

            previous = block;
        }

        return moved;
    }
}
