/*
 * Checks the window that appears when the player lacks a currency: the heading and panel for each
 * currency, the effect of a ticket purchase on the balances, and what its buttons do. Each test
 * starts a fresh NoticesGame, opens the window directly with Show, clicks buttons by name through
 * the host, and reads the result with Shown, which is false for a null or inactive object.
 * Balances come from the static MainController and are read only once the game is running.
 */
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Tests.Economy;
using Underline.Game.Tests.Harness;
using static Underline.Game.Tests.Notices.NoticesGame;

namespace Underline.Game.Tests.Notices;

public class NoEnoughResourcesWindowTests
{
    [Theory]
    [InlineData(ResourceType.Ticket, "TitleTickets")]
    [InlineData(ResourceType.Diamond, "TitleGems")]
    [InlineData(ResourceType.Gold, "TitleGold")]
    public void The_window_names_the_missing_currency_and_offers_a_ticket_or_the_shop(ResourceType type, string heading)
    {
        using var _ = new CultureScope("en-US");
        using var n = new NoticesGame();
        var window = n.Windows.NoEnoughResources;

        // Shown for another currency first: nothing of that must remain.
        window.Show(type == ResourceType.Ticket ? ResourceType.Gold : ResourceType.Ticket);
        window.Show(type);

        Assert.True(window.IsShown);
        // All three titles are checked against the one expected name, so a leftover title fails
        // too: for Gold the results must be true, false, false.
        Assert.Equal(heading == "TitleGold", Shown(window.TitleGold));
        Assert.Equal(heading == "TitleGems", Shown(window.TitleGems));
        Assert.Equal(heading == "TitleTickets", Shown(window.TitleTickets));
        Assert.Equal(type == ResourceType.Ticket, Shown(window.BuyTicketPanel));
        Assert.Equal(type != ResourceType.Ticket, Shown(window.GotoShopPanel));
        Assert.False(Shown(window.OkPanel));
        if (type == ResourceType.Ticket)
        {
            Assert.Equal("<sprite=2>12", window.BuyTicketPrice!.Content);
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_a_ticket_takes_the_price_in_diamonds_or_turns_into_missing_diamonds(int extraDiamonds, bool bought)
    {
        using var n = new NoticesGame();
        var resources = MainController.ResourcesController;
        var price = MainController.GeneralSettingsController.GeneralSettings.Config.TicketGemPrice;
        // AddResource takes a difference, so the current count is subtracted to land on an exact
        // balance. With a price of 12, 40 diamonds held and extraDiamonds -1, it adds -29 and
        // leaves 11, one short.
        resources.AddResource(ResourceType.Diamond, price + extraDiamonds - resources.GetResourceCount(ResourceType.Diamond));
        var tickets = resources.GetResourceCount(ResourceType.Ticket);
        var window = n.Windows.NoEnoughResources;
        window.Show(ResourceType.Ticket);

        n.Game.Host.Click("BuyTicketButton");

        if (bought)
        {
            Assert.Equal(0, resources.GetResourceCount(ResourceType.Diamond));
            Assert.Equal(tickets + 1, resources.GetResourceCount(ResourceType.Ticket));
            Assert.False(window.IsShown);
        }
        else
        {
            // A refused purchase takes nothing: the balance stays one below the price, and the
            // same window stays open, now asking for diamonds.
            Assert.Equal(price - 1, resources.GetResourceCount(ResourceType.Diamond));
            Assert.Equal(tickets, resources.GetResourceCount(ResourceType.Ticket));
            Assert.True(window.IsShown);
            Assert.Equal(ResourceType.Diamond, window.ShownFor);
            Assert.True(Shown(window.TitleGems));
            Assert.True(Shown(window.GotoShopPanel));
            Assert.False(Shown(window.BuyTicketPanel));
        }
    }

    [Fact]
    public void More_opens_the_shop_and_closes_the_window_and_close_only_closes()
    {
        using var n = new NoticesGame();
        var window = n.Windows.NoEnoughResources;
        var opened = 0;
        window.OpenShop = () => opened++;

        window.Show(ResourceType.Gold);
        n.Game.Host.Click("BuyMoreButton");
        Assert.Equal(1, opened);
        Assert.False(window.IsShown);

        window.Show(ResourceType.Diamond);
        n.Game.Host.Click("NoEnoughCloseButton");
        // The count carries over from the first half, so 1 here means the close button did not
        // call OpenShop.
        Assert.Equal(1, opened);
        Assert.False(window.IsShown);
    }
}
