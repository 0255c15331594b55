/*
 * Checks the window shown after a won route: the amounts in its rows, the moment they are paid,
 * the video that triples them and what each exit button does. A case ends the run through
 * RouteEndWorld, reads the view, then clicks a button and compares balances, ad calls or the
 * scene. Gold and diamonds are credited on leaving or after a watched video, not when the window
 * opens, so tests note the balances before EndRoute.
 */
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.Tests.Economy;
using Underline.Game.Tests.Harness;
using Underline.Game.UI.World.RouteEnd;

namespace Underline.Game.Tests.RouteEnd;

public class RouteCompleteWindowTests
{
    /// <summary>
    /// Expected texts go through the same formatter and culture as the window, so the tests compare
    /// amounts and not a fixed notation.
    /// </summary>
    private static string Gold(int amount) => Score.ToString(amount, ScoreType.Money);

    private static string Gems(int amount) => Score.ToString(amount, ScoreType.Gems);

    /// <summary>
    /// Rows come in a fixed order: route, passengers, driving, total.
    /// </summary>
    private static string[] RowGold(RouteCompleteWindowView view) => view.RewardItems.Select(r => r.goldText!.Content).ToArray();

    [Fact]
    public void The_window_shows_route_passengers_and_driving_gold_and_leaving_pays_them_once_without_an_interstitial_in_the_cooldown()
    {
        using var culture = new CultureScope("en-US");
        using var w = new RouteEndWorld();
        var gold = w.Gold;
        var diamonds = w.Diamonds;
        // The cooldown has to be running here, as it is what keeps the interstitial away below.
        Assert.True(w.Game.Main.IsAdCooldown());

        w.EndRoute(passengers: 12);
        var view = w.Complete;
        Assert.True(view.IsShown);
        // 100 for the route, 12 for the passengers and 50 for driving without speeding add up to
        // 162.
        Assert.Equal(new[] { Gold(100), Gold(12), Gold(50), Gold(162) }, RowGold(view));
        Assert.Equal("CORRECT SPEED: PERFECT", view.speedText!.Content);
        var rows = view.RewardItems;
        // The total row has no check mark, and diamonds appear just in the route row and the
        // total.
        Assert.Equal(new[] { true, true, true, false }, rows.Select(r => r.check!.ActiveSelf));
        Assert.Equal(new[] { true, false, false, true }, rows.Select(r => r.diamondsPanel!.ActiveSelf));
        Assert.Equal(Gems(2), rows[0].diamondsText!.Content);
        Assert.Equal(Gems(2), rows[3].diamondsText!.Content);
        Assert.True(view.rewardedVideoButton!.SceneObject.ActiveSelf);
        Assert.False(view.loopButton!.SceneObject.ActiveSelf);
        Assert.True(view.backRouteButton!.SceneObject.ActiveSelf);
        Assert.True(MainController.TasksController.IsRouteCompleted(RouteEndWorld.RouteName));
        // The window is open but the balance has not moved; the payment comes with the exit
        // button.
        Assert.Equal(gold, w.Gold);

        w.Game.Host.Click("RouteCompleteMenuButton");
        Assert.Equal(gold + 162, w.Gold);
        Assert.Equal(diamonds + 2, w.Diamonds);
        Assert.Contains(w.Game.Memory.Messages, m => m.StartsWith("Ad cooldown on route finish, ", StringComparison.Ordinal) && m.EndsWith(" seconds left", StringComparison.Ordinal));
        Assert.False(view.IsShowAds);
        Assert.DoesNotContain(w.Ads.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));

        // Hiding after the click must not credit the amounts a second time.
        view.Hide();
        Assert.Equal(gold + 162, w.Gold);
        w.Game.StepUntilScene("MainMenu");
    }

    [Fact]
    public void A_watched_video_triples_every_amount_pays_486_and_6_once_and_the_exit_shows_no_interstitial()
    {
        using var culture = new CultureScope("en-US");
        using var w = new RouteEndWorld();
        var gold = w.Gold;
        var diamonds = w.Diamonds;
        w.EndRoute(passengers: 12);
        // With the cooldown over, the missing interstitial at the exit can be put down to the
        // watched video alone.
        w.Game.Main.AdCooldown = 0f;

        w.Game.Host.Click("RouteCompleteVideoButton");
        Assert.Contains("ShowRewardedVideo:rv_route_end", w.Ads.Calls);
        w.WatchVideo();

        var view = w.Complete;
        // Each row is tripled: 300 + 36 + 150 = 486 gold, and 2 diamonds become 6.
        Assert.Equal(new[] { Gold(300), Gold(36), Gold(150), Gold(486) }, RowGold(view));
        Assert.Equal(Gems(6), view.RewardItems[3].diamondsText!.Content);
        Assert.False(view.rewardedVideoButton!.SceneObject.ActiveSelf);
        Assert.False(view.IsShowAds);

        // A second reward report for the same showing changes nothing.
        view.OnRewardedVideoWatched();
        Assert.Equal(486, view.TotalGold);

        // Clearing the list leaves just the calls made by the exit click to be checked.
        w.Ads.Calls.Clear();
        w.Game.Host.Click("RouteCompleteAgainButton");
        Assert.Equal(gold + 486, w.Gold);
        Assert.Equal(diamonds + 6, w.Diamonds);
        Assert.DoesNotContain(w.Ads.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
        view.Hide();
        Assert.Equal(gold + 486, w.Gold);

        w.Game.StepUntilScene("World");
        Assert.True(w.Game.Host.StepUntil(() => WorldController.Instance?.IsRunning == true, 2000));
    }

    /// <summary>
    /// Looping shares the placement of driving again; the other two exits have their own.
    /// </summary>
    [Theory]
    [InlineData("RouteCompleteMenuButton", "i_menu")]
    [InlineData("RouteCompleteAgainButton", "i_route_again")]
    [InlineData("RouteCompleteBackButton", "i_route_back")]
    [InlineData("RouteCompleteLoopButton", "i_route_again")]
    public void Each_exit_rolls_its_own_interstitial_once_the_cooldown_is_over(string button, string placement)
    {
        // The loop button is inactive on an ordinary route, so the route is made a loop for all
        // four rows.
        using var w = new RouteEndWorld(route => route.IsLoopRoute = true);
        w.EndRoute();
        w.Game.Main.AdCooldown = 0f;
        // A chance of 1 makes each roll succeed, which takes the randomness out of the case.
        MainController.GeneralSettingsController.GeneralSettings.CurrentAds.GoMainMenuFromWorldAdChance = 1f;
        MainController.GeneralSettingsController.GeneralSettings.CurrentAds.ReloadRouteAdChance = 1f;
        MainController.GeneralSettingsController.GeneralSettings.CurrentAds.GoBackRouteAdChance = 1f;

        w.Game.Host.Click(button);
        Assert.Equal(new[] { "ShowInterstitial:" + placement }, w.Ads.Calls.Where(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal)));
        Assert.DoesNotContain(w.Game.Memory.Messages, m => m.StartsWith("Ad cooldown on route finish", StringComparison.Ordinal));
    }

    [Fact]
    public void Large_amounts_are_shortened_with_the_decimal_separator_of_the_current_culture()
    {
        using var culture = new CultureScope("de-DE");
        using var w = new RouteEndWorld(route => route.rewardGold = 12000);
        w.EndRoute(passengers: 345);
        var total = w.Complete.RewardItems[3].goldText!.Content;
        // 12000 + 345 + 50 gives 12395, which is shortened to two decimals and rounded to 12,40K,
        // while 345 is small enough to be written out.
        Assert.Equal(Gold(12395), total);
        Assert.Equal("<sprite=0>12,40K", total);
        Assert.Equal("<sprite=0>345", w.Complete.RewardItems[1].goldText!.Content);
    }

    /// <summary>
    /// No speeding earns the full 50. Four seconds fit the 5 second tier, which pays 60 percent, so
    /// 30. A time beyond the last tier earns nothing and shows no rating.
    /// </summary>
    [Theory]
    [InlineData(0f, 50, "CORRECT SPEED: PERFECT")]
    [InlineData(4f, 30, "CORRECT SPEED: GOOD")]
    [InlineData(9999f, 0, "CORRECT SPEED")]
    public void Driving_gold_follows_the_speeding_tier(float speedingSeconds, int drivingGold, string speedText)
    {
        using var w = new RouteEndWorld();
        // The tiers are set here so that the expected amounts do not hang on the game's content.
        MainController.Instance!.RoutesConfig.speedLimitRewardTiers =
        [
            new Underline.Game.Configs.SpeedLimitRewardTier("PERFECT", 0f, 100f),
            new Underline.Game.Configs.SpeedLimitRewardTier("GOOD", 5f, 60f),
        ];
        w.EndRoute(passengers: 0, speedingSeconds: speedingSeconds);
        var view = w.Complete;
        Assert.Equal(drivingGold, view.goldByDrivingCount);
        Assert.Equal(speedText, view.speedText!.Content);
        Assert.Equal(drivingGold > 0, view.RewardItems[2].check!.ActiveSelf);
        Assert.False(view.RewardItems[1].check!.ActiveSelf);
    }

    [Fact]
    public void Looping_pays_once_keeps_the_world_and_starts_the_train_over()
    {
        using var w = new RouteEndWorld(route => route.IsLoopRoute = true);
        var gold = w.Gold;
        var world = w.World;
        var scene = w.Game.Runtime.Scenes.ActiveScene;
        // Moving the train off its start makes the later return to StartProgress visible.
        w.State.Progress += 40f;
        w.EndRoute(passengers: 12);
        // EndRoute calls the world directly, without the train driving to the end, so the flag is
        // set by hand to show that looping clears it.
        w.State.IsEndPath = true;
        Assert.True(w.Complete.loopButton!.SceneObject.ActiveSelf);

        w.Game.Host.Click("RouteCompleteLoopButton");
        Assert.Equal(gold + 162, w.Gold);
        Assert.Equal(1, w.Settings.LoopCount);
        Assert.False(w.Complete.IsShown);
        Assert.False(w.State.IsEndPath);
        Assert.Equal(w.Train.StartProgress, w.State.Progress, 3);
        // The result has to be cleared, as the next lap needs to end the route anew.
        Assert.Null(world.RouteEndSuccess);

        // These steps give a reload time to show itself before the world and scene are compared.
        w.Game.Host.Step(30);
        Assert.Same(world, WorldController.Instance);
        Assert.Same(scene, w.Game.Runtime.Scenes.ActiveScene);
        Assert.Equal("World", w.Game.ActiveScene);

        // The next end of the loop opens the window again.
        w.EndRoute(passengers: 0);
        Assert.True(w.Complete.IsShown);
        // The second lap starts from zero: its total holds nothing of the first lap's 12
        // passengers.
        Assert.Equal(100 + 50, w.Complete.TotalGold);
    }
}
