/*
 * Follows a lootbox from its spawn point to the reward inside a running walk on foot. Collecting a
 * box opens the world's lootbox window, whose buttons pay through the shared resources controller,
 * while the world keeps the count of collected boxes that the on-screen counter compares with its
 * goal. The tests start a fresh run and mostly compare balances before and after, because the
 * starting amounts belong to the game's own data.
 */
using System.Numerics;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Gameplay;
using Underline.Game.UI.World.Passenger;
using Underline.Game.UI.World;

namespace Underline.Game.Tests.Passenger;

public class LootboxWorldTests
{
    [Fact]
    public void Walking_into_a_chest_counts_it_opens_the_window_paused_and_a_free_one_can_only_be_taken()
    {
        using var run = ExploreRun.Start("px_riverside_walk");
        var points = run.World.LootboxController!.spawners;
        Assert.NotEmpty(points);
        var point = Nearest(run, points.Where(p => p.lootTable?.type == LootboxType.General && p.IsSpawned));
        var box = point.spawnedLootbox!;
        // The box's own content is swapped for a free gold prize before it is collected, so the
        // buttons shown and the resource paid do not depend on the route's configuration.
        box.lootbox = FreeGold(box.lootbox!);
        var gold = MainController.ResourcesController.GetResourceCount(ResourceType.Gold);

        // Put down a little way off on the same platform, then walk into it.
        var at = box.Transform.Position;
        run.Player.Teleport(at + new Vector3(1.5f, 0.1f, 0f), Quaternion.Identity);
        run.Game.Host.Step(5);
        // The target is read through a delegate and the walk ends as soon as the spawn point no
        // longer holds a box. The limit is 300 steps, so a blocked path fails with the position
        // instead of hanging.
        Assert.True(run.WalkTowards(() => at, () => !point.IsSpawned, 60 * 5), "never collected the box, at " + run.Position);
        Assert.Equal(1, run.World.CollectedLootboxes);
        var window = ((WorldView)run.World.UI!).LootboxWindow!;
        Assert.True(window.IsShown);
        Assert.Equal(0f, run.Game.Runtime.Time.TimeScale);
        Assert.False(window.closeButton!.SceneObject.ActiveSelf);
        Assert.True(window.freeButton!.SceneObject.ActiveSelf);
        Assert.False(window.adButton!.SceneObject.ActiveSelf);

        run.Game.Host.Click("LootboxFreeButton");
        Assert.False(window.IsShown);
        Assert.Equal(1f, run.Game.Runtime.Time.TimeScale);
        // The prize is a random 10 to 19, so the expected balance uses the amount the window
        // itself drew; it is still readable after closing.
        Assert.Equal(gold + window.amount, MainController.ResourcesController.GetResourceCount(ResourceType.Gold));
    }

    [Fact]
    public void A_lost_item_does_not_count_and_a_table_at_its_limit_spawns_nothing_until_one_is_collected()
    {
        using var run = ExploreRun.Start("px_riverside_walk");
        var controller = run.World.LootboxController!;
        var lost = controller.spawners.Where(p => p.lootTable?.type == LootboxType.LostItem).ToArray();
        Assert.True(lost.Length > 2, "too few lost-item points for the test");
        // Two is the limit for lost items. More than two points exist, so at least one is empty
        // and can show that the limit, not a missing point, stops the spawn.
        Assert.Equal(2, controller.CountSpawnedBoxes(LootboxType.LostItem));

        var empty = lost.First(p => !p.IsSpawned);
        empty.TrySpawnLootbox();
        Assert.False(empty.IsSpawned);

        var full = lost.First(p => p.IsSpawned);
        // OnCollect is called directly, so no walking is needed. The window opens as for a chest,
        // but the world's count stays at 0.
        full.OnCollect();
        Assert.Equal(0, run.World.CollectedLootboxes);
        var window = ((WorldView)run.World.UI!).LootboxWindow!;
        Assert.True(window.IsShown);
        Assert.True(window.lostItemText!.ActiveSelf);
        window.OnFreeClick();

        // The same call that did nothing before now spawns a box, because the collected one has
        // stopped counting towards the limit of two.
        run.Game.Host.Step(2);
        empty.TrySpawnLootbox();
        Assert.True(empty.IsSpawned);
    }

    [Fact]
    public void Closing_a_paid_box_counts_the_skips_and_too_few_diamonds_pay_nothing()
    {
        using var run = ExploreRun.Start("px_riverside_walk");
        var window = ((WorldView)run.World.UI!).LootboxWindow!;
        var box = new LootboxConfig
        {
            Name = "test_gems",
            IsGemButton = true,
            GemPrice = 5,
            items = [new LootItem { bonusType = ResourceType.Diamond, minCount = 3, maxCount = 3 }],
        };
        var resources = MainController.ResourcesController;
        // Emptying the balance first makes the following 4 diamonds exact, one short of the price
        // of 5.
        resources.RemoveResource(ResourceType.Diamond, resources.GetResourceCount(ResourceType.Diamond), "test");
        resources.AddResource(ResourceType.Diamond, 4);

        for (var i = 1; i <= 2; i++)
        {
            window.Show(box, LootboxType.General);
            Assert.True(window.closeButton!.SceneObject.ActiveSelf);
            Assert.True(window.adButton!.SceneObject.ActiveSelf);
            run.Game.Host.Click("LootboxCloseButton");
            Assert.True(run.Game.Memory.Contains($"User skipped offer test_gems, skip count {i}"));
        }

        window.Show(box, LootboxType.General);
        Assert.True(window.gemButton!.SceneObject.ActiveSelf);
        Assert.False(window.gemButton.Interactable);
        // The handler is called directly because the button is not interactable at this balance.
        // The window still closes, nothing is charged or paid, and the skip count built up by the
        // two closings returns to 0.
        window.OnX3Click();
        Assert.False(window.IsShown);
        Assert.Equal(4, resources.GetResourceCount(ResourceType.Diamond));
        Assert.Equal(0, window.adSkipCount);

        resources.AddResource(ResourceType.Diamond, 6);
        window.Show(box, LootboxType.General);
        Assert.True(window.gemButton.Interactable);
        run.Game.Host.Click("LootboxGemButton");
        // The balance was 4 + 6 = 10; the price takes 5 and the prize, fixed at 3 by equal bounds,
        // brings it to 8.
        Assert.Equal(10 - 5 + 3, resources.GetResourceCount(ResourceType.Diamond));
    }

    [Fact]
    public void Reaching_the_collection_goal_pays_the_route_once_and_only_on_foot()
    {
        using var run = ExploreRun.Start("px_riverside_walk");
        var route = run.World.PlayerTrain!.Route!;
        var gold = MainController.ResourcesController.GetResourceCount(ResourceType.Gold);
        // Inactive objects are included so that a hidden counter is found too, and Single fails
        // the test if there is not exactly one.
        var counter = run.World.Player!.SceneObject.Scene!.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<UIChestCountText>(includeInactive: true)).Single();
        // Lowering the goal to 2 lets two direct counts reach it without collecting real boxes.
        counter.maxCount = 2;
        run.World.CountCollectedLootbox();
        run.World.CountCollectedLootbox();
        counter.CheckNow();
        Assert.Equal("2 / 2", counter.text!.Content);
        Assert.False(counter.Panel!.ActiveSelf);
        Assert.Equal(gold + route.rewardGold, MainController.ResourcesController.GetResourceCount(ResourceType.Gold));

        run.World.CountCollectedLootbox();
        counter.CheckNow();
        // Neither a third box beyond the goal nor a direct repeat of the completion call may pay
        // again, so the balance still holds one route reward.
        run.World.OnAllChestsCollected();
        Assert.Equal(gold + route.rewardGold, MainController.ResourcesController.GetResourceCount(ResourceType.Gold));
    }

    /// <summary>
    /// Builds a new config instead of editing the one passed in, which may be shared with other
    /// spawn points. Name and template are carried over; what is not set here keeps its default.
    /// </summary>
    private static LootboxConfig FreeGold(LootboxConfig box) => new()
    {
        Name = box.Name,
        isFree = true,
        boxTemplate = box.boxTemplate,
        items = [new LootItem { bonusType = ResourceType.Gold, minCount = 10, maxCount = 20 }],
    };

    /// <summary>
    /// Squared distance gives the same order as distance without the root. An empty sequence makes
    /// First throw, which ends the test at the missing spawn point.
    /// </summary>
    private static LootboxSpawnPoint Nearest(ExploreRun run, IEnumerable<LootboxSpawnPoint> points) =>
        points.OrderBy(p => Vector3.DistanceSquared(p.Transform.Position, run.Position)).First();
}
