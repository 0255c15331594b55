using System.Numerics;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Gameplay;
using Underline.Game.UI.World;
using Underline.Game.UI.World.Passenger;

namespace Underline.Game.Tests.Passenger;

/// <summary>A walk started from the command line with `--exit-on-route-end`: its end is the collection reward.</summary>
public class ExploreEndTests
{
    [Fact]
    public void A_walk_asked_to_quit_at_its_end_collects_every_chest_is_paid_once_and_exits_with_0()
    {
        using var run = ExploreRun.Launch("--route", "px_riverside_walk", "--exit-on-route-end");
        var host = run.Game.Host;
        var resources = MainController.ResourcesController;
        var route = run.World.PlayerTrain!.Route!;
        var gold = resources.GetResourceCount(ResourceType.Gold);
        var gems = resources.GetResourceCount(ResourceType.Diamond);
        var chests = run.World.LootboxController!.spawners.Where(p => p.lootTable?.type == LootboxType.General && p.IsSpawned).ToArray();
        var counter = run.Player.SceneObject.Scene!.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<UIChestCountText>(includeInactive: true)).Single();
        Assert.True(chests.Length >= counter.maxCount, $"{chests.Length} chests in the level for a goal of {counter.maxCount}");

        // Put down a few steps along the platform from each chest, then walk into it and take or leave what it holds;
        // the chests past the goal count too, and pay nothing more.
        var window = ((WorldView)run.World.UI!).LootboxWindow!;
        var paid = 0;
        foreach (var point in chests)
        {
            var at = point.spawnedLootbox!.Transform.Position;
            run.Player.Teleport(at - (point.Transform.Forward * 2.5f) + new Vector3(0f, 0.1f, 0f), Quaternion.Identity);
            host.Step(5);
            Assert.True(run.WalkTowards(() => at, () => !point.IsSpawned, 60 * 6), "never collected the chest at " + at + ", at " + run.Position);
            Assert.True(window.IsShown);
            if (window.lootbox!.isFree)
            {
                host.Click("LootboxFreeButton");
                paid += window.amount;
            }
            else
            {
                host.Click("LootboxCloseButton");
            }

            Assert.False(window.IsShown);
        }

        Assert.Equal(chests.Length, run.World.CollectedLootboxes);

        // The counter saw the goal, paid the route once, and the game quits two seconds after with 0.
        Assert.True(host.StepUntil(() => run.Game.Runtime.QuitRequested, 60 * 5), "the game never quit");
        Assert.Equal(0, run.Game.Runtime.ExitCode);
        Assert.Equal(1, run.Game.Memory.Messages.Count(m => m.Contains("All lootboxes collected: px_riverside_walk pays its reward", StringComparison.Ordinal)));
        Assert.True(run.Game.Memory.Contains("Walk complete: every chest collected"));
        Assert.Equal(gold + paid + route.rewardGold, resources.GetResourceCount(ResourceType.Gold));
        Assert.Equal(gems + route.rewardGems, resources.GetResourceCount(ResourceType.Diamond));
    }
}
