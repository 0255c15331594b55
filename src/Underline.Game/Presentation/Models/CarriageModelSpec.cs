namespace Underline.Game.Presentation.Models;

/// <summary>
/// What <see cref="CarriageModelBuilder"/> builds: a carriage of a length (metres, coupler to coupler)
/// and style, a head carriage (with a cab and lights at its +Z end) or a middle one, in one or more liveries
/// (the first is shown at first).
/// </summary>
public sealed record CarriageModelSpec(float Length, CarriageStyle Style, bool IsHead, IReadOnlyList<CarriageLivery> Liveries)
{
    public float Width { get; init; } = 2.8f;

    public float Height { get; init; } = 3.6f;
}
