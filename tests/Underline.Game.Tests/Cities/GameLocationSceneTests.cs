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
        Assert.DoesNotContain(game.Memory.Entries, e => e.Level == Underline.Engine.Logging.LogLevel.Error);
    }
}
