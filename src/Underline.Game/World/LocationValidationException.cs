namespace Underline.Game.World;

/// <summary>An authoring error in a location scene that stops the scene check.</summary>
public sealed class LocationValidationException : Exception
{
    public LocationValidationException(string message)
        : base(message)
    {
    }
}
