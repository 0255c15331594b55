namespace Underline.Game.Presentation.Models;

/// <summary>
/// How finely a figure's rounded pieces are cut, and whether it has the small things (eyes) that
/// nobody sees from afar: the full mesh for near figures, a coarse one for far ones.
/// </summary>
public readonly record struct FigureMeshDetail(int Ring, int Limb, int HeadSlices, int HeadStacks, int SmallSlices, int SmallStacks, bool Small)
{
    public static readonly FigureMeshDetail Full = new(10, 8, 12, 8, 8, 5, true);

    public static readonly FigureMeshDetail Coarse = new(5, 4, 6, 4, 4, 3, false);
}
