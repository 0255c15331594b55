namespace Underline.Game.Configs;

/// <summary>One speed-limit point of a route: from <see cref="progress"/> on, the limit is <see cref="speedLimit"/>.</summary>
public class SpeedData
{
    /// <summary>Metres along the route where the limit starts.</summary>
    public float progress;

    /// <summary>The limit in km/h from <see cref="progress"/> on.</summary>
    public int speedLimit;

    /// <summary>How many metres ahead of <see cref="progress"/> the driver is warned.</summary>
    public int warningDistance = 100;
}
