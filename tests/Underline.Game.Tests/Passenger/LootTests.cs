/*
 * Pins down loot rules that need no running game: which table entry a draw lands on, how amounts
 * are rounded and bounded, how limits are corrected and how a box is searched. The weighting cases
 * pass the draw number itself; the other draws use fixed seeds, so a run repeats.
 */
using Underline.Engine.Platform;
using Underline.Game.Configs;
using Underline.Game.Enums;

namespace Underline.Game.Tests.Passenger;

public class LootTests
{
    private static LootTableConfig Table(params int[] weights) => new()
    {
        loot = weights.Select((w, i) => new LootTableEntry { lootbox = new LootboxConfig { Name = "box" + i }, weight = w }).ToArray(),
    };

    /// <summary>
    /// Weights are laid end to end along the draws: with 2, 0, 1, draws 0 and 1 land on entry 0 and
    /// draw 2 on entry 2, so a zero weight owns no draw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1 }, new[] { 0, 0, 0, 1 })]
    [InlineData(new[] { 1, 2, 3 }, new[] { 0, 1, 1, 2, 2, 2 })]
    [InlineData(new[] { 2, 0, 1 }, new[] { 0, 0, 2 })]
    public void Each_entry_takes_as_many_draws_as_its_weight_in_order(int[] weights, int[] picks)
    {
        var table = Table(weights);
        for (var draw = 0; draw < picks.Length; draw++)
        {
            Assert.Equal("box" + picks[draw], table.GetLoot(draw)!.Name);
        }
    }

    [Fact]
    public void A_table_without_entries_gives_nothing_and_one_weighing_nothing_gives_its_first()
    {
        Assert.Null(new LootTableConfig().GetLoot(new RandomSource(1)));
        Assert.Equal("box0", Table(0, 0).GetLoot(new RandomSource(1))!.Name);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(14, 10)]
    [InlineData(15, 20)]
    [InlineData(25, 20)]
    [InlineData(35, 40)]
    public void Amounts_round_to_ten_with_ties_to_even(int amount, int rounded) => Assert.Equal(rounded, LootItem.Round(amount, roundTo10: true));

    [Fact]
    public void Drawn_amounts_stay_below_the_upper_bound()
    {
        var item = new LootItem { minCount = 10, maxCount = 20 };
        var random = new RandomSource(5);
        var seen = Enumerable.Range(0, 2000).Select(_ => item.GetAmount(random)).Distinct().Order().ToArray();
        Assert.Equal(Enumerable.Range(10, 10), seen);
        item.roundTo10 = true;
        // The upper bound is exclusive before rounding: draws are 10 to 19, 10 to 14 become 10,
        // and 15 to 19 become 20, so rounding can still reach maxCount.
        Assert.Equal([10, 20], Enumerable.Range(0, 2000).Select(_ => item.GetAmount(random)).Distinct().Order());
        Assert.Equal(7, new LootItem { minCount = 7, maxCount = 7 }.GetAmount(random));
    }

    /// <summary>
    /// Both bounds are clamped to 1 to 1000, and a maximum below the minimum is raised to it: 30
    /// and 10 become 30 and 30.
    /// </summary>
    [Theory]
    [InlineData(0, -5, 1, 1)]
    [InlineData(30, 10, 30, 30)]
    [InlineData(2000, 5000, 1000, 1000)]
    public void Validate_keeps_the_bounds_in_range(int min, int max, int validMin, int validMax)
    {
        var item = new LootItem { minCount = min, maxCount = max };
        new LootboxConfig { items = [item] }.Validate();
        Assert.Equal((validMin, validMax), (item.minCount, item.maxCount));
    }

    [Fact]
    public void A_box_finds_its_item_by_resource()
    {
        var gems = new LootItem { bonusType = ResourceType.Diamond };
        var box = new LootboxConfig { items = [new LootItem(), gems] };
        Assert.Same(gems, box.GetItem(ResourceType.Diamond));
        Assert.Null(box.GetItem(ResourceType.Ticket));
    }
}
