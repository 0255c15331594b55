namespace Underline.Game.Configs;

/// <summary>One set of advertising parameters: interstitial chances (0..1) and cool-downs (seconds).</summary>
public class AdConfig
{
    public float ReloadRouteAdChance;
    public float GoMainMenuFromWorldAdChance;
    public float GoBackRouteAdChance;
    public float TrainDoorsAdChance;
    public float InspectorAdChance;
    public float LootboxAdChance;
    public int InterAdCooldownSec;
    public int RewardedVideoAdCooldownSec;
    public int RouteStartAdCooldownSec;
}
