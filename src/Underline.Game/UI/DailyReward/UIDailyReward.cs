/*
 * Shows the current reward week and pays out the day's reward. While enabled it listens to a
 * static timer event that refreshes only the button and the countdown; UpdateUI redraws the tiles
 * as well. OnCollectPressed pays the items, tells the settings controller that the reward was
 * collected and then redraws. The day and specialUnlocked fields are copies of controller state,
 * reloaded on each redraw and collection, and Week, Weekday and Loop are derived from day.
 */
using System.Globalization;
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.UI.MainMenu;

namespace Underline.Game.UI.DailyReward;

/// <summary>
/// The daily reward window: seven tiles of the current week with their day numbers, amounts and
/// check marks, the weekly multiplier, the bonus train on day seven until it is owned, and the
/// collect button or the time left.
/// </summary>
public sealed class UIDailyReward : Component
{
    public const string BonusTrainText = "Bonus train unlocked!";

    public SceneObject? rewardsContainer;
    public SceneObject? collectButton;
    public Text? cooldownText;
    public int maxLoop = 5;
    public LootboxConfig[] rewards = Array.Empty<LootboxConfig>();
    public LootboxConfig? specialReward;
    public int day;
    public bool specialUnlocked;
    public IMainMenu? mainUI;

    /// <summary>
    /// Held in a field so that OnEnable and OnDisable pass the same delegate without creating one
    /// each time.
    /// </summary>
    private readonly Action _onTimer;
    /// <summary>
    /// Refilled by each call to Tiles, so the list it returns is good only until the next call.
    /// </summary>
    private readonly List<UIDailyRewardWidget> _tiles = new();
    private readonly List<UIDailyRewardWidget> _found = new();

    public UIDailyReward()
    {
        _onTimer = UpdateButtonUI;
    }

    /// <summary>
    /// Full weeks already rewarded, from zero: day 16 gives Week 2 and Weekday 2.
    /// </summary>
    public int Week => day / 7;

    public int Weekday => day % 7;

    /// <summary>
    /// Stops growing at maxLoop - 1: with maxLoop 5, day 40 is in week 5 but has loop 4, so the
    /// multiplier stays at x5.
    /// </summary>
    public int Loop => Math.Min(Week, maxLoop - 1);

    /// <summary>A fresh draw of the item's amount (inclusive range) times the week's multiplier; 0 without that item.</summary>
    public int GetRewardCount(LootboxConfig? reward, int loop, int itemOffset)
    {
        if (reward is null || reward.items.Length < itemOffset + 1)
        {
            return 0;
        }

        var item = reward.items[itemOffset];
        // The + 1 lets the draw reach maxCount. With counts 10 to 20 and loop 2 the result is a
        // multiple of 3 from 30 to 60. When maxCount is not above minCount, minCount is used
        // without a draw.
        var amount = item.maxCount > item.minCount ? Runtime.Random.Range(item.minCount, item.maxCount + 1) : item.minCount;
        return amount * (Math.Min(loop, maxLoop - 1) + 1);
    }

    public void UpdateUI()
    {
        // Looks among the parents first, then in the whole scene, and keeps the result for later
        // refreshes.
        mainUI ??= GetComponentInParent<IMainMenu>(includeInactive: true) ?? Runtime.Scenes.FindObjectOfType<IMainMenu>(includeInactive: true);
        // Without the controller the previous day and flag stay, and the tiles are still drawn
        // from them.
        if (MainController.GeneralSettingsController is { } settings)
        {
            day = settings.GeneralSettings.DaysRewarded;
            specialUnlocked = SpecialTrain() is { IsBought: true };
        }

        var tiles = Tiles();
        var week = Week;
        var weekday = Weekday;
        var loop = Loop;
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            var reward = i < rewards.Length ? rewards[i] : null;
            var taken = i < weekday;
            // On day 9 (week 1, weekday 2) the tiles read 8 to 14: the first two are checked and
            // the third, number 10, is current.
            SetText(tile.dayText, (week * 7 + i + 1).ToString(CultureInfo.InvariantCulture));
            tile.frame_ac?.SetActive(i == weekday);
            tile.frame_in?.SetActive(i != weekday);
            tile.checkMark?.SetActive(taken);
            tile.special?.SetActive(i == 6);
            if (tile.dayText is not null)
            {
                tile.dayText.Color = taken ? tile.colorTaken : i == weekday ? tile.colorCurrent : tile.colorNext;
            }

            SetText(tile.valueText, GetRewardCount(reward, loop, 0).ToString(CultureInfo.InvariantCulture));
            tile.valueText?.SceneObject.SetActive(!taken);
            if (tile.icon is not null && reward is not null)
            {
                tile.icon.Sprite = reward.uiIcon;
            }

            // Day 7 is the first day of the second week, where loop 1 gives "x2"; the first week
            // shows no badge.
            tile.x2?.SetActive(day > 6);
            SetText(tile.x2Text, string.Format(CultureInfo.InvariantCulture, "x{0}", loop + 1));
            SetText(tile.ticketText, Score.ToString(GetRewardCount(reward, loop, 1), ScoreType.Ticket));
            // Tickets are the reward's second item, so the line is hidden when there is only one.
            tile.ticketText?.SceneObject.SetActive(!taken && reward is { items.Length: > 1 });
        }

        // Must follow the loop, because it overwrites what the loop wrote to the seventh tile:
        // until the train is owned, its icon replaces the ordinary reward and the amounts and
        // multiplier are cleared.
        if (!specialUnlocked && specialReward is not null && tiles.Count > 6)
        {
            var last = tiles[6];
            if (last.icon is not null)
            {
                last.icon.Sprite = specialReward.uiIcon;
            }

            last.x2?.SetActive(false);
            SetText(last.valueText, "");
            SetText(last.ticketText, "");
        }

        UpdateButtonUI();
    }

    /// <summary>
    /// Runs on each timer event and after a redraw. Button and countdown exclude each other: 0
    /// seconds left shows the button, 1 second shows "00:00:01".
    /// </summary>
    public void UpdateButtonUI()
    {
        if (MainController.GeneralSettingsController is not { } settings)
        {
            return;
        }

        var left = settings.RemainingDailyRewardTimeSeconds;
        collectButton?.SetActive(left <= 0);
        if (cooldownText is not null)
        {
            cooldownText.SceneObject.SetActive(left > 0);
            if (left > 0)
            {
                cooldownText.Content = DailyRewardTime.Format(left);
            }
        }
    }

    public void OnCollectPressed()
    {
        var settings = MainController.GeneralSettingsController;
        // The wait is tested here too, so a press while time remains pays nothing.
        if (settings is null || settings.RemainingDailyRewardTimeSeconds > 0)
        {
            return;
        }

        // Reloaded first, because Weekday and Week below are computed from it.
        day = settings.GeneralSettings.DaysRewarded;
        var train = SpecialTrain();
        specialUnlocked = train is { IsBought: true };
        var reward = Weekday < rewards.Length ? rewards[Weekday] : null;
        // On the seventh day of any week, such as day 6 or 13, the special reward replaces the
        // ordinary one until its train is owned; after that rewards[6] is paid.
        if (Weekday == 6 && !specialUnlocked && specialReward is not null)
        {
            reward = specialReward;
        }

        var loop = Math.Min(Week, maxLoop - 1);
        var resources = MainController.ResourcesController;
        var label = mainUI?.InfoLabelView;
        if (reward is not null)
        {
            for (var i = 0; i < reward.items.Length; i++)
            {
                var item = reward.items[i];
                var amount = GetRewardCount(reward, loop, i);
                switch (item.bonusType)
                {
                    case ResourceType.Gold:
                        resources.AddResource(ResourceType.Gold, amount);
                        label?.ShowAddedResource(amount, ScoreType.Money);
                        break;
                    case ResourceType.Diamond:
                        resources.AddResource(ResourceType.Diamond, amount);
                        label?.ShowAddedResource(amount, ScoreType.Gems);
                        break;
                    case ResourceType.Ticket:
                        resources.AddResource(ResourceType.Ticket, amount);
                        label?.ShowAddedResource(amount, ScoreType.Ticket);
                        break;
                    case ResourceType.TrainUnlock:
                        // The drawn amount plays no part in an unlock. An item without a train, or
                        // with an id the controller does not find, gives nothing and shows no
                        // message.
                        if (item.train is not null && MainController.TrainsController.GetTrain(item.train.TrainId) is { } prize)
                        {
                            prize.IsBought = true;
                            MainController.SerializationController.Save("ApplyDailyRewards");
                            label?.ShowInfo(BonusTrainText);
                        }

                        break;
                    default:
                        // An unhandled kind is only logged, and the remaining items are still
                        // paid.
                        Runtime.Log.Info("Unsupported bonus reward");
                        break;
                }
            }
        }

        mainUI?.UpdateUI();
        settings.CollectDailyReward();
        // Must come after CollectDailyReward, because it reloads the day and the remaining time
        // from the settings.
        UpdateUI();
    }

    protected override void OnEnable()
    {
        // The event is static, so a subscription left in place would keep this window reachable
        // and called; OnDisable removes it.
        GeneralSettingsController.DailyRewardTimerUpdated += _onTimer;
        UpdateUI();
    }

    protected override void OnDisable() => GeneralSettingsController.DailyRewardTimerUpdated -= _onTimer;

    /// <summary>
    /// Reads the train from the first item of the special reward. Null means no such reward, item,
    /// train or controller, and callers treat that as not owned.
    /// </summary>
    private Underline.Game.Models.Train? SpecialTrain()
    {
        var id = specialReward is { items.Length: > 0 } s ? s.items[0].train?.TrainId : null;
        return id is null ? null : MainController.TrainsController?.GetTrain(id);
    }

    /// <summary>
    /// Only active tiles are collected. Without a container the list is empty, and UpdateUI then
    /// skips its tile work.
    /// </summary>
    private List<UIDailyRewardWidget> Tiles()
    {
        _tiles.Clear();
        if (rewardsContainer is null)
        {
            return _tiles;
        }

        _found.Clear();
        rewardsContainer.GetComponentsInChildren(_found, includeInactive: false);
        _tiles.AddRange(_found);
        return _tiles;
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }
}
