/*
 * Sells a fixed amount of gold for diamonds; the price is taken first, and the gold is added only
 * if that succeeds.
 */
using System.Globalization;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Enums;

namespace Underline.Game.UI.Shop;

/// <summary>A pack of gold for a price in diamonds.</summary>
public sealed class BuyGoldByDiamondsPanelVew : BuyPanelView
{
    public Text? CostBuyText;
    public int CostBuyValue;

    public override string ValuePurchaseTextTemplate => "+{0} GOLD";

    public override void UpdateView()
    {
        if (CostBuyText is not null)
        {
            CostBuyText.Content = CostBuyValue.ToString(CultureInfo.InvariantCulture);
        }

        base.UpdateView();
    }

    public override void BuyButtonDown()
    {
        var reason = string.Format(CultureInfo.InvariantCulture, "BuyGold{0}", ValuePurchase);
        var resources = MainController.ResourcesController;
        // RemoveResource both takes the price and reports success. With a pack of 500 gold for 10
        // diamonds, 10 diamonds are removed under the reason "BuyGold500" and 500 gold added; on
        // false, no gold is added and no gain is shown.
        if (resources.RemoveResource(ResourceType.Diamond, CostBuyValue, reason))
        {
            resources.AddResource(ResourceType.Gold, ValuePurchase);
            ShopWindowView?.InfoLabel?.ShowAddedResource(ValuePurchase, ScoreType.Money);
        }
    }
}
