namespace Underline.Game.Configs;

/// <summary>The daily reward's week: one reward per day in order, and the seventh day's bonus while its train is not owned.</summary>
public class DailyRewardsConfig
{
    public List<LootboxConfig> rewards = new();

    /// <summary>Its first item is a train-unlock item naming the bonus train.</summary>
    public LootboxConfig? specialReward;

    /// <summary>The cap of the weekly multiplier.</summary>
    public int maxLoop = 5;
}
