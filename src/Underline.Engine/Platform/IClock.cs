namespace Underline.Engine.Platform;

/// <summary>The wall clock, so that code reading the date can be tested at any date.</summary>
public interface IClock
{
    DateTime UtcNow { get; }

    DateTime Now { get; }
}
