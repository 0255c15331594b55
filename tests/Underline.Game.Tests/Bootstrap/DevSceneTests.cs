/*
 * Checks that developer scenes stay out of a normal run and can be opened one at a time by name.
 * The first test uses a harness that has started the game; the others pass start: false and call
 * GameBootstrap.Start themselves, where null means that start-up went ahead and a number is the
 * exit code.
 */
using Underline.Engine.Logging;
using Underline.Game.Scenes.Dev;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Bootstrap;

public class DevSceneTests
{
    [Fact]
    public void A_normal_run_registers_no_developer_scene()
    {
        using var game = new GameHarness();
        // Assert.All passes on an empty collection, so this line keeps the next from succeeding
        // without checking anything.
        Assert.NotEmpty(DevScenes.Names);
        Assert.All(DevScenes.Names, name => Assert.False(game.Runtime.Scenes.IsRegistered(name), name));
    }

    [Theory]
    [InlineData("ModelGallery10")]
    [InlineData("DepotGallery4")]
    [InlineData("FigureGallery")]
    [InlineData("RouteEndTestPause")]
    public void A_developer_scene_asked_for_by_name_is_registered_alone_and_opens_without_errors(string name)
    {
        using var game = new GameHarness(start: false);
        Assert.Null(GameBootstrap.Start(game.Runtime, ["--scene", name], RepoPaths.Content));
        // Registration is checked for each name, so asking for one scene must not bring in its
        // siblings.
        Assert.All(DevScenes.Names, other => Assert.Equal(other == name, game.Runtime.Scenes.IsRegistered(other)));

        game.StepUntilScene(name);
        game.Host.Step(3);
        Assert.DoesNotContain(game.Memory.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_unknown_scene_stops_start_up_naming_it_and_the_developer_scenes()
    {
        using var game = new GameHarness(start: false);
        Assert.Equal(2, GameBootstrap.Start(game.Runtime, ["--scene", "NoSuchScene"], RepoPaths.Content));
        // Single also requires that the refusal logs exactly one error.
        var error = Assert.Single(game.Memory.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Unknown scene: NoSuchScene (developer scenes: ", error.Message, StringComparison.Ordinal);
        Assert.Contains("ModelGallery", error.Message, StringComparison.Ordinal);
    }
}
