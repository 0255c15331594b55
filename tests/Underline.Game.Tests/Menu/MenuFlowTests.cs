/*
 * Walks the main menu from city to route to world, and through the branches that stop on the way:
 * a locked city, too little gold, too few tickets, a train not owned, a route for developers only.
 * Each test builds its own MenuGame, sets balances and unlocks through the static MainController,
 * then clicks widgets by name and checks the view, the balances and the recorded analytics. Route
 * configs are edited in place, before the click that makes the menu read them.
 */
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Scenes;
using Underline.Game.UI.MainMenu;
using Underline.Game.UI.World;
using Underline.Game.Utils;

namespace Underline.Game.Tests.Menu;

public class MenuFlowTests
{
    [Fact]
    public void Picking_a_city_and_a_route_and_starting_it_loads_that_route_and_takes_its_ticket_once()
    {
        using var m = new MenuGame();
        var route = m.Route("rs_full_line");
        // The route has to be unlocked and a ticket in hand before the city is opened, or the
        // start button would lead to a purchase or a refusal instead of the world.
        MainController.TasksController.UnlockRoute(route.Name);
        MenuGame.SetBalance(ResourceType.Ticket, 3);

        m.Click("City_Riverside");
        Assert.True(m.IsShown("RoutePage"));
        Assert.False(m.IsShown("CityPage"));
        m.Click("Route_rs_full_line");
        Assert.Equal("START   <sprite=1>1", m.View.RouteListView!.startButtonText!.Content);
        m.Click("StartRouteButton");
        // The first press can leave the button on screen, so it is pressed again only while still
        // shown. The ticket count at the end proves that one or two presses cost the same.
        if (m.IsShown("StartRouteButton"))
        {
            m.Click("StartRouteButton");
        }

        m.Game.StepUntilScene("World", 1200);
        var settings = m.Game.Main.WorldLoadingSettings!;
        // The same config object has to arrive in the world settings, not merely one with an equal
        // name.
        Assert.Same(route, settings.Route);
        Assert.Same(MainController.TrainsController.CurrentTrain, settings.Train);
        Assert.False(settings.IsPassengerMode);
        // Three tickets less the one named on the button leave two; a second charge would leave
        // one.
        Assert.Equal(2, MenuGame.Resources.GetResourceCount(ResourceType.Ticket));
    }

    [Fact]
    public void A_locked_city_is_bought_for_its_discounted_price_reported_and_opened()
    {
        using var m = new MenuGame();
        var route = m.Route("ep_ferry_shuttle");
        var price = BuyLocationWindowView.GetDiscountPrice(route.priceGold, route.discount);
        // The balance is exactly the discounted price, so the purchase has to succeed with nothing
        // to spare and leave 0.
        MenuGame.SetBalance(ResourceType.Gold, price);

        m.Click("City_Eastport");
        var window = m.View.BuyLocationWindowView!;
        Assert.True(window.IsShown);
        Assert.Equal("UNLOCK EASTPORT?", window.unlockLocationText!.Content);
        Assert.Equal(route.GetPriceString(false), window.PriceText!.Content);
        m.Click("BuyLocationYesButton");

        Assert.False(window.IsShown);
        Assert.Equal(0, MenuGame.Resources.GetResourceCount(ResourceType.Gold));
        Assert.True(MainController.TasksController.IsRouteUnlocked(route.Name));
        // Assert.Single both demands one unlock event and returns its data, so an event reported
        // twice fails here.
        Assert.Equal(route.Name, Assert.Single(m.Analytics.DataOf("route_unlock"))!["route"]);
        Assert.True(m.IsShown("RoutePage"));
        // Buying the city also opens its page with the bought route selected and ready to start,
        // without a further click.
        Assert.Same(route, m.View.RouteListView!.GetSelectedRoute());
        Assert.True(m.IsShown("StartRouteButton"));
        Assert.False(m.IsShown("UnlockRouteButton"));
    }

    /// <summary>
    /// For 1000 at 30 percent the exact price is 700, but the single-precision factor lies a hair
    /// under 0.7, so the product falls just short and truncation gives 699. The factor for 20
    /// percent lies a hair over 0.8, so 2500 still gives 2000. Rounding instead of truncating would
    /// break the first case.
    /// </summary>
    [Theory]
    [InlineData(1000, 30, 699)]
    [InlineData(2500, 20, 2000)]
    [InlineData(1200, 0, 1200)]
    [InlineData(0, 50, 0)]
    public void The_discounted_price_is_truncated_from_a_single_precision_factor(int price, int discount, int charged)
    {
        Assert.Equal(charged, BuyLocationWindowView.GetDiscountPrice(price, discount));
        var route = new RouteConfig { priceGold = price, discount = discount };
        // The shown price has to match the charged one. With the gold tag removed the rest must
        // parse as a plain whole number; a price of 0 skips the string.
        Assert.Equal(charged, price == 0 ? 0 : int.Parse(route.GetPriceString(false).Replace("<sprite=0>", ""), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Too_little_gold_names_gold_and_takes_nothing()
    {
        using var m = new MenuGame();
        var route = m.Route("ep_ferry_shuttle");
        // One gold short is the nearest failing balance, so a check that let an equal or slightly
        // smaller amount through would be caught.
        MenuGame.SetBalance(ResourceType.Gold, BuyLocationWindowView.GetDiscountPrice(route.priceGold, route.discount) - 1);
        var gold = MenuGame.Resources.GetResourceCount(ResourceType.Gold);

        m.Click("City_Eastport");
        m.Click("BuyLocationYesButton");

        Assert.Equal(gold, MenuGame.Resources.GetResourceCount(ResourceType.Gold));
        Assert.False(MainController.TasksController.IsRouteUnlocked(route.Name));
        // The window has to remember which resource was lacking, as the same window also serves
        // tickets.
        Assert.Equal(ResourceType.Gold, m.View.NoEnoughResourcesWindowView!.ShownFor);
        Assert.True(m.View.NoEnoughResourcesWindowView.IsShown);
        Assert.Empty(m.Analytics.DataOf("route_unlock"));
    }

    [Fact]
    public void Too_few_tickets_open_the_tickets_window_and_take_nothing()
    {
        using var m = new MenuGame();
        MainController.TasksController.UnlockRoute("rs_full_line");
        // The cost is raised on the shared config before the city is opened, so both the button
        // text and the balance check use 3 against a balance of 2.
        m.Route("rs_full_line").ticketsRequiredToPlay = 3;
        MenuGame.SetBalance(ResourceType.Ticket, 2);

        m.Click("City_Riverside");
        m.Click("Route_rs_full_line");
        Assert.Equal("START   <sprite=1>3", m.View.RouteListView!.startButtonText!.Content);
        m.Click("StartRouteButton");
        // Ten frames give a wrongly started scene change time to show before the active scene is
        // checked.
        m.Game.Host.Step(10);

        Assert.Equal("MainMenu", m.Game.ActiveScene);
        Assert.Equal(2, MenuGame.Resources.GetResourceCount(ResourceType.Ticket));
        Assert.True(m.View.NoEnoughResourcesWindowView!.IsShown);
        Assert.Equal(ResourceType.Ticket, m.View.NoEnoughResourcesWindowView.ShownFor);
    }

    [Fact]
    public void A_walk_waiting_for_its_locked_city_offers_the_city()
    {
        using var m = new MenuGame();
        m.Click("City_Explore");
        m.Click("Route_px_highgate_walk");
        var button = m.View.RouteListView!.routeButtons.First(b => b.route!.Name == "px_highgate_walk");
        // The lock text takes the place of the title, which has to be empty so that the two do not
        // appear together.
        Assert.Equal("UNLOCK HIGHGATE TO PLAY", button.lockText!.Content);
        Assert.Equal("", button.routeTitle!.Content);
        Assert.False(m.IsShown("StartRouteButton"));
        Assert.False(m.IsShown("UnlockRouteButton"));

        // Neither button is shown for this route, so there is nothing to click and the view's
        // handler is called directly.
        m.View.StartButtonDown();
        Assert.True(m.View.BuyLocationWindowView!.IsShown);
        // The offer is for the route that unlocks Highgate, not for the walk that was selected.
        Assert.Same(m.Route("hg_central_link"), m.View.BuyLocationWindowView.Route);
    }

    [Fact]
    public void A_forced_train_not_owned_opens_the_garage_to_pick_a_train()
    {
        using var m = new MenuGame();
        var route = m.Route("rs_harbour_line");
        var comet = MainController.TrainsController.GetTrain("hg_comet")!;
        // The test needs a train the player does not own; this fails early if the starting set
        // ever includes it.
        Assert.False(comet.IsBought);
        // With this train alone on the white list and no free train given, the current train
        // cannot be used for the route.
        route.TrainsWhiteList = [comet.Config];
        route.IsFreeTrain = false;

        m.Click("City_Riverside");
        m.Click("Route_rs_harbour_line");
        // The picture shows the train the route demands, even though it is not the player's
        // current one.
        Assert.Equal(comet.Icon, m.View.CurrentTrainImage!.Sprite);
        Assert.True(m.IsShown("UnlockRouteButton"));
        m.View.StartButtonDown();

        m.Game.StepUntilScene(GameScenes.TrainsChanger);
        // Picker mode and the selected route are both carried on the main controller across the
        // scene change, so the garage knows which route it is choosing for.
        Assert.True(m.Game.Main.TrainPickerModeForTrainsChangerScene);
        Assert.Same(route, m.Game.Main.SelectedRoute);
    }

    [Fact]
    public void Quick_taps_on_the_hot_spot_toggle_developer_mode_which_shows_dev_routes_and_the_admin_button()
    {
        using var m = new MenuGame();
        var route = m.Route("rs_park_line");
        route.IsDevOnly = true;
        m.Click("City_Riverside");
        Assert.False(m.IsShown("Route_rs_park_line"));
        Assert.False(m.IsShown("AdminButton"));

        // These taps only reach the count. The toggle needs one more, which the click after the
        // loop supplies.
        for (var i = 0; i < MainMenuView.CheatsTapCount; i++)
        {
            m.Click("CheatsButton");
        }

        Assert.False(m.Game.Main.CheatsEnabled);
        m.Click("CheatsButton");
        Assert.True(m.Game.Main.CheatsEnabled);
        Assert.Single(m.Analytics.DataOf("cheats_triggered"));
        Assert.True(m.IsShown("AdminButton"));
        // The route page was already open, so the list has to be rebuilt in place when the mode
        // changes.
        Assert.True(m.IsShown("Route_rs_park_line"));
        m.Click("Route_rs_park_line");
        Assert.True(m.IsShown("StartRouteButton"));
    }

    [Fact]
    public void Taps_further_apart_than_the_window_do_not_toggle()
    {
        using var m = new MenuGame();
        // Three taps more than the count would be enough if they were quick, so only the gaps
        // between them can keep the mode off.
        for (var i = 0; i < MainMenuView.CheatsTapCount + 3; i++)
        {
            m.Click("CheatsButton");
            // The game clock is moved a tenth of a second past the window after each tap, with no
            // real waiting.
            m.Game.Clock.Advance(TimeSpan.FromSeconds(MainMenuView.CheatsTapWindowSeconds + 0.1));
        }

        Assert.False(m.Game.Main.CheatsEnabled);
    }

    [Fact]
    public void Back_from_a_route_the_menu_opens_on_that_city_with_the_route_selected()
    {
        using var m = new MenuGame();
        MainController.TasksController.UnlockRoute("rs_park_line");
        m.Click("City_Riverside");
        m.Click("Route_rs_park_line");
        m.Click("StartRouteButton");
        m.Game.StepUntilScene("World", 1200);
        // The balance changes while the menu is gone, so the figure checked later shows that the
        // new menu reads it afresh.
        MenuGame.SetBalance(ResourceType.Gold, 777);

        // The target has to be set before the loading scene starts, because that scene goes on to
        // whatever is named here.
        SceneLoader.SceneToLoad = "MainMenu";
        m.Game.Runtime.Scenes.LoadSceneAsync("LoadingScene", Underline.Engine.Scenes.LoadSceneMode.Single);
        m.Game.StepUntilScene("MainMenu");
        m.Game.Host.Step(2);

        Assert.True(m.IsShown("RoutePage"));
        Assert.Same(m.Route("rs_park_line"), m.View.RouteListView!.GetSelectedRoute());
        Assert.Contains("<sprite=0>777", m.View.ResourcesPanelView!.AllText!.Content);
        Assert.False(m.IsShown("MenuTitle"), "the title stands under the route page's back button");
        m.Click("RouteBackButton");
        Assert.True(m.IsShown("CityPage"));
        Assert.True(m.IsShown("MenuTitle"));
    }

    [Fact]
    public void The_detail_panel_computes_length_and_stations_from_the_track_when_the_route_gives_none()
    {
        using var m = new MenuGame();
        var route = m.Route("rs_harbour_line");
        // Zero in both fields means the route gives no figures of its own, which makes the panel
        // work them out from the track.
        route.length = 0;
        route.stationCount = 0;
        m.Click("City_Riverside");
        m.Click("Route_rs_harbour_line");
        var info = m.View.RouteListView!.routeInfo!;

        var stations = MainController.StationsController;
        var from = stations.GetRealStation(route.stationFromId)!;
        var to = stations.GetRealStation(route.stationToId)!;
        var distance = MainController.PathsController.GetShortestPathDistance(from, to);
        // Length is cut down to whole hundreds: a distance of 1279 becomes 12.79, then 12, then
        // 1200.
        Assert.Equal(((int)(distance / 100) * 100).ToString(System.Globalization.CultureInfo.InvariantCulture), info.lengthCount!.Content);
        // The station count is one more than the number of names on the path, so 4 names are shown
        // as 5.
        Assert.Equal((MainController.PathsController.GetShortestMapLocalPathNames(from, to).Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), info.stationsCount!.Content);
        Assert.Equal(route.title, info.lineName!.Content);
    }
}
