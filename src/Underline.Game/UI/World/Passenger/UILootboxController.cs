/*
 * Settles one drawn box at a time. Show stores the box, draws its amount, fills the widgets, then
 * activates the window and pauses the world through a delegate. The button handlers either pay
 * through ApplyReward or skip, and all of them end in Close, which hides the window and resumes
 * the world. The amount is drawn once per showing and shared by the label and the payment. A video
 * reward is paid later from a callback, so it works on its own copy of the box and amount.
 */
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;

namespace Underline.Game.UI.World.Passenger;

/// <summary>
/// The window that opens when the figure collects a box: shows the amount drawn from the box and pays
/// it for free, after a rewarded video ("rv_lootbox") or for diamonds. A paid box can be closed
/// without taking it (the skips are counted); a free one only taken. The world is paused while it is up.
/// </summary>
public sealed class UILootboxController : Component
{
    public const string VideoPlacement = "rv_lootbox";
    public const string LostItemPlacement = "i_lootbox";

    public SceneObject? giftPanel;
    public Button? adButton;
    public Button? freeButton;
    public Button? gemButton;
    public Button? closeButton;
    public string defaultIcon = "icons/gold";
    public Image? icon;
    public SceneObject? lostItemText;

    [NotCopied] public LootboxConfig? lootbox;
    [NotCopied] public int amount;
    /// <summary>
    /// Grows when a paid box is closed untaken, and returns to zero on the video or diamond button.
    /// Taking a free box leaves it alone.
    /// </summary>
    [NotCopied] public int adSkipCount;
    [NotCopied] public LootboxType type;

    [NotCopied] public ResourcesController? Resources;

    /// <summary>Pauses (true) or resumes the world around the window.</summary>
    [NotCopied] public Action<bool>? StopGame;

    /// <summary>Shows an amount just paid.</summary>
    [NotCopied] public Action<int, ScoreType>? ShowAdded;

    /// <summary>Asks for a rewarded video with a placement and the payment to make once it was watched.</summary>
    [NotCopied] public Action<string, Action>? ShowRewardedVideo;

    /// <summary>Offers an interstitial with a placement and a chance.</summary>
    [NotCopied] public Action<string>? OfferInterstitial;

    [NotCopied] private Text? gemButtonText;
    [NotCopied] private UIGiftItem[]? items;
    /// <summary>
    /// Copied when the video is requested, because the window closes at once and another Show may
    /// replace lootbox and amount before the callback runs.
    /// </summary>
    [NotCopied] private LootboxConfig? _paidByVideo;
    [NotCopied] private int _amountByVideo;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>
    /// A resource without a score type is still paid by ApplyReward; only its announcement carries
    /// Unknown.
    /// </summary>
    public static ScoreType ResourceTypeToScoreType(ResourceType type) => type switch
    {
        ResourceType.Gold => ScoreType.Money,
        ResourceType.Diamond => ScoreType.Gems,
        ResourceType.Ticket => ScoreType.Ticket,
        _ => ScoreType.Unknown,
    };

    public void Show(LootboxConfig? box, LootboxType boxType)
    {
        lootbox = box;
        type = boxType;
        // A null box is stored, but neither opens the window nor pauses the world.
        if (box is null)
        {
            return;
        }

        // Only the first item is drawn from. An empty box gives 0 here, and ApplyReward pays
        // nothing for it.
        amount = box.items.Length > 0 ? box.items[0].GetAmount(Runtime.Random) : 0;
        // Filled before activation, so the window does not appear with the previous box's widgets.
        UpdateWindow();
        SceneObject.SetActive(true);
        StopGame?.Invoke(true);
    }

    public void OnFreeClick()
    {
        ApplyReward(lootbox, amount);
        Close();
    }

    public void OnAdClick()
    {
        // Must be copied before the request, since the callback reads these fields and could run
        // during the call.
        _paidByVideo = lootbox;
        _amountByVideo = amount;
        ShowRewardedVideo?.Invoke(VideoPlacement, PayAfterVideo);
        adSkipCount = 0;
        Close();
    }

    /// <summary>The diamond button: pays when there are diamonds enough, and closes either way.</summary>
    public void OnX3Click()
    {
        // The balance is tested again on the click, whatever state the button had when the window
        // was filled. With a price of 30, a balance of 30 passes and 29 only closes the window.
        if (lootbox is { } box && Resources is { } resources && resources.GetResourceCount(ResourceType.Diamond) >= box.GemPrice)
        {
            resources.RemoveResource(ResourceType.Diamond, box.GemPrice, "OpenLootbox");
            ApplyReward(box, amount);
        }

        adSkipCount = 0;
        Close();
    }

    public void OnClose()
    {
        // Only a paid box counts as skipped; a free or missing one just closes.
        if (lootbox is { isFree: false } box)
        {
            adSkipCount++;
            Runtime.Log.InfoFormat("User skipped offer {0}, skip count {1}", box.Name, adSkipCount);
        }

        Close();
    }

    private void UpdateWindow()
    {
        // Looked up once and kept, so giftPanel and its rows must be in place before the first
        // Show. Inactive rows are included because the loop below switches rows off and may need
        // them for a later box.
        items ??= giftPanel?.GetComponentsInChildren<UIGiftItem>(includeInactive: true).ToArray() ?? [];
        if (gemButtonText is null && gemButton is not null)
        {
            gemButtonText = gemButton.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        }

        // Starts from a state that can still be closed, which is what remains if there is no box.
        Show(adButton, false);
        Show(freeButton, false);
        Show(gemButton, false);
        Show(closeButton, true);
        var box = lootbox;
        if (box is null)
        {
            Runtime.Log.Info("No lootbox data");
            return;
        }

        Show(adButton, !box.isFree);
        Show(freeButton, box.isFree);
        Show(gemButton, box.IsGemButton);
        Show(closeButton, !box.isFree);
        if (box.IsGemButton && gemButton is not null)
        {
            if (gemButtonText is not null)
            {
                gemButtonText.Content = box.GemPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            // A missing Resources counts as a balance of 0, so any positive price disables the
            // button.
            gemButton.Interactable = (Resources?.GetResourceCount(ResourceType.Diamond) ?? 0) >= box.GemPrice;
        }

        // An empty box falls back to the gold row, showing the amount 0.
        var bonus = box.items.Length > 0 ? box.items[0].bonusType : ResourceType.Gold;
        UIGiftItem? row = null;
        // Runs through all rows without stopping at a match, because the others must be hidden. If
        // several match, the last one gets the count.
        foreach (var item in items)
        {
            var match = item.resourceType == bonus;
            item.SceneObject.SetActive(match);
            if (match)
            {
                row = item;
            }
        }

        if (row is null)
        {
            Runtime.Log.Info("No UI gift item found for: " + bonus);
            return;
        }

        if (icon is not null)
        {
            icon.Sprite = box.uiIcon.Length > 0 ? box.uiIcon : defaultIcon;
        }

        if (row.countText is not null)
        {
            row.countText.Content = Score.ToString(amount, ScoreType.Unknown);
        }

        lostItemText?.SetActive(type == LootboxType.LostItem);
    }

    private void PayAfterVideo() => ApplyReward(_paidByVideo, _amountByVideo);

    /// <summary>
    /// Pays the first item only, the same one Show drew the amount from.
    /// </summary>
    private void ApplyReward(LootboxConfig? box, int paid)
    {
        if (box is null || box.items.Length == 0)
        {
            return;
        }

        var bonus = box.items[0].bonusType;
        Resources?.AddResource(bonus, paid);
        ShowAdded?.Invoke(paid, ResourceTypeToScoreType(bonus));
    }

    /// <summary>
    /// Shared by paying and skipping, so a lost item offers its interstitial whichever way the
    /// window was left.
    /// </summary>
    private void Close()
    {
        SceneObject.SetActive(false);
        StopGame?.Invoke(false);
        if (type == LootboxType.LostItem)
        {
            OfferInterstitial?.Invoke(LostItemPlacement);
        }
    }

    private static void Show(Button? button, bool shown) => button?.SceneObject.SetActive(shown);
}
