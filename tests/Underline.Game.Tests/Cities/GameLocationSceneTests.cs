/*
 * Starts the whole game in a GameHarness, steps it to the main menu, and then loads the Riverside
 * scene on top of it. The load is not finished when LoadScene returns, so both tests step the host
 * until the scene can be found by name before they look at its objects. One test checks the
 * registration, the stations and the log; the other checks which lamps are baked.
 */
using Underline.Engine.Scenes;
using Underline.Game.Tests.Harness;
using Underline.Game.World;

namespace Underline.Game.Tests.Cities;

public class GameLocationSceneTests
{
    [Fact]
    public void TheGame_RegistersRiverside_AndItLoadsWithItsThirteenStations()
    {
        using var game = new GameHarness();
        game.StepUntilScene("MainMenu");

        Assert.True(game.Runtime.Scenes.IsRegistered("Riverside"));
        game.Runtime.Scenes.LoadScene("Riverside", LoadSceneMode.Additive);
        Assert.True(game.Host.StepUntil(() => game.Runtime.Scenes.GetSceneByName("Riverside") is not null, 60));

        var location = game.Runtime.Scenes.FindObjectOfType<LocationView>()!;
        Assert.Equal("riverside", location.Id);
        Assert.Equal(13, location.stations.Length);
        // Covers every entry the harness holds in memory, not just those about Riverside.
        Assert.DoesNotContain(game.Memory.Entries, e => e.Level == Underline.Engine.Logging.LogLevel.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_location_bakes_its_lamps_only_for_a_host_that_draws(bool draws)
    {
        using var game = new GameHarness();
        // Set before the load, so the choice is in place when the scene's lamps are made.
        game.Runtime.Rendering.PrecomputeStaticLight = draws;
        game.StepUntilScene("MainMenu");
        game.Runtime.Scenes.LoadScene("Riverside", LoadSceneMode.Additive);
        Assert.True(game.Host.StepUntil(() => game.Runtime.Scenes.GetSceneByName("Riverside") is not null, 600));

        var lamps = game.Runtime.Scenes.GetSceneByName("Riverside")!.RootObjects
            .SelectMany(r => r.GetComponentsInChildren<Underline.Engine.Rendering.Light>(includeInactive: true))
            .Where(l => l.Type == Underline.Engine.Rendering.LightType.Point)
            .ToList();
        // Assert.All passes on an empty list, so a location without point lights would otherwise
        // pass unnoticed.
        Assert.NotEmpty(lamps);
        Assert.All(lamps, l => Assert.Equal(draws, l.Baked));
    }
}
