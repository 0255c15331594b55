/*
 * Checks train upgrades from single functions up to a whole route. The first tests call the static
 * reporting and formatting functions directly, without starting a game. The others buy upgrades by
 * clicking in a GarageGame and compare the train, the gold, the bars and the recorded events. The
 * last one follows the upgraded train out of the garage and reads the same values from the train
 * being driven.
 */
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.Models.SerializationData;
using Underline.Game.Tests.Economy;
using Underline.Game.UI.Garage;

namespace Underline.Game.Tests.Garage;

public class GarageUpgradeTests
{
    /// <summary>
    /// The rows fit marks at 10, 15, 50, 75 and 100 percent of maxCount, where an upgrade reports
    /// the marks passed since the previous count. With 4 steps the first reaches 25%, passing 10
    /// and 15. With 5 the second goes from 20% to 40% and passes none. The final upgrade reports
    /// MAX for each mark it passes: 3 of 3 goes from 67% to 100%, passing 75 and 100, hence two.
    /// </summary>
    [Theory]
    [InlineData(1, 4, "10%,15%")]
    [InlineData(2, 4, "50%")]
    [InlineData(3, 4, "75%")]
    [InlineData(4, 4, "MAX")]
    [InlineData(1, 1, "MAX,MAX,MAX,MAX,MAX")]
    [InlineData(1, 3, "10%,15%")]
    [InlineData(3, 3, "MAX,MAX")]
    [InlineData(2, 5, "")]
    public void Each_upgrade_reports_the_levels_it_crosses(int count, int maxCount, string levels)
    {
        var train = new Train(new TrainData("t", true), new TrainConfig { TrainId = "t" });
        var reported = new List<(string Name, IDictionary<string, object> Data)>();

        // The count passed in already includes the upgrade being reported.
        TrainsChangerView.ReportTrainUpgrade(train, TrainParameterType.BrakingForce, count, maxCount, (n, d) => reported.Add((n, d!)));

        Assert.Equal(levels, string.Join(",", reported.Select(r => r.Data["level"])));
        Assert.All(reported, r =>
        {
            Assert.Equal("train_upgrade", r.Name);
            Assert.Equal("t", r.Data["train"]);
            Assert.Equal("BrakingForce", r.Data["upgrade"]);
        });
    }

    /// <summary>
    /// 0.5 is below one, so it gets two decimals. 12.5 and 1.15 are four characters long and stay
    /// plain, while 12.345 has six and is rounded. A negative value shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0.50")]
    [InlineData(12.5f, "12.5")]
    [InlineData(12.345f, "12.35")]
    [InlineData(-0.2f, "0.00")]
    [InlineData(70f, "70")]
    [InlineData(1.15f, "1.15")]
    public void Bar_values_show_two_decimals_below_one_or_when_the_plain_text_is_long(float value, string shown)
    {
        // Fixes the decimal separator to a point, whatever the machine's culture.
        using var _ = new CultureScope("en-US");
        Assert.Equal(shown, TrainParameterInfoView.FormatValue(value));
    }

    /// <summary>
    /// The length is counted without the plus sign: 0.3 has three characters and stays plain, 12.5
    /// has four and becomes 12.50.
    /// </summary>
    [Theory]
    [InlineData(5f, "+5")]
    [InlineData(0.3f, "+0.3")]
    [InlineData(0.25f, "+0.25")]
    [InlineData(12.5f, "+12.50")]
    public void Upgrade_steps_show_their_plain_text_or_two_decimals_when_longer_than_three(float value, string shown)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(shown, TrainParameterInfoView.FormatUpgrade(value));
    }

    [Fact]
    public void Four_acceleration_upgrades_bought_with_the_button_report_their_levels_and_end_at_max()
    {
        using var _ = new CultureScope("en-US");
        using var g = new GarageGame();
        var train = g.Shown;
        Assert.Equal("rs_classic", train.TrainId);
        Assert.Equal(4, train.MaxCountOfUpgradeAcceleration);
        // Gold for exactly four upgrades, so a wrong charge would either block a later click or
        // leave a balance other than 0.
        GarageGame.SetBalance(ResourceType.Gold, train.CostInGoldOfUpgradeAcceleration * 4);
        var bar = g.View.TrainInfoView!.AccelerationInfoView!;
        var start = train.Acceleration;

        var levels = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // Clearing before each click keeps the levels of one upgrade from running into the
            // next.
            g.Events.Clear();
            g.Game.Host.Click("AccelerationUpgradeButton");
            levels.Add(string.Join(",", g.Events.Where(e => e.Name == "train_upgrade").Select(e => e.Data["level"])));
        }

        Assert.Equal(["10%,15%", "50%", "75%", "MAX"], levels);
        Assert.Equal(4, train.CountOfUpgradeAcceleration);
        // Steps add up linearly: four upgrades raise the starting value by four times the step.
        Assert.Equal(start + (4 * train.ValueOfUpgradeAcceleration), train.Acceleration, 4);
        Assert.Equal(0, GarageGame.Resources.GetResourceCount(ResourceType.Gold));
        Assert.True(bar.MaxText!.Enabled);
        Assert.False(g.IsShown("AccelerationUpgradeButton"));
        Assert.Equal(TrainParameterInfoView.FormatValue(train.Acceleration), bar.CustomValueText!.Content);
        Assert.Equal(train.Acceleration / bar.ParameterMaxValue, bar.Slider!.FillAmount, 4);
    }

    [Fact]
    public void Without_enough_gold_an_upgrade_shows_the_window_and_changes_nothing()
    {
        using var g = new GarageGame();
        var train = g.Shown;
        // One gold short of the price, the closest case that must still be refused.
        GarageGame.SetBalance(ResourceType.Gold, train.CostInGoldOfUpgradeSpeed - 1);
        var top = train.RealEngineSpeedMax;

        g.Game.Host.Click("SpeedUpgradeButton");

        Assert.Equal(0, train.CountOfUpgradeSpeed);
        Assert.Equal(top, train.RealEngineSpeedMax);
        Assert.Equal(train.CostInGoldOfUpgradeSpeed - 1, GarageGame.Resources.GetResourceCount(ResourceType.Gold));
        Assert.True(g.View.NoEnoughResourcesWindowView!.IsShown);
        Assert.Equal(ResourceType.Gold, g.View.NoEnoughResourcesWindowView.ShownFor);
        Assert.DoesNotContain(g.Events, e => e.Name == "train_upgrade");
    }

    [Fact]
    public void Upgrades_and_the_livery_bought_in_the_garage_are_on_the_train_that_goes_on_the_route()
    {
        using var g = new GarageGame(game =>
        {
            var main = game.Game.Main;
            main.SelectedRoute = MainController.TasksController.Routes.Find(r => r.Name == "rs_harbour_line");
            main.TrainPickerModeForTrainsChangerScene = true;
            // Enough for the three upgrades and the livery bought below; the default balance is
            // not relied on.
            GarageGame.SetBalance(ResourceType.Gold, 5000);
        });
        var train = g.Shown;
        var top = train.RealEngineSpeedMax;
        var acceleration = train.Acceleration;
        var braking = train.BrakingAccelerationSpeedRatio;
        g.Game.Host.Click("SpeedUpgradeButton");
        g.Game.Host.Click("AccelerationUpgradeButton");
        g.Game.Host.Click("BrakingForceUpgradeButton");
        g.Game.Host.Click("SkinsButton");
        g.Game.Host.Click("SkinsButton");
        Assert.Equal("heritage_red", g.Actions.currentSkinId);
        // The locked livery is on preview, so this click buys and applies the livery.
        g.Game.Host.Click("BuyTrainButton");
        Assert.Equal("heritage_red", train.CurrentSkin);

        g.Game.Host.Click("GoButton");
        // 2000 frames at 60 per second allow about 33 seconds of game time for the route to load
        // and start.
        Assert.True(g.Game.Host.StepUntil(() => WorldController.Instance?.IsRunning == true, 2000), "the route never started");

        var driven = WorldController.Instance!.PlayerTrain!;
        Assert.Same(train, driven.Train);
        // One upgrade of each kind was bought, so each driven value must be the one read before
        // the purchases plus a single step.
        Assert.Equal(top + train.ValueOfUpgradeSpeed, driven.Train!.EngineSpeedMax);
        Assert.Equal(acceleration + train.ValueOfUpgradeAcceleration, driven.Train.Acceleration, 4);
        Assert.Equal(braking + train.ValueOfUpgradeBrakingForce, driven.Train.BrakingAccelerationSpeedRatio, 4);
        var carriages = driven.SceneObject.GetComponentsInChildren<Underline.Game.Carriages.CarriageView>();
        // Assert.All passes on an empty collection, so the livery check below would mean nothing
        // without this line.
        Assert.NotEmpty(carriages);
        Assert.All(carriages, c => Assert.Equal("heritage_red", GarageGame.ShownLivery(c)));
    }
}
