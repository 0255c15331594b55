using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;

namespace Underline.Game.UI.World;

/// <summary>
/// Tells the player which currency is missing. For tickets it sells one on the spot for diamonds;
/// for gold and diamonds it points to the shop.
/// </summary>
public sealed class NoEnoughResourcesWindowView : Component
{
    public const string BuyTicketReason = "BuyTicket";

    public SceneObject? TitleGold;
    public SceneObject? TitleGems;
    public SceneObject? TitleTickets;
    public SceneObject? GotoShopPanel;

    /// <summary>A plain confirmation; this window never shows it.</summary>
    public SceneObject? OkPanel;

    public SceneObject? BuyTicketPanel;
    public Text? BuyTicketPrice;

    public Button? BuyTicketButton;
    public Button? BuyMoreButton;
    public Button? CloseButton;

    /// <summary>
    /// Opens the shop. The screen that owns a shop sets it; without one "more" only closes this window.
    /// </summary>
    public Action? OpenShop;

    private readonly Action _buyTicket;
    private readonly Action _buyMore;
    private readonly Action _hide;

    public NoEnoughResourcesWindowView()
    {
        _buyTicket = BuyTicketDown;
        _buyMore = BuyMoreDown;
        _hide = Hide;
    }

    /// <summary>The currency the window was last shown for.</summary>
    public ResourceType ShownFor { get; private set; }

    public bool IsShown => SceneObject.ActiveSelf;

    private static int TicketGemPrice => MainController.GeneralSettingsController.GeneralSettings.Config.TicketGemPrice;

    public void Show(ResourceType type)
    {
        ShownFor = type;
        TitleGold?.SetActive(false);
        TitleGems?.SetActive(false);
        TitleTickets?.SetActive(false);
        GotoShopPanel?.SetActive(true);
        OkPanel?.SetActive(false);
        BuyTicketPanel?.SetActive(false);
        switch (type)
        {
            case ResourceType.Ticket:
                TitleTickets?.SetActive(true);
                GotoShopPanel?.SetActive(false);
                if (BuyTicketPrice is not null)
                {
                    BuyTicketPrice.Content = Score.ToString(TicketGemPrice, ScoreType.Gems);
                }

                BuyTicketPanel?.SetActive(true);
                break;
            case ResourceType.Diamond:
                TitleGems?.SetActive(true);
                break;
            case ResourceType.Gold:
                TitleGold?.SetActive(true);
                break;
        }

        SceneObject.SetActive(true);
    }

    /// <summary>
    /// One ticket for <c>TicketGemPrice</c> diamonds. Short of diamonds, the window turns into the
    /// missing-diamonds one. The action that needed the ticket is not resumed.
    /// </summary>
    public void BuyTicketDown()
    {
        var price = TicketGemPrice;
        var resources = MainController.ResourcesController;
        if (resources.GetResourceCount(ResourceType.Diamond) < price
            || !resources.RemoveResource(ResourceType.Diamond, price, BuyTicketReason))
        {
            Show(ResourceType.Diamond);
            return;
        }

        resources.AddResource(ResourceType.Ticket, 1);
        Hide();
    }

    public void BuyMoreDown()
    {
        OpenShop?.Invoke();
        Hide();
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        if (BuyTicketButton is not null)
        {
            BuyTicketButton.Clicked += _buyTicket;
        }

        if (BuyMoreButton is not null)
        {
            BuyMoreButton.Clicked += _buyMore;
        }

        if (CloseButton is not null)
        {
            CloseButton.Clicked += _hide;
        }
    }

    protected override void OnDisable()
    {
        if (BuyTicketButton is not null)
        {
            BuyTicketButton.Clicked -= _buyTicket;
        }

        if (BuyMoreButton is not null)
        {
            BuyMoreButton.Clicked -= _buyMore;
        }

        if (CloseButton is not null)
        {
            CloseButton.Clicked -= _hide;
        }
    }
}
