/*
 * Holds one mission's reward from showing to payment. Show stores the amounts, fills the row and
 * opens the window; a watched video multiplies the same two fields, and ApplyReward credits
 * whatever they hold by then. Tripling therefore only counts before payment.
 */
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Enums;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>The window of a completed mission: its gold and diamonds, which a rewarded video triples.</summary>
public sealed class MissionCompleteWindowView : RouteEndWindowView
{
    public const int RewardedVideoMultiplier = 3;

    public UIAdsView? AdsView;
    public Button? againButton;
    public Button? rewardedVideoButton;
    public Button? backRouteButton;
    public SceneObject? rewardPanel;

    public int diamondsCount;
    public int goldByRouteCount;

    /// <summary>
    /// Cleared by Show, so each showing can be tripled once.
    /// </summary>
    [NotCopied] private bool _isTripled;

    public void Show(int gold, int diamonds)
    {
        _isTripled = false;
        goldByRouteCount = gold;
        diamondsCount = diamonds;
        UpdateRows();
        // With nothing earned there is nothing to triple, so the video is not offered.
        rewardedVideoButton?.SceneObject.SetActive(gold + diamonds > 0);
        backRouteButton?.SceneObject.SetActive(!(WorldController.Instance?.IsPassengerMode ?? false));
        Open();
    }

    public void ShowAdsButtonDown()
    {
        if (AdsView is null)
        {
            Runtime.Log.Warning("No rewarded-video window for the mission reward");
            return;
        }

        AdsView.ShowRewardedVideo(RouteCompleteWindowView.RewardedVideoPlacement, OnRewardedVideoWatched);
    }

    public void OnRewardedVideoWatched()
    {
        // A repeated callback would otherwise triple again, and one arriving after payment would
        // change amounts already credited.
        if (_isTripled || IsPaid)
        {
            return;
        }

        _isTripled = true;
        IsShowAds = false;
        // 40 gold and 5 diamonds become 120 and 15.
        goldByRouteCount *= RewardedVideoMultiplier;
        diamondsCount *= RewardedVideoMultiplier;
        UpdateRows();
        rewardedVideoButton?.SceneObject.SetActive(false);
    }

    protected override void ApplyReward()
    {
        var resources = MainController.ResourcesController;
        resources.AddResource(ResourceType.Gold, goldByRouteCount);
        resources.AddResource(ResourceType.Diamond, diamondsCount);
    }

    private void UpdateRows()
    {
        var rows = RewardItems;
        // The total sits in the third row; with fewer rows the amounts still count but are not
        // displayed.
        if (rows.Count >= 3)
        {
            rows[2].UpdateUI(goldByRouteCount, diamondsCount, false);
        }
    }
}
