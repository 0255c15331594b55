/*
 * Checks the player's fleet: how it is built from the catalogue and the save, and how trains are
 * bought, selected, unlocked and limited by routes. Start wires TrainsController to real resource,
 * task and settings controllers over one game state, so a purchase can be followed through
 * balance, save request and reported events. The fleet follows catalogue order, which gives the
 * train indexes their meaning. Configurations are instance fields that some tests alter before
 * calling Start; xUnit makes a new instance per test case, so such changes don't carry over.
 */
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models.SerializationData;
using Underline.Game.Tests.Progress;

namespace Underline.Game.Tests.Economy;

public class TrainsControllerTests
{
    /// <summary>
    /// Owned without any purchase, and also the catalogue default, so a new game has a train to
    /// drive.
    /// </summary>
    private readonly TrainConfig _classic = new() { TrainId = "classic", IsBoughtDefault = true };
    /// <summary>
    /// Train and skin are priced in different currencies, so a test can tell which balance a
    /// purchase touched.
    /// </summary>
    private readonly TrainConfig _express = new()
    {
        TrainId = "express", Cost = 1000, Currency = ResourceType.Gold,
        Skins = [new TrainConfig.Skin("night", 20, ResourceType.Diamond)],
    };
    /// <summary>
    /// Neither owned at the start nor allowed on routes unless cheats are on.
    /// </summary>
    private readonly TrainConfig _prototype = new() { TrainId = "prototype", IsDevOnly = true };
    private readonly RoutesConfig _routes;
    private readonly RouteGroupConfig _city;
    private readonly RouteGroupConfig _harbour;

    /// <summary>
    /// Only the city has a route open from the start; the harbour stays closed until harbour_1 is
    /// unlocked. That difference drives the train unlock test.
    /// </summary>
    public TrainsControllerTests()
    {
        _city = new RouteGroupConfig { Name = "City", Routes = [new RouteConfig { Name = "city_1", isUnlockedFromStart = true }] };
        _harbour = new RouteGroupConfig { Name = "Harbour", Routes = [new RouteConfig { Name = "harbour_1" }] };
        _routes = new RoutesConfig { routeGroups = [_city, _harbour] };
    }

    /// <summary>
    /// The order fixes the indexes used in the assertions: classic 0, express 1, prototype 2.
    /// </summary>
    private TrainsConfig Catalogue() => new() { TrainIdDefault = "classic", TrainConfigs = [_classic, _express, _prototype] };

    private sealed class Game
    {
        public required GameStateFixture State;
        public required ResourcesController Resources;
        public required GeneralSettingsController Settings;
        public required TasksController Tasks;
        public required TrainsController Trains;
    }

    /// <summary>
    /// The other three controllers come first because TrainsController takes them in its
    /// constructor. All are bound to the state afterwards, so that SaveAndReadBack includes their
    /// data. Cheats are passed as a function, not as a value.
    /// </summary>
    private Game Start(GameStateFixture state, bool cheats = false)
    {
        var resources = new ResourcesController(state.Serialization, new GeneralSettingsConfig(), state.ReportEvent);
        var tasks = new TasksController(state.Serialization, _routes);
        var settings = new GeneralSettingsController(state.Serialization, new GeneralSettingsConfig(), state.Clock, state.Log);
        var trains = new TrainsController(state.Serialization, resources, settings, tasks, Catalogue(), state.Log, () => cheats, state.ReportEvent);
        state.Bind(resources, tasks, trains, settings);
        return new Game { State = state, Resources = resources, Settings = settings, Tasks = tasks, Trains = trains };
    }

    /// <summary>
    /// Builds a save with chosen balances, a selected train id and any number of train records.
    /// Trains left out of the list are added from the catalogue when the controller starts.
    /// </summary>
    private static PlayerData Saved(int gold, int diamonds, string selected, params TrainData[] trains) => new()
    {
        GeneralSettingsData = new GeneralSettingsData { TrainIdSelected = selected },
        ResourceDatas = [new ResourceData(ResourceType.Gold, gold), new ResourceData(ResourceType.Diamond, diamonds)],
        TrainDatas = [.. trains],
    };

    [Fact]
    public void New_game_owns_the_default_trains_and_selects_the_catalogue_default()
    {
        using var state = new GameStateFixture();
        var game = Start(state);

        Assert.Equal(["classic", "express", "prototype"], game.Trains.Trains.ConvertAll(t => t.TrainId));
        // Ownership comes from IsBoughtDefault; the other two trains are listed but not bought.
        Assert.Equal([true, false, false], game.Trains.Trains.ConvertAll(t => t.IsBought));
        Assert.Equal("classic", game.Trains.CurrentTrain!.TrainId);
        Assert.True(game.Trains.CurrentTrain.IsSelected);
        Assert.Equal(0, game.Trains.GetCurrentTrainIndex());
    }

    [Fact]
    public void Saved_fleet_keeps_its_selection_drops_removed_trains_and_adds_new_ones()
    {
        // This save holds a train missing from the catalogue and lacks two that are in it, so
        // loading has to both remove and add.
        using var state = new GameStateFixture(Saved(0, 0, "express",
            new TrainData("retired", true),
            new TrainData("express", true) { CountOfUpgradeSpeed = 2 }));
        var game = Start(state);

        Assert.Equal("express", game.Trains.CurrentTrain!.TrainId);
        Assert.False(game.Trains.GetTrain("classic")!.IsSelected);
        // The index is the catalogue position. In the saved list express was also at 1, but behind
        // the retired train, whose place classic now takes.
        Assert.Equal(1, game.Trains.GetCurrentTrainIndex());
        // Two saved speed upgrades survive the merge: 250 + 2 * 15 = 280.
        Assert.Equal(280f, game.Trains.GetTrain("express")!.RealEngineSpeedMax);

        var saved = state.SaveAndReadBack();
        // The merged list is what gets saved: retired is gone, classic arrives as bought and
        // prototype as not bought.
        Assert.Equal([("classic", true), ("express", true), ("prototype", false)], saved.TrainDatas!.ConvertAll(t => (t.TrainId, t.IsBought)));
    }

    /// <summary>
    /// One gold short is refused and keeps the 999; the exact price is accepted and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(999, false, 999)]
    [InlineData(1000, true, 0)]
    public void Buying_a_train_needs_its_price_and_saves_at_once(int gold, bool expected, int left)
    {
        using var state = new GameStateFixture(Saved(gold, 0, "classic"));
        var game = Start(state);
        var express = game.Trains.GetTrain("express")!;

        Assert.Equal(expected, game.Trains.BuyTrain(express));

        Assert.Equal(expected, express.IsBought);
        Assert.Equal(left, game.Resources.GetResourceCount(ResourceType.Gold));
        Assert.Equal(expected ? "BuyTrain" : "", state.Serialization.ImportantSaveReason);
        // A gold purchase reports only the train event, since spending gold has no event of its
        // own.
        Assert.Equal(expected ? ["buy_train"] : [], state.Events.ConvertAll(e => e.Name));
        // Buying doesn't select the new train.
        Assert.Equal("classic", game.Trains.CurrentTrain!.TrainId);
        // An owned train can't be bought again and returns false, unlike an already unlocked skin,
        // which returns true.
        Assert.False(game.Trains.BuyTrain(game.Trains.GetTrain("classic")!));
    }

    [Fact]
    public void Buying_a_skin_takes_its_currency_and_reports_train_and_skin()
    {
        // 19 diamonds are one short of the skin's price of 20, so the first attempt fails and
        // succeeds only after 1 is added.
        using var state = new GameStateFixture(Saved(0, 19, "classic", new TrainData("express", true)));
        var game = Start(state);
        var express = game.Trains.GetTrain("express")!;

        Assert.False(game.Trains.BuyTrainSkin(express, "night"));
        game.Resources.AddResource(ResourceType.Diamond, 1);
        Assert.True(game.Trains.BuyTrainSkin(express, "night"));

        Assert.True(express.IsSkinUnlocked("night"));
        // The skin is unlocked but not put on; the train keeps its current look.
        Assert.Equal("Default", express.CurrentSkin);
        Assert.Equal(0, game.Resources.GetResourceCount(ResourceType.Diamond));
        Assert.Equal("BuyTrainSkin", state.Serialization.ImportantSaveReason);
        // The order follows the purchase: diamonds are taken first, then the skin is reported. The
        // lookups at index 1 below depend on it.
        Assert.Equal(["gems_spent", "buy_train_skin"], state.Events.ConvertAll(e => e.Name));
        Assert.Equal("express", state.Events[1].Data!["train"]);
        Assert.Equal("night", state.Events[1].Data!["skin"]);

        Assert.True(game.Trains.BuyTrainSkin(express, "night")); // already unlocked: nothing to do
        Assert.Equal(2, state.Events.Count);
    }

    [Fact]
    public void Unknown_or_unbuyable_skins_are_nothing_to_buy()
    {
        using var state = new GameStateFixture(Saved(0, 100, "classic", new TrainData("express", true)));
        var game = Start(state);

        // True here means there is nothing left to pay for, not that something was bought. Callers
        // can't read it as proof of a purchase, and only the unchanged balance and empty event
        // list show that none happened.
        Assert.True(game.Trains.BuyTrainSkin(game.Trains.GetTrain("express")!, "gold"));
        Assert.True(state.Sink.Contains("Cannot buy unknown skin: gold"));
        Assert.True(game.Trains.BuyTrainSkin(game.Trains.GetTrain("classic")!, "night")); // no liveries
        Assert.True(game.Trains.BuyTrainSkin(game.Trains.GetTrain("prototype")!, "night")); // not owned
        Assert.Equal(100, game.Resources.GetResourceCount(ResourceType.Diamond));
        Assert.Empty(state.Events);
    }

    /// <summary>
    /// The prototype at index 2 appears only with cheats. Blacklisting express removes index 1 and
    /// leaves the other indexes as they were, because they are fleet positions and not positions in
    /// the filtered list.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 1 }, new[] { 0 })]
    [InlineData(true, new[] { 0, 1, 2 }, new[] { 0, 2 })]
    public void Allowed_trains_hide_development_trains_without_cheats(bool cheats, int[] expected, int[] expectedWithoutExpress)
    {
        using var state = new GameStateFixture();
        var game = Start(state, cheats);

        // A null route applies no white or black list, so only the development filter is at work.
        Assert.Equal(expected, game.Trains.GetAllowedTrainIndexes(null));
        Assert.Equal(expectedWithoutExpress, game.Trains.GetAllowedTrainIndexes(new RouteConfig { TrainsBlackList = [_express] }));
    }

    [Fact]
    public void Forced_train_is_the_only_allowed_one_or_else_the_current_train()
    {
        using var state = new GameStateFixture();
        var game = Start(state);
        var expressOnly = new RouteConfig { TrainsWhiteList = [_express] };
        var twoTrains = new RouteConfig { TrainsWhiteList = [_express, _prototype] }; // the prototype counts with cheats only
        var notClassic = new RouteConfig { TrainsWhiteList = [_express, _prototype], TrainsBlackList = [] };

        Assert.Equal("express", game.Trains.GetForcedTrain(expressOnly)!.TrainId);
        // Without cheats the prototype drops out, leaving express as the single allowed train, so
        // it is forced.
        Assert.Equal("express", game.Trains.GetForcedTrain(twoTrains)!.TrainId);

        using var cheatState = new GameStateFixture();
        // With cheats both whitelisted trains are allowed, so no single one can be forced and the
        // current train is returned even though the whitelist excludes it. Callers must not assume
        // that the result is allowed on the route.
        var cheatGame = Start(cheatState, cheats: true);
        Assert.Equal("classic", cheatGame.Trains.GetForcedTrain(notClassic)!.TrainId); // current, though not allowed
    }

    [Fact]
    public void Forced_train_is_available_when_owned_or_free_on_the_route()
    {
        using var state = new GameStateFixture();
        var game = Start(state);

        // Express is forced but not owned. The free-train flag on the next route lifts that
        // requirement, and classic passes because the player owns it.
        Assert.False(game.Trains.IsForcedTrainAvailable(new RouteConfig { TrainsWhiteList = [_express] }));
        Assert.True(game.Trains.IsForcedTrainAvailable(new RouteConfig { TrainsWhiteList = [_express], IsFreeTrain = true }));
        Assert.True(game.Trains.IsForcedTrainAvailable(new RouteConfig { TrainsWhiteList = [_classic] }));
    }

    [Fact]
    public void Trains_unlock_with_their_city()
    {
        using var state = new GameStateFixture();
        _express.Group = _harbour;
        // This group's route is open from the start, but the group isn't in the routes
        // configuration, so its train stays locked.
        _prototype.Group = new RouteGroupConfig { Name = "Unlisted", Routes = [new RouteConfig { Name = "u", isUnlockedFromStart = true }] };
        _classic.Group = _city;
        var game = Start(state);

        Assert.True(game.Trains.IsTrainUnlocked(game.Trains.GetTrain("classic")!));
        Assert.False(game.Trains.IsTrainUnlocked(game.Trains.GetTrain("express")!));
        Assert.False(game.Trains.IsTrainUnlocked(game.Trains.GetTrain("prototype")!));
        // Unlocking the route changes the answer for the existing express train, so the state is
        // looked up on each call and not fixed when the fleet is built.
        game.Tasks.UnlockRoute("harbour_1");
        Assert.True(game.Trains.IsTrainUnlocked(game.Trains.GetTrain("express")!));
        // This configuration names no group, so there is no city to wait for.
        Assert.True(game.Trains.IsTrainUnlocked(game.Trains.CreateAITrain(new TrainConfig { TrainId = "ai" })));
    }

    [Fact]
    public void Selecting_a_train_stores_the_choice_for_the_next_save()
    {
        using var state = new GameStateFixture();
        var game = Start(state);
        var express = game.Trains.GetTrain("express")!;

        game.Trains.SelectCurrentTrain(express);

        // Selection keeps the fleet's own train object and moves the selected mark from classic to
        // express, so only one of them carries it.
        Assert.Same(express, game.Trains.CurrentTrain);
        Assert.True(express.IsSelected);
        Assert.False(game.Trains.GetTrain("classic")!.IsSelected);
        // The choice reaches the saved settings, which is what the next start reads.
        Assert.Equal("express", state.SaveAndReadBack().GeneralSettingsData!.TrainIdSelected);
    }

    [Fact]
    public void AI_trains_are_not_part_of_the_fleet()
    {
        using var state = new GameStateFixture();
        var game = Start(state);

        // Uses the same configuration as the player's express, but gets its own TrainData. Neither
        // the train nor its data joins the fleet, so AI trains can't end up in the save through
        // those lists.
        var ai = game.Trains.CreateAITrain(_express);

        Assert.Equal("express", ai.TrainId);
        Assert.DoesNotContain(ai, game.Trains.Trains);
        Assert.DoesNotContain(ai.TrainData, game.Trains.TrainDatas);
        Assert.Equal(0, ai.CountOfUpgradeSpeed);
    }

    /// <summary>
    /// The allowed range is 0 to 2: -1000 is raised to 0, 2 is kept, and 3 and int.MaxValue are
    /// lowered to 2.
    /// </summary>
    [Theory]
    [InlineData(-1000, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(int.MaxValue, 2)]
    public void Saved_upgrades_beyond_the_model_are_cut_to_its_range_before_the_train_is_built(int saved, int used)
    {
        // The limit must be set before Start, because the saved count is cut to it while the
        // controllers are being built.
        _express.MaxCountOfUpgradeBrakingForce = 2;
        _express.ValueOfUpgradeBrakingForce = 0.05f;
        _express.BrakingAccelerationSpeedRatio = 1f;
        var data = new TrainData("express", true);
        using var state = new GameStateFixture(Saved(0, 0, "express", data));
        // Written into the loaded data just before Start, so the out-of-range number reaches the
        // controller as it stands.
        state.Serialization.PlayerData!.TrainDatas![0].CountOfUpgradeBrakingForce = saved;
        var game = Start(state);

        var train = game.Trains.GetTrain("express")!;
        Assert.Equal(used, train.CountOfUpgradeBrakingForce);
        // With the count cut to 2 the ratio is 1 + 0.05 * 2 = 1.1; an uncut int.MaxValue would
        // give an enormous braking figure.
        Assert.Equal(1f + (0.05f * used), train.BrakingAccelerationSpeedRatio, 5);
        // One log entry per corrected value and none when it was in range. The index in the path
        // is the position in the saved list, where express is 0, not its catalogue position 1.
        Assert.Equal(saved == used ? 0 : 1, state.Sink.Entries.Count(e => e.Message.StartsWith("PlayerData.json: $.TrainDatas[0].CountOfUpgradeBrakingForce: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Two ways for a selection to be unusable: the train exists but isn't owned, or the id isn't
    /// known at all. Each has its own wording in the warning.
    /// </summary>
    [Theory]
    [InlineData("express", "train 'express' is not bought")]
    [InlineData("monorail", "there is no train 'monorail'")]
    public void A_saved_selection_that_cannot_be_driven_falls_back_to_the_default_train_with_a_warning(string selected, string problem)
    {
        using var state = new GameStateFixture(Saved(0, 0, selected, new TrainData("classic", true), new TrainData("express", false)));
        var game = Start(state);

        Assert.Equal("classic", game.Trains.CurrentTrain!.TrainId);
        Assert.False(game.Trains.GetTrain("express")!.IsSelected);
        // The stored setting is corrected along with the current train, so the bad id isn't kept
        // for the next save.
        Assert.Equal("classic", game.Settings.GeneralSettings.TrainIdSelected);
        Assert.Contains(state.Sink.Messages, m => m == $"PlayerData.json: $.GeneralSettingsData.TrainIdSelected: {problem}; 'classic' is selected");
    }

    [Fact]
    public void A_save_that_owns_no_train_gets_the_default_train_back()
    {
        // Both saved records say not bought, classic included, so its saved state alone would
        // leave the player without a train.
        using var state = new GameStateFixture(Saved(0, 0, "", new TrainData("classic", false), new TrainData("express", false)));
        var game = Start(state);

        Assert.Equal("classic", game.Trains.CurrentTrain!.TrainId);
        // The default train is made owned again despite its saved flag, which keeps the rule that
        // the current train can be driven.
        Assert.True(game.Trains.CurrentTrain.IsBought);
    }
}
