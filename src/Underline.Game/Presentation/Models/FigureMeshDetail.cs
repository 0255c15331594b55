namespace Underline.Game.Presentation.Models;

/// <summary>How finely a figure's rounded pieces are cut: the full mesh for near figures, a coarse one for far ones.</summary>
public readonly record struct FigureMeshDetail(int Ring, int Limb, int HeadSlices, int HeadStacks, int SmallSlices, int SmallStacks)
{
    public static readonly FigureMeshDetail Full = new(10, 8, 12, 8, 8, 5);

    public static readonly FigureMeshDetail Coarse = new(6, 5, 7, 4, 5, 3);
}
