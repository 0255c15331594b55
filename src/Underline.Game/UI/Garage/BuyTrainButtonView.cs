/*
 * Draws the garage's buy button and turns a click into the purchase of a train or of a livery.
 * Show fills in the price, currency icon and heading and activates the scene object; Hide
 * deactivates it. ButtonDown does not rely on what Show was given: it asks TrainsChangerView for
 * the current train at the moment of the click and chooses the purchase from that.
 */
using System.Globalization;
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Enums;

namespace Underline.Game.UI.Garage;

/// <summary>The buy button of the garage: the price with its currency and a heading for a train, a livery or the daily-reward train.</summary>
public sealed class BuyTrainButtonView : Component
{
    public Text? CostText;
    public Text? TitleNormalText;
    public Text? TitleSkinText;
    public Text? TitleDailyRewardText;
    public Image? GoldImage;
    public Image? DiamondImage;
    public UpdatingTrainView? UpdatingTrainView;
    public Button? Button;

    /// <summary>
    /// Held in a field so that OnEnable and OnDisable add and remove the same delegate without
    /// allocating a new one each time.
    /// </summary>
    private readonly Action _down;

    public BuyTrainButtonView() => _down = ButtonDown;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>A bought train with liveries buys the livery on preview; otherwise the train on show is bought.</summary>
    public void ButtonDown()
    {
        var updating = UpdatingTrainView;
        var garage = updating?.TrainsChangerView;
        if (updating is null || garage is null)
        {
            return;
        }

        var train = garage.GetCurrentTrain();
        // Both flags are needed: a train with liveries that is not yet bought must go to BuyTrain
        // first.
        if (train is { IsBought: true, HasSkins: true })
        {
            updating.BuySelectedSkin();
        }
        else
        {
            garage.BuyTrain();
        }
    }

    public void Hide() => SceneObject.SetActive(false);

    public void Show(int cost, ResourceType currency, bool isDailyReward, bool isSkin)
    {
        if (CostText is not null)
        {
            CostText.Content = cost.ToString(CultureInfo.InvariantCulture);
        }

        if (GoldImage is not null)
        {
            GoldImage.Enabled = currency == ResourceType.Gold;
        }

        if (DiamondImage is not null)
        {
            DiamondImage.Enabled = currency == ResourceType.Diamond;
        }

        // The three conditions exclude one another, and a livery wins: with isSkin and
        // isDailyReward both true, only TitleSkinText is active.
        TitleNormalText?.SceneObject.SetActive(!isSkin && !isDailyReward);
        TitleSkinText?.SceneObject.SetActive(isSkin);
        TitleDailyRewardText?.SceneObject.SetActive(isDailyReward && !isSkin);
        SceneObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (Button is not null)
        {
            Button.Clicked += _down;
        }
    }

    protected override void OnDisable()
    {
        if (Button is not null)
        {
            Button.Clicked -= _down;
        }
    }
}
