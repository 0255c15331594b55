using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>One look of a passenger figure: size, build (1 = average girth), clothes, hair and bag.</summary>
public sealed record FigureVariant(float Height, float Build, Color Skin, Color Top, Color Bottom, Color Shoes, Color HairColor, FigureHair Hair, FigureBag Bag)
{
    /// <summary>A coat that reaches the thighs.</summary>
    public bool LongCoat { get; init; }

    public Color BagColor { get; init; } = Color.FromHex("#3A3530");

    /// <summary>Proportions: a man's broader shoulders, a woman's wider hips, a child's larger head and shorter legs.</summary>
    public FigureBody Body { get; init; } = FigureBody.Man;

    /// <summary>What covers the legs; a dress takes the top's colour.</summary>
    public FigureLower Lower { get; init; } = FigureLower.Trousers;

    /// <summary>An open jacket over the top, or null for none.</summary>
    public Color? Jacket { get; init; }
}
