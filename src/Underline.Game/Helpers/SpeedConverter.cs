namespace Underline.Game.Helpers;

/// <summary>Converts speeds and speed-limit signs to the unit the player chose.</summary>
public static class SpeedConverter
{
    public const float KMH_FACTOR = 3.6f;
    public const float KMH_FACTOR_DIV = 1f / 3.6f;
    public const float MPH_FACTOR = 2.2369354f;
    public const float MPH_FACTOR_DIV = 0.44704f;

    /// <summary>Speed-limit signs in km/h.</summary>
    public static ReadOnlySpan<int> KMH_LIMITS => [10, 15, 25, 30, 40, 50, 55, 60, 70, 80, 90, 100, 105, 110, 120, 130, 140];

    /// <summary>The mph sign shown for the km/h sign at the same index.</summary>
    public static ReadOnlySpan<int> MPH_LIMITS => [5, 10, 15, 20, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80, 85];

    /// <summary>The speed in km/h, or converted to mph.</summary>
    public static float Normalize(float speed, bool mph) => mph ? KMH_FACTOR_DIV * speed * MPH_FACTOR : speed;

    /// <summary>The sign nearest to <paramref name="limit"/> (the lower one on a tie), in the chosen unit.</summary>
    public static int NormalizeLimit(float limit, bool mph)
    {
        var kmh = KMH_LIMITS;
        int best = 0;
        float bestDistance = MathF.Abs(limit - kmh[0]);
        for (int i = 1; i < kmh.Length; i++)
        {
            float distance = MathF.Abs(limit - kmh[i]);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return mph ? MPH_LIMITS[best] : kmh[best];
    }
}
