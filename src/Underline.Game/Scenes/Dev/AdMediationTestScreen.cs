using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Routines;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Services.Ads;
using Underline.Game.UI.World;

namespace Underline.Game.Scenes.Dev;

/// <summary>
/// The ad test screen's live part: the house-ad layer's state, refreshed four times a second while
/// the screen is open, and one button per placement. An interstitial is shown straight away (then
/// the next one is cached, as the game does); a rewarded video goes through the rewarded-video
/// window and, when it pays, says so on the reward label.
/// </summary>
public sealed class AdMediationTestScreen : Component
{
    public static readonly WaitForSecondsRealtime RefreshDelay = new(0.25f);

    public Text? Status;
    public NoticeWindows? Windows;

    /// <summary>The look scene's automatic walk, stopped by the first placement button.</summary>
    public AdsTestDemo? Demo;

    private MediationAdManager? _ads;
    private string _shown = "";

    /// <summary>What the state text says now.</summary>
    public string StatusText => Status?.Content ?? "";

    public void ShowPlacement(string placement)
    {
        Demo?.StopWalk();
        var ads = MainController.Instance?.Ads;
        if (ads is null || Windows is null)
        {
            return;
        }

        if (placement.StartsWith("rv_", StringComparison.Ordinal))
        {
            Windows.AdsView.ShowRewardedVideo(placement, () => Windows.InfoLabel.ShowInfo("REWARD FOR " + placement.ToUpperInvariant()));
        }
        else
        {
            var shown = ads.ShowInterstitial(placement);
            ads.LoadInterstitial();
            Windows.InfoLabel.ShowInfo(shown ? "SHOWING " + placement.ToUpperInvariant() : "NO INTERSTITIAL LOADED");
        }
    }

    /// <summary>Reads the layer's state now (the routine does this while the screen is open).</summary>
    public void Refresh()
    {
        // The look scene swaps a no-fill stand-in in for a while: keep describing the real layer.
        if (MainController.Instance?.Ads is MediationAdManager current)
        {
            _ads = current;
        }

        var text = _ads is null ? "No ad mediation layer: the base ad manager simulates rewarded videos" : _ads.Sdk.Describe();
        if (text != _shown && Status is not null)
        {
            _shown = text;
            Status.Content = text;
        }
    }

    protected override void OnEnable() => StartRoutine(RefreshRoutine());

    private IEnumerator RefreshRoutine()
    {
        while (true)
        {
            Refresh();
            yield return RefreshDelay;
        }
    }
}
