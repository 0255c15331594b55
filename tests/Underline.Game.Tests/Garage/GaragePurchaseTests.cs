/*
 * Plays through what the garage sells or offers: trains, liveries, a test ride paid by a video,
 * picker mode before a route, and the ways out to the shop and the menu. Tests set balances and
 * ownership directly, click buttons by name, then compare the model, the resource count and what
 * the scene shows. State that the garage must find on loading is set in the GarageGame callback,
 * which runs at the main menu. Price tests come in pairs, with exactly enough gold and with one
 * too little.
 */
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.Services.Ads;
using Underline.Game.Tests.Economy;

namespace Underline.Game.Tests.Garage;

public class GaragePurchaseTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void The_buy_button_buys_and_selects_the_train_or_shows_the_missing_currency(int extraGold, bool bought)
    {
        using var g = new GarageGame();
        var express = GarageGame.Trains.GetTrain("rs_express")!;
        // Show also waits out the guard after a change of train; without that wait the buy click
        // could be ignored.
        g.Show("rs_express");
        Assert.True(g.IsShown("BuyTrainButton"));
        Assert.True(g.IsShown("TitleNormalText"));
        Assert.Equal("1500", g.Actions.BuyTrainButtonView!.CostText!.Content);
        GarageGame.SetBalance(ResourceType.Gold, express.Cost + extraGold);

        g.Game.Host.Click("BuyTrainButton");

        Assert.Equal(bought, express.IsBought);
        Assert.Equal(bought, express.IsSelected);
        // An exact balance drops to 0. One short of the 1500 price leaves 1499 untouched, so a
        // refused purchase takes nothing.
        Assert.Equal(bought ? 0 : express.Cost - 1, GarageGame.Resources.GetResourceCount(ResourceType.Gold));
        Assert.Equal(!bought, g.View.NoEnoughResourcesWindowView!.IsShown);
        Assert.Equal(bought, g.Actions.TrainSelectedText!.Enabled);
        // The head carriage's forward light doubles as the sign of a completed purchase, for
        // trains here and for liveries below.
        Assert.Equal(bought, g.Location.HeadCarriage!.State.IsForwardLightOn);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void A_locked_livery_on_preview_is_bought_and_put_on_with_the_buy_button(int extraGold, bool bought)
    {
        using var g = new GarageGame();
        var train = g.Shown;
        // The livery button steps through the liveries. The first click lands on one that needs no
        // payment, so select is offered; the second lands on a locked one priced at 500.
        g.Game.Host.Click("SkinsButton");
        Assert.Equal("river_blue", g.Actions.currentSkinId);
        Assert.False(g.IsShown("BuyTrainButton"));
        Assert.True(g.IsShown("SelectTrainButton"));
        g.Game.Host.Click("SkinsButton");
        Assert.Equal("heritage_red", g.Actions.currentSkinId);
        Assert.Equal("heritage_red", GarageGame.ShownLivery(g.Location.HeadCarriage!));
        // The preview repaints the shown train but not the first entry of carriages2, which keeps
        // its own livery.
        Assert.Equal("Default", GarageGame.ShownLivery(g.Location.carriages2[0]));
        Assert.True(g.IsShown("TitleSkinText"));
        Assert.Equal("500", g.Actions.BuyTrainButtonView!.CostText!.Content);
        GarageGame.SetBalance(ResourceType.Gold, 500 + extraGold);

        g.Game.Host.Click("BuyTrainButton");

        Assert.Equal(bought, train.IsSkinUnlocked("heritage_red"));
        // Previewing never writes CurrentSkin by itself: after a refused purchase the train still
        // has Default applied.
        Assert.Equal(bought ? "heritage_red" : "Default", train.CurrentSkin);
        Assert.Equal(bought ? 0 : 499, GarageGame.Resources.GetResourceCount(ResourceType.Gold));
        Assert.Equal(!bought, g.View.NoEnoughResourcesWindowView!.IsShown);
        Assert.Equal(bought, g.Location.HeadCarriage!.State.IsForwardLightOn);
    }

    [Fact]
    public void Selecting_a_bought_train_with_a_locked_livery_on_preview_keeps_its_applied_livery()
    {
        // The train is owned but its livery is not, so the buy button that appears further down
        // sells the livery, while select applies to the train.
        using var g = new GarageGame(_ => GarageGame.Trains.GetTrain("rs_express")!.IsBought = true);
        var express = GarageGame.Trains.GetTrain("rs_express")!;
        g.Show("rs_express");
        g.Game.Host.Click("SkinsButton");
        Assert.Equal("night_silver", g.Actions.currentSkinId);
        Assert.False(express.IsSkinUnlocked("night_silver"));
        Assert.True(g.IsShown("BuyTrainButton"));

        g.Game.Host.Click("SelectTrainButton");

        Assert.True(express.IsSelected);
        Assert.Same(express, GarageGame.Trains.CurrentTrain);
        Assert.Equal("Default", express.CurrentSkin);
        // Selecting drops the preview: the model goes back to the applied livery instead of giving
        // the locked one away.
        Assert.Equal("Default", GarageGame.ShownLivery(g.Location.HeadCarriage!));
        Assert.True(g.Location.HeadCarriage!.State.IsForwardLightOn);
    }

    [Fact]
    public void An_unbought_train_of_a_locked_city_names_the_city_to_unlock_and_offers_no_buy_button()
    {
        using var g = new GarageGame();
        var arrow = GarageGame.Trains.GetTrain("hg_arrow")!;
        // Precondition: the train must start out locked, or the missing buy button would have
        // another cause.
        Assert.False(GarageGame.Trains.IsTrainUnlocked(arrow));
        g.Show("hg_arrow");

        Assert.False(g.IsShown("BuyTrainButton"));
        Assert.True(g.IsShown("UnlockRouteToBuyText"));
        Assert.Equal("UNLOCK ANY <sprite=4>HIGHGATE ROUTE TO BUY", g.Actions.UnlockRouteToBuyText!.Content);
        Assert.True(g.Actions.LockImage!.Enabled);

        // One route of the train's group is enough to lift the lock. The view is then refreshed by
        // hand before the buttons are read again.
        MainController.TasksController.UnlockRoute(arrow.Group!.Routes[0].Name);
        g.View.UpdateUI();
        g.Game.Host.Step();

        Assert.True(g.IsShown("BuyTrainButton"));
        Assert.False(g.IsShown("UnlockRouteToBuyText"));
        Assert.Equal(arrow.Cost.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Actions.BuyTrainButtonView!.CostText!.Content);
    }

    [Fact]
    public void A_test_ride_paid_by_a_video_drives_the_test_route_with_the_train_and_livery_on_preview_and_buys_nothing()
    {
        using var g = new GarageGame();
        var express = GarageGame.Trains.GetTrain("rs_express")!;
        g.Show("rs_express");
        // Taken before the ride so that the final assert can show that the video, not gold, paid
        // for it.
        var gold = GarageGame.Resources.GetResourceCount(ResourceType.Gold);
        g.Game.Host.Click("SkinsButton");
        Assert.Equal("night_silver", GarageGame.ShownLivery(g.Location.HeadCarriage!));

        g.Game.Host.Click("TestRideButton");
        Assert.Contains("ShowRewardedVideo:rv_test_ride", g.Ads.Calls);
        // The test plays the part of the ad: it raises the reward first and the closing second,
        // then steps 0.3 seconds for the game to prepare the ride.
        AdManager.onRewardedVideoRewardedEventCallback?.Invoke();
        AdManager.onRewardedVideoClosedCallback?.Invoke();
        g.Game.Host.StepSeconds(0.3);

        var settings = g.Game.Main.WorldLoadingSettings!;
        Assert.Same(g.Game.Main.RoutesConfig.testRideRoute, settings.Route);
        Assert.Same(express, settings.Train);
        // The livery travels in the loading settings, so the ride can use it without the train or
        // the livery being bought.
        Assert.Equal("night_silver", settings.TestRideSkinId);
        Assert.False(express.IsBought);
        Assert.Equal(gold, GarageGame.Resources.GetResourceCount(ResourceType.Gold));
    }

    [Fact]
    public void In_train_picker_mode_only_the_route_s_trains_are_browsed_and_go_is_offered_on_bought_ones()
    {
        using var g = new GarageGame(game =>
        {
            // The whitelist is cut to two trains, one unbought and one bought. Route, whitelist
            // and mode are in place before the garage loads, which then opens on the unbought
            // express.
            var route = MainController.TasksController.Routes.Find(r => r.Name == "rs_harbour_line")!;
            route.TrainsWhiteList = [GarageGame.Trains.GetTrain("rs_express")!.Config, GarageGame.Trains.GetTrain("ep_hauler")!.Config];
            GarageGame.Trains.GetTrain("ep_hauler")!.IsBought = true;
            game.Game.Main.SelectedRoute = route;
            game.Game.Main.TrainPickerModeForTrainsChangerScene = true;
        });

        Assert.Equal("rs_express", g.Shown.TrainId);
        Assert.False(g.IsShown("GoButton"));
        Assert.False(g.IsShown("ShowPreviousTrainButton"));
        g.Game.Host.Click("ShowNextTrainButton");
        Assert.Equal("ep_hauler", g.Shown.TrainId);
        // The hauler is the last of the two, so there is no next train, and being bought it brings
        // up the go button.
        Assert.False(g.IsShown("ShowNextTrainButton"));
        Assert.True(g.IsShown("GoButton"));
    }

    [Fact]
    public void Back_shows_the_waiting_window_and_returns_to_the_main_menu()
    {
        using var g = new GarageGame();

        g.Game.Host.Click("BackButton");

        Assert.True(g.View.AdsView!.IsShown);
        // This fails by itself if the menu is never reached. The waiting window is checked first,
        // while the garage is still there.
        g.Game.StepUntilScene("MainMenu");
    }

    [Fact]
    public void The_shop_button_opens_what_the_scene_wired_and_carries_the_mark_while_the_video_offer_is_free()
    {
        using var g = new GarageGame();
        var opened = 0;
        // Swapping the delegate for a counter checks the button's wiring without opening a real
        // shop.
        g.View.OpenShop = () => opened++;
        Assert.Equal(!MainController.GeneralSettingsController.IsDiamondsByAdsCooldown, g.IsShown("ExclamationPoint"));

        g.Game.Host.Click("ShopButton");
        // Starting the timer puts the video offer on cooldown, so the mark must be gone after one
        // frame.
        MainController.GeneralSettingsController.StartGetDiamondsByAdsTimer();
        g.Game.Host.Step();

        Assert.Equal(1, opened);
        Assert.False(g.IsShown("ExclamationPoint"));
    }
}
