/*
 * Follows a player through portals between walks. A locked portal shows its panel and asks a
 * window to offer the route; an unlocked one writes the new route to the loading settings and the
 * world is loaded again. Those settings outlive the world and keep the route the player first
 * started from, while the run's own world and player belong to the first walk only.
 */
using Underline.Engine.Core;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Gameplay;

namespace Underline.Game.Tests.Passenger;

public class PortalTests
{
    /// <summary>
    /// Stands in for the purchase window and records the route names it was asked to offer, so the
    /// test can check both the route and that it was offered just once.
    /// </summary>
    private sealed class BuyWindow : Component, IBuyLocationWindow
    {
        public List<string> Shown = new();

        public void Show(RouteConfig route) => Shown.Add(route.Name);
    }

    [Fact]
    public void A_portal_to_a_locked_walk_offers_its_city_and_once_open_takes_the_figure_there_keeping_the_first_route()
    {
        using var run = ExploreRun.Start("px_riverside_walk");
        var window = run.Game.Runtime.CreateObject("BuyWindow").AddComponent<BuyWindow>();
        var portal = Portal(run, "px_highgate_walk");
        // The lock panel is refreshed about once a second, so the wait has to be a little longer
        // than that.
        run.Game.Host.StepSeconds(1.1);
        Assert.True(portal.lockPanel!.ActiveSelf);

        StepInto(run, portal);
        Assert.True(run.Game.Memory.Contains("Route px_highgate_walk is locked"));
        Assert.Equal(["px_highgate_walk"], window.Shown);
        Assert.Same(run.World, WorldController.Instance);

        // Bought: the panel goes within a second and the portal leads on.
        StepOut(run, portal);
        // The figure was moved out first, so that the next StepInto is a new entry and not a
        // continued stay inside the portal.
        MainController.TasksController.UnlockRoute("px_highgate_walk");
        run.Game.Host.StepSeconds(1.05);
        Assert.False(portal.lockPanel.ActiveSelf);
        StepInto(run, portal);
        var settings = MainController.Instance!.WorldLoadingSettings!;
        Assert.Equal("px_highgate_walk", settings.Route!.Name);
        Assert.Equal("px_riverside_walk", settings.PassengerModeOriginalRoute!.Name);
        // The old world can still be the current instance while loading starts, so the wait asks
        // for a running world that is a different object. The limit is 3000 steps.
        Assert.True(run.Game.Host.StepUntil(() => WorldController.Instance is { IsRunning: true } w && !ReferenceEquals(w, run.World), 3000), "the world never came back");
        var world = WorldController.Instance!;
        Assert.True(world.PlayerMode);
        Assert.True(world.Player!.SceneObject.ActiveSelf);

        // A second portal on: the walk the player started from is still the one kept.
        MainController.TasksController.UnlockRoute("px_eastport_walk");
        run.Game.Host.Step(2);
        var next = FindPortal(world, "px_eastport_walk");
        run.Game.Host.StepSeconds(1.1);
        // StepInto would move the first world's player, so the new world's player is teleported
        // directly.
        world.Player.Teleport(next.Transform.Position, next.Transform.Rotation);
        Assert.True(run.Game.Host.StepUntil(() => settings.Route.Name == "px_eastport_walk", 30), "the second portal did not take the figure on");
        Assert.Equal("px_riverside_walk", settings.PassengerModeOriginalRoute!.Name);
    }

    private static PortalTrigger Portal(ExploreRun run, string route) => FindPortal(run.World, route);

    /// <summary>
    /// Searches the loaded scenes down to inactive objects and returns the first portal with this
    /// route. Portals without a route are passed over, and a missing portal throws, so callers need
    /// no null check.
    /// </summary>
    private static PortalTrigger FindPortal(WorldController world, string route)
    {
        foreach (var scene in world.Runtime.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                foreach (var portal in root.GetComponentsInChildren<PortalTrigger>(includeInactive: true))
                {
                    if (portal.route?.Name == route)
                    {
                        return portal;
                    }
                }
            }
        }

        throw new InvalidOperationException("no portal to " + route);
    }

    private static void StepInto(ExploreRun run, PortalTrigger portal)
    {
        run.Player.Teleport(portal.Transform.Position, portal.Transform.Rotation);
        run.Game.Host.Step(3);
    }

    private static void StepOut(ExploreRun run, PortalTrigger portal)
    {
        // Three units along the portal's own right, so the direction holds however the portal is
        // turned.
        run.Player.Teleport(portal.Transform.Position + (portal.Transform.Right * 3f), portal.Transform.Rotation);
        run.Game.Host.Step(3);
    }
}
