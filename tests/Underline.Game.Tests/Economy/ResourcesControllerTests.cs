/*
 * Pins down how ResourcesController loads, changes and reports currency balances. A test builds a
 * game state from an optional saved PlayerData, creates the controller over its serialization, and
 * then checks balances, save flags, reported events and update notifications. The update event is
 * static, so the class subscribes in its constructor and unsubscribes in Dispose; xUnit runs that
 * pair around every test case, and the collected list starts empty each time. Tests that read a
 * save back must first bind the controller to the state.
 */
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models.SerializationData;
using Underline.Game.Tests.Progress;

namespace Underline.Game.Tests.Economy;

public sealed class ResourcesControllerTests : IDisposable
{
    /// <summary>
    /// Three different amounts, so a balance in an assertion shows which setting it came from.
    /// </summary>
    private static readonly GeneralSettingsConfig Config = new() { InitialGoldCount = 50, InitialDiamondsCount = 5, InitialTicketsCount = 3 };
    private readonly List<ResourceType> _updates = new();

    public ResourcesControllerTests()
    {
        ResourcesController.OnResourceUpdated += _updates.Add;
    }

    /// <summary>
    /// Works because two delegates made from the same list and method compare equal, so this
    /// removes exactly the handler added above. Without it the static event would keep calling
    /// handlers of finished tests.
    /// </summary>
    public void Dispose() => ResourcesController.OnResourceUpdated -= _updates.Add;

    /// <summary>
    /// Leaves out the ticket record, so a ticket balance in a test built on this save has to come
    /// from the configured 3. Gold is at index 0, which later tests rely on.
    /// </summary>
    private static PlayerData Saved(int gold, int diamonds) => new()
    {
        ResourceDatas = [new ResourceData(ResourceType.Gold, gold), new ResourceData(ResourceType.Diamond, diamonds)],
    };

    [Fact]
    public void New_game_starts_with_gold_and_diamonds_and_gets_tickets_when_first_asked()
    {
        using var state = new GameStateFixture();
        var resources = new ResourcesController(state.Serialization, Config, state.ReportEvent);
        state.Bind(resources);

        // Must run before the ticket query below, because asking for tickets adds a third record
        // to this same list.
        Assert.Equal([ResourceType.Gold, ResourceType.Diamond], resources.ResourceDatas.ConvertAll(r => r.ResourceType));
        Assert.Equal(50, resources.GetResourceCount(ResourceType.Gold));
        Assert.Equal(5, resources.GetResourceCount(ResourceType.Diamond));
        Assert.Equal(3, resources.GetResourceCount(ResourceType.Ticket));

        // The ticket record created by a mere read is written out too, after the two starting
        // ones.
        var saved = state.SaveAndReadBack();
        Assert.Equal([(ResourceType.Gold, 50), (ResourceType.Diamond, 5), (ResourceType.Ticket, 3)],
            saved.ResourceDatas!.ConvertAll(r => (r.ResourceType, r.Count)));
    }

    [Fact]
    public void Saved_balances_are_the_live_records()
    {
        using var state = new GameStateFixture(Saved(1200, 40));
        var resources = new ResourcesController(state.Serialization, Config, state.ReportEvent);

        Assert.Equal(1200, resources.GetResourceCount(ResourceType.Gold));
        // A negative amount is a plain deduction: 1200 - 200 = 1000. It raises the update and
        // marks the state for saving, but reports no event.
        resources.AddResource(ResourceType.Gold, -200);

        // The controller works on the save's own list, not a copy, so a changed count needs no
        // copying back before saving.
        Assert.Same(state.Serialization.PlayerData!.ResourceDatas, resources.ResourceDatas);
        Assert.Equal(1000, state.Serialization.PlayerData.ResourceDatas![0].Count);
        Assert.True(state.Serialization.ShouldSaveOnNextTick);
        Assert.Equal([ResourceType.Gold], _updates);
        Assert.Empty(state.Events);
    }

    /// <summary>
    /// The price is 10: a balance of 9 is refused and stays 9, exactly 10 is enough and leaves 0,
    /// and 25 leaves 15.
    /// </summary>
    [Theory]
    [InlineData(9, false, 9)]
    [InlineData(10, true, 0)]
    [InlineData(25, true, 15)]
    public void Removing_diamonds_reports_the_reason_only_when_it_succeeds(int balance, bool expected, int left)
    {
        using var state = new GameStateFixture(Saved(0, balance));
        var resources = new ResourcesController(state.Serialization, Config, state.ReportEvent);

        Assert.Equal(expected, resources.RemoveResource(ResourceType.Diamond, 10, "BuyTicket"));

        Assert.Equal(left, resources.GetResourceCount(ResourceType.Diamond));
        // A refused removal leaves no trace: no save request, no event and no update.
        Assert.Equal(expected, state.Serialization.ShouldSaveOnNextTick);
        if (expected)
        {
            var (name, data) = Assert.Single(state.Events);
            Assert.Equal("gems_spent", name);
            Assert.Equal("BuyTicket", data!["reason"]);
            Assert.Equal([ResourceType.Diamond], _updates);
        }
        else
        {
            Assert.Empty(state.Events);
            Assert.Empty(_updates);
        }
    }

    [Fact]
    public void Removing_gold_or_tickets_reports_no_event()
    {
        using var state = new GameStateFixture(Saved(500, 0));
        var resources = new ResourcesController(state.Serialization, Config, state.ReportEvent);

        Assert.True(resources.RemoveResource(ResourceType.Gold, 100, "UpgradeTrainSpeed"));
        Assert.True(resources.RemoveResource(ResourceType.Ticket, 1, "StartRoute")); // creates the ticket record first

        Assert.Equal(400, resources.GetResourceCount(ResourceType.Gold));
        // The save has no tickets, so the record starts at the configured 3 before 1 is taken.
        Assert.Equal(2, resources.GetResourceCount(ResourceType.Ticket));
        Assert.Empty(state.Events);
        Assert.Equal([ResourceType.Gold, ResourceType.Ticket], _updates);
    }

    [Fact]
    public void Train_unlock_has_no_balance_and_never_reaches_the_save()
    {
        using var state = new GameStateFixture(Saved(10, 10));
        var resources = new ResourcesController(state.Serialization, Config, state.ReportEvent);

        resources.AddResource(ResourceType.TrainUnlock, 1);

        Assert.Equal(0, resources.GetResourceCount(ResourceType.TrainUnlock));
        // Even an amount of 0 is refused here, although the reported balance is 0, so the refusal
        // comes from the resource type and not from a shortage.
        Assert.False(resources.RemoveResource(ResourceType.TrainUnlock, 0, "x"));
        Assert.Equal(2, resources.ResourceDatas.Count);
        Assert.Empty(_updates);
    }

    /// <summary>
    /// In the second case plain int addition would pass the maximum by 7 and turn negative; the
    /// third passes the minimum by 9.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 5, int.MaxValue)]
    [InlineData(int.MaxValue - 3, 10, int.MaxValue)]
    [InlineData(int.MinValue + 1, -10, int.MinValue)]
    public void A_reward_on_a_full_balance_stops_at_the_limit_instead_of_wrapping(int balance, int reward, int expected)
    {
        using var state = new GameStateFixture(Saved(balance, 0));
        var resources = new ResourcesController(state.Serialization, Config, state.ReportEvent);
        // Sets the live record after construction, so the starting balance is exact whatever
        // loading made of the saved number.
        resources.ResourceDatas[0].Count = balance;

        resources.AddResource(ResourceType.Gold, reward);

        Assert.Equal(expected, resources.GetResourceCount(ResourceType.Gold));
    }
}
