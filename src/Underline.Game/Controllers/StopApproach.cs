namespace Underline.Game.Controllers;

/// <summary>The arithmetic of running in to a platform: braking distances and how a stop is described.</summary>
public static class StopApproach
{
    /// <summary>Path units per second for each km/h (the movement's own rule).</summary>
    public const float UnitsPerSecondPerKmh = 0.4f;

    /// <summary>Seconds a driver is given to see the gauge and reach for the brake.</summary>
    public const float ReactionSeconds = 2f;

    /// <summary>Nearer than this to the mark a stop is "at the mark".</summary>
    public const float AtMarkTolerance = 0.05f;

    /// <summary>
    /// Path units needed to stop from <paramref name="speedKmh"/> braking at <paramref name="decelerationKmhPerSecond"/>
    /// (one km/h is 0.4 units a second); infinite when the train cannot brake.
    /// </summary>
    public static float BrakingDistance(float speedKmh, float decelerationKmhPerSecond)
    {
        if (!(speedKmh > 0f))
        {
            return 0f;
        }

        return decelerationKmhPerSecond > 0f
            ? UnitsPerSecondPerKmh * speedKmh * speedKmh / (2f * decelerationKmhPerSecond)
            : float.PositiveInfinity;
    }

    /// <summary>The stop gauge's distance: braking from the line speed, the reaction time at that speed, and the window's half.</summary>
    public static float GaugeDistance(float lineSpeedKmh, float decelerationKmhPerSecond, float window) =>
        BrakingDistance(lineSpeedKmh, decelerationKmhPerSecond) + (ReactionSeconds * UnitsPerSecondPerKmh * MathF.Max(lineSpeedKmh, 0f)) + window;

    /// <summary>"0.4 m short", "1.2 m past" or "at the mark" for a head <paramref name="offset"/> units past the mark.</summary>
    public static string Describe(float offset)
    {
        if (MathF.Abs(offset) < AtMarkTolerance)
        {
            return "at the mark";
        }

        var metres = MathF.Abs(offset).ToString("0.0", System.Globalization.CultureInfo.CurrentCulture);
        return metres + (offset < 0f ? " m short" : " m past");
    }
}
