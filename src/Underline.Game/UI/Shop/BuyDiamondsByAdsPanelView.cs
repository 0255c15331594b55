/*
 * Offers diamonds for a rewarded video and shows a countdown in place of the button while the
 * cooldown lasts. A press passes Reward to UIAdsView as the callback; Reward credits the diamonds
 * and starts the cooldown timer. While the panel is enabled, the timer event calls UpdateView,
 * which switches between button and countdown.
 */
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Helpers;
using Underline.Game.Services.Ads;
using Underline.Game.UI.World;

namespace Underline.Game.UI.Shop;

/// <summary>Diamonds for watching a video, then a wait before the offer comes back.</summary>
public sealed class BuyDiamondsByAdsPanelView : BuyPanelView
{
    public const string Placement = "rv_diamonds";

    public SceneObject? BuyButton;
    public Text? TimerText;
    /// <summary>
    /// The seconds last written to TimerText; the starting -1 means nothing has been written yet.
    /// </summary>
    public int currentTimer = -1;

    private UIAdsView? _adsView;
    private readonly Action _onTimer;
    private readonly AdManager.OnRewardedVideoRewardedEvent _reward;

    public BuyDiamondsByAdsPanelView()
    {
        _onTimer = UpdateView;
        _reward = Reward;
    }

    public override string ValuePurchaseTextTemplate => "+{0} DIAMONDS";

    public override void UpdateView()
    {
        var settings = MainController.GeneralSettingsController;
        var cooling = settings?.IsDiamondsByAdsCooldown ?? false;
        // Equality means the button is in the wrong state: visible during the cooldown or hidden
        // outside it. SetActive is called only then.
        if (BuyButton is not null && BuyButton.ActiveSelf == cooling)
        {
            BuyButton.SetActive(!cooling);
        }

        if (TimerText is not null)
        {
            TimerText.Enabled = cooling;
            // cooling can be true only when settings is not null, which is what the null-forgiving
            // operator relies on. The text is formatted again only when the number of seconds
            // changes.
            if (cooling && settings!.RemainingGetDiamondsByAdsTimeSeconds != currentTimer)
            {
                currentTimer = settings.RemainingGetDiamondsByAdsTimeSeconds;
                TimerText.Content = ConvertHelper.GetTimeStringWithSeconds(currentTimer);
            }
        }

        base.UpdateView();
    }

    public override void BuyButtonDown()
    {
        // Resolved on the first press and then kept: the shop's own view first, otherwise a search
        // of the scene that includes inactive objects. If neither gives one, the press does
        // nothing.
        _adsView ??= ShopWindowView?.adsView ?? Runtime.Scenes.FindObjectOfType<UIAdsView>(includeInactive: true);
        _adsView?.ShowRewardedVideo(Placement, _reward);
    }

    private void Reward()
    {
        ShopWindowView?.InfoLabel?.ShowAddedResource(ValuePurchase, ScoreType.Gems);
        MainController.ResourcesController.AddResource(ResourceType.Diamond, ValuePurchase);
        MainController.GeneralSettingsController.StartGetDiamondsByAdsTimer();
    }

    protected override void OnEnable()
    {
        // The event is static and outlives the panel, so OnDisable has to unsubscribe. The
        // UpdateView that follows catches up with changes made while the panel was disabled.
        GeneralSettingsController.GetDiamondsByAdsTimerUpdated += _onTimer;
        UpdateView();
    }

    protected override void OnDisable() => GeneralSettingsController.GetDiamondsByAdsTimerUpdated -= _onTimer;
}
