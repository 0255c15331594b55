/*
 * Checks that several games can live in one process although code reaches them through static
 * members such as MainController.Instance. The first test interleaves two harnesses on one thread,
 * where stepping a host makes its game the current one, so each static read, subscription or event
 * belongs to the game stepped last. The second runs four games on separate threads and watches
 * that none of them sees another's controller.
 */
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Services.Analytics;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Bootstrap;

public class SideBySideGamesTests
{
    /// <summary>Two games in one thread, stepped in turn: each frame sees its own registry and instances.</summary>
    [Fact]
    public void Two_games_stepped_in_turn_keep_their_own_registry_events_and_analytics()
    {
        using var first = new GameHarness();
        first.Host.Step();
        var firstMain = first.Main;
        var firstResources = MainController.ResourcesController;
        var firstUpdates = new List<ResourceType>();
        // The event is static, yet this subscription lands in the first game, because that game
        // was the last one stepped; subscribing after the second game's step would listen to the
        // wrong one.
        ResourcesController.OnResourceUpdated += firstUpdates.Add;

        using var second = new GameHarness();
        second.Host.Step();
        var secondMain = second.Main;
        Assert.NotSame(firstMain, secondMain);
        var secondResources = MainController.ResourcesController;
        Assert.NotSame(firstResources, secondResources);

        for (var i = 0; i < 30; i++)
        {
            first.Host.Step();
            Assert.Same(firstMain, MainController.Instance);
            Assert.Same(firstResources, MainController.ResourcesController);
            second.Host.Step();
            Assert.Same(secondMain, MainController.Instance);
        }

        // The second game's reward reaches neither the first game's balance nor its listener.
        var gold = firstResources.GetResourceCount(ResourceType.Gold);
        secondResources.AddResource(ResourceType.Gold, 5);
        Assert.Empty(firstUpdates);
        Assert.Equal(gold, firstResources.GetResourceCount(ResourceType.Gold));

        // The loop ended on the second game, so the first must be stepped to become current again
        // before its reward and the analytics event below.
        first.Host.Step();
        firstResources.AddResource(ResourceType.Gold, 1);
        Assert.Equal([ResourceType.Gold], firstUpdates);

        // Analytics lines go to the log of the game that sent them.
        GameAnalytics.OnEvent("side_by_side", null);
        Assert.Contains(first.Memory.Entries, e => e.Message.Contains("side_by_side"));
        Assert.DoesNotContain(second.Memory.Entries, e => e.Message.Contains("side_by_side"));
    }

    [Fact]
    public void Games_on_parallel_threads_reach_the_scene_they_each_asked_for()
    {
        // An exception thrown on a plain thread would not reach the test runner, so each thread
        // records its failures here and the test thread asserts once all have joined.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            try
            {
                using var game = new GameHarness();
                game.StepUntilScene("MainMenu");
                var main = game.Main;
                for (var i = 0; i < 60; i++)
                {
                    game.Host.Step();
                    if (!ReferenceEquals(main, MainController.Instance))
                    {
                        failures.Add("another game's controller was current");
                    }
                }
            }
            catch (Exception e)
            {
                failures.Add(e.Message);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(failures);
    }
}
