using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>One look of a passenger figure: size, build (1 = average girth), clothes, hair and bag.</summary>
public sealed record FigureVariant(float Height, float Build, Color Skin, Color Top, Color Bottom, Color Shoes, Color HairColor, FigureHair Hair, FigureBag Bag)
{
    /// <summary>A coat that reaches the thighs.</summary>
    public bool LongCoat { get; init; }

    public Color BagColor { get; init; } = Color.FromHex("#3A3530");
}
