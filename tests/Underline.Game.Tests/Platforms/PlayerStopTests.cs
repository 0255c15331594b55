/*
 * Plays whole stops on real routes and checks what the player gets from them: doors, boarding,
 * unboarding, gold and mission results. PlayerDriver brings the train to a platform's mark,
 * ToggleDoors opens or closes the doors, and stepping the world lets passengers walk in. Opening
 * unboards at once and starts boarding; closing settles the stop by adding the boarded to the
 * route's total and paying the reward if nobody was left behind. Values are therefore read just
 * before each toggle and compared just after it.
 */
using Underline.Game.Carriages;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Tests.Harness;
using Underline.Game.World.Station;

namespace Underline.Game.Tests.Platforms;

public class PlayerStopTests
{
    /// <summary>
    /// The balance is shared by the whole game and need not start at zero, so the tests compare it
    /// before and after an action.
    /// </summary>
    private static int Gold => MainController.ResourcesController.GetResourceCount(ResourceType.Gold);

    /// <summary>
    /// This sums the passengers now in the carriages, unlike state.PassengerCount, which grows by
    /// the number boarded when the doors close.
    /// </summary>
    private static int Seated(WorldRun run) => run.State.CarriageStates.Sum(c => c.PassengerCount);

    [Fact]
    public void A_player_stops_at_every_platform_boards_everybody_and_opens_the_doors_at_the_finish()
    {
        using var run = WorldRun.Start("rs_harbour_line");
        var state = run.State;
        var start = run.IndexOf(run.Route.stationFromId);
        var finish = run.IndexOf(run.Route.stationToId);
        var reward = run.Route.rewardAllPassersBoarded;
        Assert.True(reward > 0);
        Assert.Equal(4, run.Train.CarriageViews.Length);

        for (var i = start + 1; i <= finish; i++)
        {
            // Counting the attempts proves that the callback ran; without it, the checks inside
            // could pass by never being reached.
            var refused = 0;
            Assert.True(PlayerDriver.DriveAndStopAt(run, i, () =>
            {
                // The door button does nothing while the train moves.
                run.Train.ToggleDoors();
                Assert.False(state.IsDoorsOpen);
                refused++;

                // Rolling through the stop marker, however slowly, is no stop.
                Assert.False(state.StationStates[i].StationStoppedFlag);
            }), "no stop at station " + i);
            Assert.True(refused > 0);

            var station = state.StationStates[i];
            Assert.True(station.StationStoppedFlag, station.Station.Id + " stop not judged");
            // This has to be read before the doors open, because passengers leave in the same call
            // and not over later frames.
            var seatedBefore = Seated(run);

            run.Train.ToggleDoors();
            Assert.True(state.IsDoorsOpen);
            Assert.True(station.StationUnboardedFlag);
            Assert.True(Seated(run) <= seatedBefore);
            // At the last station everybody gets off and nobody boards, so the loop ends before
            // the boarding checks.
            if (i == finish)
            {
                Assert.True(run.World.RouteEndSuccess);
                Assert.Equal(0, Seated(run));
                break;
            }

            var way = (StationWayView)run.Train.ClosestStationWay!;
            Assert.Same(run.Train.StationViews[i]!.GetWay(run.Train), way);
            var waiting = way.CountActivePassers();
            Assert.True(waiting > 0, "nobody waits at " + station.Station.Id);
            // Taken after unboarding, so that only those walking in can raise it: 10 still seated
            // and 4 waiting must end as 14.
            var seatedAtOpen = Seated(run);
            var total = state.PassengerCount;
            Assert.True(run.Step(() => way.CountActivePassers() == 0, 60 * 30), $"{way.CountActivePassers()} still on the platform at {station.Station.Id}");
            Assert.Equal(seatedAtOpen + waiting, Seated(run));
            Assert.True(way.isBoardingInProcess);

            // The last passenger sitting down does not pay anything yet. Gold and the route's
            // total are compared across the closing call, which settles both.
            var gold = Gold;
            run.Train.ToggleDoors();
            Assert.False(state.IsDoorsOpen);
            Assert.Equal(gold + reward, Gold);
            Assert.Equal(total + waiting, state.PassengerCount);

            // Opening again at the same station: nobody leaves twice, nobody boards, nothing is paid.
            var seated = Seated(run);
            run.Train.ToggleDoors();
            Assert.Equal(seated, Seated(run));
            run.Game.Host.Step(30);
            run.Train.ToggleDoors();
            Assert.Equal(gold + reward, Gold);
            Assert.Equal(total + waiting, state.PassengerCount);
        }
    }

    [Fact]
    public void Closing_the_doors_before_everybody_boarded_counts_the_boarded_but_pays_nothing()
    {
        using var run = WorldRun.Start("rs_harbour_line");
        var state = run.State;
        var next = run.IndexOf(run.Route.stationFromId) + 1;
        Assert.True(PlayerDriver.DriveAndStopAt(run, next));
        run.Train.ToggleDoors();
        var way = (StationWayView)run.Train.ClosestStationWay!;
        var waiting = way.CountActivePassers();
        // The wait ends on the first frame in which someone has boarded, so the doors can be
        // closed with others still on the platform.
        Assert.True(run.Step(() => way.CountActivePassers() < waiting, 60 * 30));
        Assert.True(way.CountActivePassers() > 0, "everybody boarded in one frame");

        var gold = Gold;
        // With 5 waiting and 4 left, 1 has boarded. That equals the whole route total because this
        // is the first stop of the run.
        var boarded = waiting - way.CountActivePassers();
        run.Train.ToggleDoors();
        Assert.Equal(gold, Gold);
        Assert.Equal(boarded, state.PassengerCount);
    }

    [Fact]
    public void The_doors_open_on_the_platform_side_and_the_turned_round_last_carriage_opens_its_other_side()
    {
        using var run = WorldRun.Start("rs_harbour_line");
        var next = run.IndexOf(run.Route.stationFromId) + 1;
        Assert.True(PlayerDriver.DriveAndStopAt(run, next));
        var platformLeft = run.State.StationStates[next].Station.PlatformLeft;
        run.Train.ToggleDoors();
        run.Game.Host.StepSeconds(0.5);

        var views = run.Train.CarriageViews.Cast<CarriageView>().ToArray();
        for (var i = 0; i < views.Length; i++)
        {
            // The last carriage faces backwards, so its own left is the train's right: with the
            // platform on the left it opens its right doors, while the others open their left.
            var left = views[i].IsLastCarriage ? !platformLeft : platformLeft;
            var opened = left ? views[i].LeftDoorsLeft! : views[i].RightDoorsLeft!;
            var shut = left ? views[i].RightDoorsLeft! : views[i].LeftDoorsLeft!;
            // Time is the position of the door animation, so half a second after opening it has
            // moved on one side and still stands at 0 on the other.
            Assert.True(opened.Time > 0f, $"carriage {i} did not open its platform side");
            Assert.Equal(0f, shut.Time);
            Assert.True(views[i].IsDoorsOpen);
        }

        // The portals of the platform side pass passengers in; those of the track side stay shut.
        var head = views[0];
        // The head is not turned round, so a portal's IsLeft can be compared directly with the
        // platform's side.
        Assert.All(head.DoorPortals, p => Assert.Equal(p.GetComponent<TrainDoorView>()!.IsLeft == platformLeft, p.Enabled));

        run.Train.ToggleDoors();
        run.Game.Host.StepSeconds(1.5);
        // The inequality picks the same side as the loop above: for a platform on the left it is
        // true for normal carriages and false for the last. After 1.5 seconds those doors have run
        // back to 0.
        Assert.All(views, v => Assert.Equal(0f, (v.IsLastCarriage != platformLeft ? v.LeftDoorsLeft! : v.RightDoorsLeft!).Time));
        Assert.All(head.DoorPortals, p => Assert.False(p.Enabled));
    }

    [Fact]
    public void Running_past_a_platform_of_a_precision_mission_fails_the_mission()
    {
        using var run = WorldRun.Start("ms_perfect_stops");
        Assert.True(run.Route.IsModePrecision);
        var next = run.IndexOf(run.Route.stationFromId) + 1;
        var missions = run.World.Missions!;
        Assert.False(missions.IsCurrentMissionFailed());

        run.Train.UpdateEnginePower(1f);
        // Passing the mark by 5 units ends the wait even if the mission has not failed, so the
        // assertion after it gives the verdict instead of a long timeout.
        var beyond = run.State.StationStates[next].Distance + 5;
        Assert.True(run.Step(() => missions.IsCurrentMissionFailed() || run.State.Progress > beyond, 60 * 60 * 3));
        Assert.True(missions.IsCurrentMissionFailed());
        Assert.True(run.State.NextRealStationIndex > next);
        Assert.False(run.State.StationStates[next].StationStoppedFlag);
    }

    [Fact]
    public void Stopping_a_little_short_of_the_mark_in_a_precision_mission_still_counts()
    {
        using var run = WorldRun.Start("ms_perfect_stops");
        var next = run.IndexOf(run.Route.stationFromId) + 1;
        Assert.True(PlayerDriver.DriveAndStopAt(run, next));
        // The driver aims about half a unit short of the mark, and a stop within one unit still
        // has to count.
        Assert.True(run.State.DistanceToClosestStation < 1);
        Assert.True(run.State.StationStates[next].StationStoppedFlag);
        var way = (StationWayView)run.Train.ClosestStationWay!;
        var screenDoors = way.PassengerDoors!;
        Assert.True(screenDoors.ActiveInHierarchy, "precision platforms have screen doors");
        var leaves = screenDoors.FindChild(Underline.Game.Gameplay.PlatformScreenDoors.LeavesName)!.Transform;

        run.Train.ToggleDoors();
        Assert.True(run.State.IsDoorsOpen);
        Assert.False(run.World.Missions!.IsCurrentMissionFailed());
        run.Game.Host.StepSeconds(1.5);
        // The leaves sink to open: their local height drops below -2 and returns to 0 once the
        // train doors close, so they follow the same toggle.
        Assert.True(leaves.LocalPosition.Y < -2f, "the screen doors did not open");

        run.Train.ToggleDoors();
        run.Game.Host.StepSeconds(1.5);
        Assert.Equal(0f, leaves.LocalPosition.Y, 3);
    }
}
