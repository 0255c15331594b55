namespace Underline.Game.Presentation.Geometry;

/// <summary>Where things hang on a hall's side walls: the name boards' spacing along them and their height.</summary>
public static class HallWallSpots
{
    /// <summary>Most room along a wall per name board.</summary>
    public const float BoardSpacing = 28f;

    /// <summary>Height of a board's middle on a wall rising from <paramref name="baseY"/>: above a standing train's windows, so the platform sees it over the train.</summary>
    public static float BoardHeight(float baseY, float platformHeight) => MathF.Max(baseY + 2.75f, platformHeight + 2.5f);
}
