/*
 * Sets how many daily rewards have been collected, opens the reward window from the main menu and
 * checks the seven tiles, what collecting pays and the wait that follows. DaysRewarded decides
 * everything: its remainder by seven picks the tile and its full weeks raise the multiplier. It
 * and any replaced rewards must be set before the window is opened.
 */
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.UI.DailyReward;

namespace Underline.Game.Tests.Menu;

public class DailyRewardTests
{
    /// <summary>
    /// With 9 days collected, one full week is over: the tiles start at day 8, the current one is 9
    /// - 7 = 2 and the multiplier is 2. With 60 they start at 57 and the current one is 4; eight
    /// full weeks would give 9, but the multiplier stops at 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, "x1", false)]
    [InlineData(9, 8, 2, "x2", true)]
    [InlineData(28, 29, 0, "x5", true)]
    [InlineData(60, 57, 4, "x5", true)]
    public void The_tiles_show_absolute_days_checks_and_the_capped_multiplier(int daysRewarded, int firstDay, int current, string badge, bool badgeShown)
    {
        using var m = new MenuGame();
        MainController.GeneralSettingsController.GeneralSettings.DaysRewarded = daysRewarded;
        m.Click("DailyRewardButton");
        var view = m.View.DailyRewardView!;
        var tiles = view.rewardsContainer!.GetComponentsInChildren<UIDailyRewardWidget>();

        Assert.Equal(7, tiles.Count);
        for (var i = 0; i < 7; i++)
        {
            var tile = tiles[i];
            Assert.Equal((firstDay + i).ToString(System.Globalization.CultureInfo.InvariantCulture), tile.dayText!.Content);
            // Tiles before the current one are checked off and lose their value text; the current
            // one alone has the active frame.
            Assert.Equal(i < current, MenuGame.Shown(tile.checkMark));
            Assert.Equal(i == current, MenuGame.Shown(tile.frame_ac));
            Assert.Equal(i != current, MenuGame.Shown(tile.frame_in));
            Assert.Equal(i >= current, MenuGame.Shown(tile.valueText!.SceneObject));
            Assert.Equal(i == 6, MenuGame.Shown(tile.special));
            // The seventh tile is the special one, so its multiplier badge is not looked at.
            if (i < 6)
            {
                Assert.Equal(badgeShown, MenuGame.Shown(tile.x2));
                Assert.Equal(badge, tile.x2Text!.Content);
            }
        }
    }

    [Fact]
    public void Collecting_in_the_second_week_pays_twice_the_amount_and_starts_the_wait()
    {
        using var m = new MenuGame();
        var settings = MainController.GeneralSettingsController;
        settings.GeneralSettings.DaysRewarded = 9;
        var view = m.View.DailyRewardView!;
        // Day 10 uses index 9 % 7 = 2. Equal minimum and maximum make the amount certain: 10
        // doubled is 20.
        view.rewards[2] = new LootboxConfig { items = [new LootItem { bonusType = ResourceType.Gold, minCount = 10, maxCount = 10 }] };
        var gold = MenuGame.Resources.GetResourceCount(ResourceType.Gold);
        m.Click("DailyRewardButton");
        Assert.True(m.IsShown("CollectButton"));

        m.Click("CollectButton");
        // Collecting refreshes the tiles, and the old ones must not remain beside the new.
        Assert.Equal(7, view.rewardsContainer!.GetComponentsInChildren<UIDailyRewardWidget>().Count);

        Assert.Equal(gold + 20, MenuGame.Resources.GetResourceCount(ResourceType.Gold));
        Assert.Equal(10, settings.GeneralSettings.DaysRewarded);
        Assert.False(m.IsShown("CollectButton"));
        Assert.True(m.IsShown("DailyRewardCooldownText"));
        Assert.True(m.IsShown("DailyRewardLock"));
        Assert.False(m.IsShown("DailyRewardExclamation"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_seventh_day_gives_the_bonus_train_until_it_is_owned(bool owned)
    {
        using var m = new MenuGame();
        // Six days collected make the seventh tile current, still in the first week, so the
        // multiplier is 1.
        MainController.GeneralSettingsController.GeneralSettings.DaysRewarded = 6;
        var view = m.View.DailyRewardView!;
        var train = MainController.TrainsController.GetTrain(view.specialReward!.items[0].train!.TrainId)!;
        train.IsBought = owned;
        var diamonds = MenuGame.Resources.GetResourceCount(ResourceType.Diamond);
        m.Click("DailyRewardButton");
        var last = view.rewardsContainer!.GetComponentsInChildren<UIDailyRewardWidget>()[6];
        // An owned train is replaced by the ordinary seventh reward, which has an amount to show;
        // the train itself has none.
        Assert.Equal(owned ? view.rewards[6].uiIcon : view.specialReward.uiIcon, last.icon!.Sprite);
        Assert.Equal(owned, last.valueText!.Content.Length > 0);

        m.Click("CollectButton");

        Assert.True(train.IsBought);
        var paid = MenuGame.Resources.GetResourceCount(ResourceType.Diamond) - diamonds;
        // Diamonds are paid only in place of the train, never together with it.
        Assert.Equal(owned ? view.rewards[6].items[0].minCount : 0, paid);
        Assert.Equal(!owned, m.View.InfoLabelView!.IsScheduledOrDisplaying(UIDailyReward.BonusTrainText));
    }

    /// <summary>
    /// 21599 is one second short of six hours. 90000 is a day of 86400 seconds plus one hour, so
    /// the day count comes first, followed by a point.
    /// </summary>
    [Theory]
    [InlineData(21599, "05:59:59")]
    [InlineData(90000, "1.01:00:00")]
    [InlineData(59, "00:00:59")]
    public void The_wait_is_shown_as_a_time_span(int seconds, string shown)
    {
        Assert.Equal(shown, DailyRewardTime.Format(seconds));
    }

    [Fact]
    public void An_item_of_an_unexpected_kind_is_skipped_and_the_others_are_paid()
    {
        using var m = new MenuGame();
        var view = m.View.DailyRewardView!;
        view.rewards[0] = new LootboxConfig
        {
            items =
            [
                new LootItem { bonusType = (ResourceType)42, minCount = 5, maxCount = 5 },
                new LootItem { bonusType = ResourceType.Ticket, minCount = 2, maxCount = 2 },
            ],
        };
        var tickets = MenuGame.Resources.GetResourceCount(ResourceType.Ticket);
        m.Click("DailyRewardButton");
        m.Click("CollectButton");
        Assert.True(m.Game.Memory.Contains("Unsupported bonus reward"));
        Assert.Equal(tickets + 2, MenuGame.Resources.GetResourceCount(ResourceType.Ticket));
    }
}
