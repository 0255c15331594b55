/*
 * Covers the ways the shop gives and takes resources, and how the not-enough window leads to it
 * from the menu and from a route. Balances are read before and after each click, so the tests do
 * not depend on the starting amounts. For videos a scripted ad manager takes the real one's place,
 * and its results are raised by hand from another thread, followed by game time in which the shop
 * can act on them.
 */
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Tests.Harness;
using Underline.Game.Tests.Notices;
using Underline.Game.UI.Shop;

namespace Underline.Game.Tests.Menu;

public class ShopTests
{
    [Fact]
    public void A_video_watched_pays_the_diamonds_and_starts_the_wait_and_one_closed_early_pays_nothing()
    {
        using var m = new MenuGame();
        m.Game.Main.AdCooldown = 0f;
        var settings = MainController.GeneralSettingsController;
        m.Click("ShopButton");
        Assert.True(m.IsShown("ShopExclamation"));
        var diamonds = MenuGame.Resources.GetResourceCount(ResourceType.Diamond);

        // Swapped in before the first video is asked for, so no real or simulated video runs and
        // the calls made are recorded.
        var scripted = new ScriptedAdManager(m.Game.Log);
        m.Game.Main.Ads = scripted;

        // Closed before the reward: nothing paid, no wait.
        m.Click("WatchVideoButton");
        var ads = m.View.AdsView!;
        Assert.True(ads.IsShown);
        NoticesGame.RaiseFromAdThread(rewards: 0, closed: true);
        // The result arrives on another thread, so the game needs some frames before the balance
        // can be judged.
        m.Game.Host.StepSeconds(0.5);
        Assert.Equal(diamonds, MenuGame.Resources.GetResourceCount(ResourceType.Diamond));
        Assert.False(settings.IsDiamondsByAdsCooldown);
        Assert.Contains("ShowRewardedVideo:" + BuyDiamondsByAdsPanelView.Placement, scripted.Calls);

        m.Click("WatchVideoButton");
        NoticesGame.RaiseFromAdThread(rewards: 1, closed: true);
        m.Game.Host.StepSeconds(0.5);
        Assert.Equal(diamonds + ShopUIBuilder.DiamondsForVideo, MenuGame.Resources.GetResourceCount(ResourceType.Diamond));
        Assert.True(settings.IsDiamondsByAdsCooldown);
        // More than a further second passes, so that displays refreshed once a second have caught
        // up with the wait.
        m.Game.Host.StepSeconds(1.2);
        Assert.False(m.IsShown("WatchVideoButton"));
        Assert.False(m.IsShown("ShopExclamation"));
        var timer = m.Game.Runtime.Scenes.Find("DiamondsTimerText")!.GetComponent<Underline.Engine.UI.Text>()!;
        Assert.True(timer.Enabled);
        // Accepts minutes and seconds or a longer form, such as 4:05 or 1:00:00, as the exact time
        // left depends on the frames run.
        Assert.Matches(@"^\d+(:\d\d)+$", timer.Content);
    }

    /// <summary>
    /// The balance is the price plus this number, so 0 is the smallest amount that buys and -1 the
    /// largest that fails.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void A_gold_pack_is_paid_in_diamonds_and_too_few_diamonds_change_nothing(int extra, bool bought)
    {
        using var m = new MenuGame();
        var (gold, price) = ShopUIBuilder.GoldPacks[0];
        MenuGame.SetBalance(ResourceType.Diamond, price + extra);
        var goldBefore = MenuGame.Resources.GetResourceCount(ResourceType.Gold);
        m.Click("ShopButton");
        m.Game.Host.Step();
        m.Click("BuyGoldButton1");

        Assert.Equal(bought ? goldBefore + gold : goldBefore, MenuGame.Resources.GetResourceCount(ResourceType.Gold));
        // A purchase uses up the whole balance; the failing case started at one below the price
        // and has to keep it.
        Assert.Equal(bought ? 0 : price - 1, MenuGame.Resources.GetResourceCount(ResourceType.Diamond));
        // The reason ends in the pack's gold amount, so packs can be told apart in the analytics.
        Assert.Equal(bought ? 1 : 0, m.Analytics.DataOf("gems_spent").Count(d => (string)d!["reason"] == "BuyGold" + gold));
        Assert.Equal(bought, m.View.InfoLabelView!.IsShown);
    }

    [Fact]
    public void The_not_enough_window_leads_to_the_shop()
    {
        using var m = new MenuGame();
        m.View.NoEnoughResourcesWindowView!.Show(ResourceType.Gold);
        m.Click("BuyMoreButton");
        Assert.True(m.View.ShopWindowView!.IsShown);
        Assert.False(m.View.NoEnoughResourcesWindowView.IsShown);
    }

    [Fact]
    public void In_a_route_the_not_enough_window_opens_the_shop()
    {
        using var m = new MenuGame();
        m.Game.Main.LoadWorld(new Underline.Game.Models.WorldLoadingSettings { Route = m.Route("rs_harbour_line"), Train = MainController.TrainsController.CurrentTrain });
        m.Game.StepUntilScene("World", 1200);
        // The window is hidden when the world starts, so the search has to include inactive
        // objects.
        var window = m.Game.Runtime.Scenes.FindObjectOfType<Underline.Game.UI.World.NoEnoughResourcesWindowView>(includeInactive: true)!;
        window.Show(ResourceType.Diamond);
        m.Click("BuyMoreButton");
        Assert.True(m.Game.Runtime.Scenes.FindObjectOfType<ShopWindowView>(includeInactive: true)!.IsShown);
    }
}
