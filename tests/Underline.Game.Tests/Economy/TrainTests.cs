/*
 * Checks Train, which combines a fixed TrainConfig with the player's mutable TrainData.
 * Performance figures are the configured base plus saved upgrades, while skin queries and changes
 * write through to the saved record. Tests therefore keep a reference to the TrainData and inspect
 * it after calling the train. Carriage lengths come from the configuration alone.
 */
using Underline.Game.Configs;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.Models.SerializationData;

namespace Underline.Game.Tests.Economy;

public class TrainTests
{
    /// <summary>
    /// Engine figures are left at the TrainConfig defaults. Skin A costs nothing and B costs 500,
    /// which decides their first unlocked state.
    /// </summary>
    private static TrainConfig Config() => new()
    {
        TrainId = "classic",
        Carriages = [new CarriageTemplate { Length = 20 }, new CarriageTemplate { Length = 18 }, new CarriageTemplate { Length = 20 }],
        Skins = [new TrainConfig.Skin("A", 0, ResourceType.Gold), new TrainConfig.Skin("B", 500, ResourceType.Gold)],
    };

    /// <summary>
    /// The expected values imply 15 speed, 10 acceleration and 0.1 braking per upgrade: three speed
    /// upgrades give 250 + 3 * 15 = 295, four acceleration upgrades give 50 + 4 * 10 = 90.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 250f, 50f, 2f)]
    [InlineData(2, 0, 0, 280f, 50f, 2f)]
    [InlineData(3, 4, 2, 295f, 90f, 2.2f)]
    public void Effective_figures_add_the_saved_upgrades(int speed, int acceleration, int braking,
        float expectedSpeed, float expectedAcceleration, float expectedBraking)
    {
        var data = new TrainData("classic", true)
        {
            CountOfUpgradeSpeed = speed,
            CountOfUpgradeAcceleration = acceleration,
            CountOfUpgradeBrakingForce = braking,
        };

        var train = new Train(data, Config());

        Assert.Equal(expectedSpeed, train.RealEngineSpeedMax);
        Assert.Equal(expectedSpeed, train.EngineSpeedMax);
        Assert.Equal(expectedAcceleration, train.Acceleration);
        Assert.Equal(expectedBraking, train.BrakingAccelerationSpeedRatio, 1e-5f);
        // Upgrades must not leak into the configuration, which still holds the base speed.
        Assert.Equal(250f, train.Config.EngineSpeedMax);
    }

    /// <summary>
    /// Default comes before the configured skins and follows the last one; an id not in the list
    /// also leads to Default.
    /// </summary>
    [Theory]
    [InlineData("Default", "A")]
    [InlineData("A", "B")]
    [InlineData("B", "Default")]
    [InlineData("unknown", "Default")]
    public void Next_skin_wraps_round_the_list(string skin, string expected)
    {
        var train = new Train(new TrainData("classic", true), Config());

        Assert.Equal(["Default", "A", "B"], train.AllSkinIds);
        Assert.Equal(expected, train.GetNextSkin(skin));
    }

    [Fact]
    public void Asking_about_a_configured_skin_records_it_in_the_save()
    {
        var data = new TrainData("classic", true);
        var train = new Train(data, Config());

        Assert.True(train.IsSkinUnlocked("A"));
        Assert.False(train.IsSkinUnlocked("B"));
        Assert.True(train.IsSkinUnlocked("Default"));
        Assert.True(train.IsSkinUnlocked("unknown"));

        // Only the two configured skins got records, in the order asked. The free one starts
        // unlocked and the priced one locked; Default and the unknown id answered true without
        // leaving anything in the save.
        Assert.Equal([("A", true), ("B", false)], data.SkinDatas!.ConvertAll(s => (s.Id, s.IsUnlocked)));

        train.UnlockSkin("B");
        train.UnlockSkin("unknown");
        train.UnlockSkin("Default");
        // Unlocking flips B's existing record; the unknown id and Default add none.
        Assert.Equal([("A", true), ("B", true)], data.SkinDatas.ConvertAll(s => (s.Id, s.IsUnlocked)));
        Assert.True(Train.DefaultSkinData.IsUnlocked);
    }

    [Fact]
    public void Current_skin_defaults_and_writes_the_saved_record()
    {
        var data = new TrainData("classic", true) { SelectedSkin = "" };
        var train = new Train(data, Config());

        Assert.Equal("Default", train.CurrentSkin);
        // The setter writes straight into the saved record and needs no purchase: B is still
        // locked here.
        train.CurrentSkin = "B";
        Assert.Equal("B", data.SelectedSkin);
        Assert.Same(Train.DefaultSkin, train.GetSkin("Default"));
        Assert.Equal(500, train.GetSkin("B")!.Cost);
        Assert.Null(train.GetSkin("C"));
        Assert.True(train.HasSkins);
        Assert.False(new Train(data, new TrainConfig()).HasSkins);
    }

    /// <summary>
    /// Sums the carriages behind the given one: index 0 has 18 + 20 = 38 behind it, index 1 has 20,
    /// and the last has 0.
    /// </summary>
    [Theory]
    [InlineData(0, 38f)]
    [InlineData(1, 20f)]
    [InlineData(2, 0f)]
    public void Carriage_shift_is_the_distance_from_the_trains_rear(int index, float expected)
    {
        var train = new Train(new TrainData("classic", true), Config());

        Assert.Equal(58f, train.Length);
        Assert.Equal(3, train.CarriagesCount);
        Assert.Equal(expected, train.GetCarriageShift(index));
    }
}
