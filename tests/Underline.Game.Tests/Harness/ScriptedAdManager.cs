/*
 * Stands in for the ad manager: the show and load methods log their name in Calls, in call order,
 * and the show methods return the flag a test has set instead of showing an ad.
 */
using Underline.Engine.Logging;
using Underline.Game.Services.Ads;

namespace Underline.Game.Tests.Harness;

/// <summary>An ad manager whose answers the test sets, recording what it was asked.</summary>
public sealed class ScriptedAdManager : AdManager
{
    public ScriptedAdManager(Log log)
        : base(log)
    {
    }

    public bool InterstitialAvailable = true;
    public bool RewardedAvailable = true;
    public List<string> Calls = new();

    public override bool ShowInterstitial(string placement)
    {
        Calls.Add("ShowInterstitial:" + placement);
        return InterstitialAvailable;
    }

    public override bool ShowRewardedVideo(string placement)
    {
        Calls.Add("ShowRewardedVideo:" + placement);
        return RewardedAvailable;
    }

    public override void LoadInterstitial() => Calls.Add("LoadInterstitial");

    public override void LoadRewardedVideo() => Calls.Add("LoadRewardedVideo");

    /// <summary>
    /// Shares its flag with ShowRewardedVideo and leaves no entry in Calls.
    /// </summary>
    public override bool IsRewardedVideoLoaded() => RewardedAvailable;
}
