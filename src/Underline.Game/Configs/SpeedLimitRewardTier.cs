namespace Underline.Game.Configs;

/// <summary>A share of the no-speeding reward, earned when the total speeding time stays within <see cref="time"/>.</summary>
public class SpeedLimitRewardTier
{
    /// <summary>The tier paid when no authored tier qualifies.</summary>
    public static readonly SpeedLimitRewardTier NoReward = new("", 0f, 0f);

    /// <summary>Shown in the route-complete window.</summary>
    public string name = "";

    /// <summary>The largest total speeding time, in seconds, that still earns this tier.</summary>
    public float time;

    /// <summary>Percentage of the route's no-speeding reward paid as driving gold.</summary>
    public float reward;

    public SpeedLimitRewardTier()
    {
    }

    public SpeedLimitRewardTier(string name, float time, float reward)
    {
        this.name = name;
        this.time = time;
        this.reward = reward;
    }
}
