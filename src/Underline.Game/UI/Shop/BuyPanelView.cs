/*
 * Holds what the shop offers share: the amount, its label and the link from the button to
 * BuyButtonDown. Subclasses supply the text template and the purchase, and extend UpdateView by
 * calling the base version.
 */
using System.Globalization;
using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI.Shop;

/// <summary>An offer: the amount it gives, its label, and what its button does.</summary>
public abstract class BuyPanelView : Component, IPanelView
{
    public int ValuePurchase;
    public Text? ValuePurchaseText;

    private readonly Action _buy;

    protected BuyPanelView()
    {
        _buy = BuyButtonDown;
    }

    /// <summary>The button that takes the offer.</summary>
    public Button? BuyButtonWidget;

    public ShopWindowView? ShopWindowView { get; set; }

    public abstract string ValuePurchaseTextTemplate { get; }

    public abstract void BuyButtonDown();

    /// <summary>
    /// Puts the amount into the subclass's template: "+{0} GOLD" with 500 gives "+500 GOLD".
    /// </summary>
    public virtual void UpdateView()
    {
        if (ValuePurchaseText is not null)
        {
            ValuePurchaseText.Content = string.Format(CultureInfo.InvariantCulture, ValuePurchaseTextTemplate, ValuePurchase);
        }
    }

    /// <summary>
    /// Connects the button once. BuyButtonWidget has to be assigned before this runs, as a button
    /// set later is not subscribed.
    /// </summary>
    protected override void Awake()
    {
        if (BuyButtonWidget is not null)
        {
            BuyButtonWidget.Clicked += _buy;
        }
    }
}
