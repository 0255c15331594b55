namespace Underline.Game.Presentation.Models;

/// <summary>
/// A figure's body at both details, shared by every copy of the figure: the full skin at once, the
/// coarse one the first time it is asked for.
/// </summary>
public sealed class FigureSkinSet
{
    private readonly FigureVariant _variant;
    private readonly FigureShape _shape;
    private readonly string _name;
    private FigureSkin? _coarse;

    public FigureSkinSet(FigureVariant variant, FigureShape shape, string name)
    {
        _variant = variant;
        _shape = shape;
        _name = name;
        Full = PassengerFigureBuilder.BuildSkin(variant, shape, FigureMeshDetail.Full, name);
    }

    public FigureSkin Full { get; }

    public FigureSkin Coarse => _coarse ??= PassengerFigureBuilder.BuildSkin(_variant, _shape, FigureMeshDetail.Coarse, _name + "Coarse");
}
