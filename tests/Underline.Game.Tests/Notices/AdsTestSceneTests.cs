using Underline.Engine.Logging;
using Underline.Game.Controllers;
using Underline.Game.Scenes.Dev;
using Underline.Game.Tests.Harness;
using Underline.Game.UI.World;

namespace Underline.Game.Tests.Notices;

public class AdsTestSceneTests
{
    [Fact]
    public void The_look_scene_walks_through_every_window_without_errors_and_gives_the_ad_manager_back()
    {
        using var game = new GameHarness(start: false);
        Assert.Null(GameBootstrap.Start(game.Runtime, ["--scene", AdsTestSceneBuilder.SceneName], RepoPaths.Content));
        game.StepUntilScene(AdsTestSceneBuilder.SceneName);
        var realAds = game.Main.Ads!;
        realAds.SimulatedVideoStepMs = 20;
        game.Host.Step(3);
        var window = game.Runtime.Scenes.Find("NoEnoughResourcesWindow")!.GetComponent<NoEnoughResourcesWindowView>()!;
        Assert.True(window.IsShown);
        Assert.NotNull(game.Runtime.Scenes.Find("InfoLabel"));

        // Past the no-video stage: its stand-in ad manager is gone again.
        game.Host.Step(AdsTestDemo.StageFrames[2] + 5);
        Assert.True(game.Memory.Contains("Activating no ads UI"));
        Assert.Same(realAds, game.Main.Ads);

        // The third stage's simulated video runs on real time on its own thread: let it finish
        // before the fourth stage, however busy the machine is.
        game.Host.Step(AdsTestDemo.StageFrames[3] - AdsTestDemo.StageFrames[2] - 10);
        Assert.True(SpinWait.SpinUntil(() => !realAds.IsSimulatingVideo, 5000));
        game.Host.Step(AdsTestDemo.StageFrames[^1] - AdsTestDemo.StageFrames[3] + 10);
        Assert.True(game.Memory.Contains("Activating continue UI"));
        Assert.DoesNotContain(game.Memory.Entries, e => e.Level == LogLevel.Error);

        // The simulated video of the third stage must not report into the next test's windows.
        Assert.True(SpinWait.SpinUntil(() => !realAds.IsSimulatingVideo, 5000));
    }
}
