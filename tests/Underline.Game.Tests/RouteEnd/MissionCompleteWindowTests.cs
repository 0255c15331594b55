/*
 * Checks what a mission pays and reports when it ends, with a recording analytics provider hooked
 * in beside a RouteEndWorld. The theory follows one run from arrival through the window's amounts
 * to the balances after leaving, once for a new mission and once for one already completed.
 */
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Tests.Analytics;
using Underline.Game.Tests.Harness;
using Underline.Game.Services.Analytics;

namespace Underline.Game.Tests.RouteEnd;

public class MissionCompleteWindowTests
{
    [Theory]
    [InlineData(false, 2 + 5)]
    [InlineData(true, 2)]
    public void A_mission_pays_passengers_and_its_gold_and_the_first_completion_bonus_only_once(bool completedBefore, int diamonds)
    {
        var recorder = new RecordingAnalyticsProvider();
        var id = "mission-tests-" + Guid.NewGuid().ToString("N");
        Assert.True(GameAnalytics.HookProvider(id, recorder));
        try
        {
            using var w = new RouteEndWorld();
            // Membership of the missions group sends the route's end to the MissionComplete window
            // instead of the ordinary one.
            w.Route.group = new RouteGroupConfig { Name = RouteConfig.MissionsGroupName };
            w.Route.missionRewardGems = 5;
            if (completedBefore)
            {
                // Completing it beforehand uses up the bonus of 5, leaving the 2 route diamonds.
                MainController.TasksController.CompleteRoute(w.Route.Name);
            }

            var gold = w.Gold;
            var gems = w.Diamonds;
            w.EndRoute(passengers: 12);
            var view = w.Windows.MissionComplete!;
            Assert.True(view.IsShown);
            Assert.False(w.Complete.IsShown);
            // 100 route gold plus 12 for the passengers; the 50 for driving without speeding is
            // not part of a mission's pay.
            Assert.Equal(112, view.goldByRouteCount);
            Assert.Equal(diamonds, view.diamondsCount);
            Assert.True(MainController.TasksController.IsRouteCompleted(w.Route.Name));
            Assert.Equal(w.Route.Name, Assert.Single(recorder.DataOf("mission_complete"))!["mission"]);
            Assert.Equal(true, Assert.Single(recorder.DataOf("route_end"))!["win"]);

            w.Game.Host.Click("MissionMenuButton");
            // The click has already paid, so hiding the window afterwards must not pay again.
            view.Hide();
            Assert.Equal(gold + 112, w.Gold);
            Assert.Equal(gems + diamonds, w.Diamonds);
        }
        finally
        {
            GameAnalytics.UnhookProvider(id);
        }
    }
}
