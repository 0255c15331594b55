/*
 * Plays the on-foot part of the game from start to finish: standing on the platform, boarding a
 * train, riding it, stepping off, switching between cab and walking, and the speed line. The
 * figure is moved mainly with ExploreRun.WalkTowards, which holds walking keys frame by frame
 * until a condition holds or the frames run out, so doors and floors are tested by real movement.
 * DoorCentre and Inward turn the train's geometry into targets for those walks. Where the figure
 * is shows in the player state: LastStation is set on a platform and BoardedTrain on a train, and
 * the tests expect the other to be null.
 */
using System.Numerics;
using Underline.Engine.Input;
using Underline.Game.Controllers;

namespace Underline.Game.Tests.Passenger;

public class ExploreWalkTests
{
    [Theory]
    [InlineData("px_riverside_walk")]
    [InlineData("px_highgate_walk")]
    [InlineData("px_eastport_walk")]
    public void An_explore_route_starts_with_the_figure_on_its_first_platform(string route)
    {
        using var run = ExploreRun.Start(route);
        Assert.True(run.World.PlayerMode);
        Assert.True(run.Player.SceneObject.ActiveSelf);
        Assert.False(run.World.PlayerTrain!.SceneObject.ActiveSelf);
        // The waiting passenger whose place the figure takes; it stays hidden while the player is
        // on foot.
        Assert.NotNull(run.World.impostedPasser);
        Assert.False(run.World.impostedPasser!.ActiveSelf);

        // It stands on the platform floor of the start station within the riding check's period.
        run.Game.Host.StepSeconds(0.5);
        Assert.Equal(run.World.PlayerTrain.StartStationId, run.State.LastStation?.Id);
        Assert.Null(run.State.BoardedTrain);
        Assert.True(run.Player.character!.IsGrounded);
    }

    [Fact]
    public void The_figure_walks_onto_a_waiting_train_rides_it_to_the_next_station_and_steps_off()
    {
        using var run = ExploreRun.Start("px_riverside_walk");
        var train = run.OwnWayTrain;
        var startId = train.StartStationId;
        Assert.True(run.Game.Host.StepUntil(() => train.State!.IsDoorsOpen, 60 * 5), "the train's doors never opened");

        // Through the nearest door, then on into the carriage.
        var door = DoorCentre(train, run.Position);
        // The distance is measured on the ground only, because the figure's position and the door
        // point need not be at the same height. The door is worked out once, as the train is
        // standing with its doors open.
        Assert.True(run.WalkTowards(() => door, () => Flat(run.Position - door).Length() < 0.35f, 60 * 8), "never reached the door at " + door + ", at " + run.Position);
        // A point 1.2 past the doorway makes the figure walk on into the carriage instead of
        // stopping on the threshold.
        var inside = door + Inward(train, door) * 1.2f;
        Assert.True(run.WalkTowards(() => inside, () => run.State.BoardedTrain is not null, 60 * 4), "never boarded, at " + run.Position + " inside " + inside + " hits " + string.Join(",", run.Player.character!.Hits.Select(h => h.Collider.SceneObject.Name + "@" + h.Collider.SceneObject.Transform.Parent?.SceneObject.Name + h.Normal)));
        Assert.Same(train, run.State.BoardedTrain);
        Assert.Same(train, run.Player.GetBoardedTrain());
        Assert.Null(run.State.LastStation);
        Assert.True(run.World.IsPlayerRiding(train));

        // With no input it rides along to the next station.
        var from = train.State!.Progress;
        // Remembered so that sinking through the carriage floor during the ride is caught.
        var height = run.Position.Y;
        Assert.True(run.Game.Host.StepUntil(() => train.State.Progress > from + 50f, 60 * 60), "the train never left");
        Assert.Same(train, run.State.BoardedTrain);
        Assert.Equal(height, run.Position.Y, 1);

        // The closed doors keep it in.
        Assert.False(train.State.IsDoorsOpen);
        // Here the walk is expected to fail: for 60 frames the figure pushes towards a point
        // outside the nearest door and must neither leave the train nor drop by half a unit. The
        // target is worked out anew each frame because the train is moving.
        Assert.False(run.WalkTowards(() => DoorCentre(train, run.Position) - Inward(train, DoorCentre(train, run.Position)) * 1.5f,
            () => run.State.BoardedTrain is null || run.Position.Y < height - 0.5f, 60));
        Assert.Same(train, run.State.BoardedTrain);
        // Open doors alone are not enough; the closest station must also differ from the start, or
        // a stop still at the first platform would count.
        Assert.True(run.Game.Host.StepUntil(() => train.State.IsDoorsOpen && train.GetClosestStationState()!.Station.Id != startId, 60 * 240),
            "the train never opened its doors at the next station");
        var nextId = train.GetClosestStationState()!.Station.Id;
        Assert.Equal(nextId, run.Player.GetClosestStationId());

        // Out through the nearest door onto the platform: off the train within the riding check's period.
        door = DoorCentre(train, run.Position);
        Assert.True(run.WalkTowards(() => door, () => Flat(run.Position - door).Length() < 0.35f, 60 * 8), "never got back to a door");
        // Inward points into the carriage, so subtracting it gives a point 1.5 outside the door.
        var outside = door - Inward(train, door) * 1.5f;
        Assert.True(run.WalkTowards(() => outside, () => run.State.LastStation is not null, 60 * 4), "never stepped onto the platform");
        Assert.Equal(nextId, run.State.LastStation!.Id);
        Assert.Null(run.State.BoardedTrain);
        // Once off, the character must hang under the player object, so that a departing train
        // does not carry it along.
        Assert.Same(run.Player.SceneObject.Transform, run.Player.character!.Transform.Parent);
    }

    [Fact]
    public void The_mode_buttons_step_out_of_the_cab_in_place_of_a_waiting_passenger_and_back_in()
    {
        using var run = Underline.Game.Tests.Platforms.WorldRun.Start("rs_harbour_line");
        var world = run.World;
        var dispatcher = world.TrainDispatcher!;
        // Slot 0 holds the train that is off while the player drives and on while the player
        // walks; the player's own train does the opposite.
        Assert.False(dispatcher.trains[0]!.SceneObject.ActiveSelf);
        run.Game.Host.Click("WalkButton");
        Assert.True(world.PlayerMode);
        Assert.True(world.Player!.SceneObject.ActiveSelf);
        Assert.False(run.Train.SceneObject.ActiveSelf);
        Assert.True(dispatcher.trains[0]!.SceneObject.ActiveSelf);
        var passer = world.impostedPasser!;
        Assert.False(passer.ActiveSelf);
        // The hidden passenger keeps its position, which shows that the figure was put exactly
        // where it stood.
        Assert.True(Vector3.Distance(passer.Transform.Position, world.Player.character!.Transform.Position) < 0.01f);
        run.Game.Host.StepSeconds(0.5);
        Assert.Equal(run.Route.stationFromId, world.Player.State!.LastStation?.Id);

        run.Game.Host.Click("DriveButton");
        Assert.False(world.PlayerMode);
        // Returning to the cab gives the passenger its place on the platform back.
        Assert.True(passer.ActiveSelf);
        Assert.False(world.Player.SceneObject.ActiveSelf);
        Assert.True(run.Train.SceneObject.ActiveSelf);
        Assert.False(dispatcher.trains[0]!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_speed_line_on_foot_shows_the_ridden_train_and_nothing_on_the_platform()
    {
        using var run = ExploreRun.Start("px_riverside_walk");
        var line = ((Underline.Game.UI.World.WorldView)run.World.UI!).SpeedText!;
        run.Game.Host.StepSeconds(0.5);
        Assert.Equal("", line.text!.Content);

        var train = run.OwnWayTrain;
        var floor = train.CarriageViews[1].SceneObject.Transform.Find("WalkingColliders/Floor")!;
        // Placed 0.4 above the floor of the second carriage so that the figure lands on it;
        // boarding is then noticed in the following frames.
        run.Player.Teleport(floor.Position + new Vector3(0f, 0.4f, 0f), train.CarriageViews[1].SceneObject.Transform.Rotation);
        Assert.True(run.Game.Host.StepUntil(() => run.State.BoardedTrain is not null, 60), "never boarded");
        Assert.True(run.Game.Host.StepUntil(() => train.State!.CurrentSpeedKMH > 20f, 60 * 120), "the train never left");
        // One more frame lets the line refresh. The cast below cuts off the decimals, so 23.9 is
        // expected as "SPEED: 23".
        run.Game.Host.Step();
        Assert.Equal("SPEED: " + (int)train.State!.CurrentSpeedKMH, line.text.Content);
    }

    /// <summary>
    /// Drops the height and keeps the length, so Length() on the result is the distance along the
    /// ground.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The middle of the train's doorway nearest to <paramref name="from"/>, on the floor.</summary>
    private static Vector3 DoorCentre(TrainController train, Vector3 from)
    {
        // Goes through the doorways of all carriages and keeps the nearest. Squared distances are
        // enough, as they are only compared with each other. A train without doorways would give
        // the zero vector.
        var best = Vector3.Zero;
        var bestDistance = float.MaxValue;
        foreach (var view in train.CarriageViews)
        {
            foreach (var portal in ((Underline.Game.Carriages.CarriageView)view).DoorPortals)
            {
                var centre = portal.Transform.Position;
                var distance = Vector3.DistanceSquared(centre, from);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = centre;
                }
            }
        }

        return best;
    }

    /// <summary>From a door point across the carriage it belongs to.</summary>
    private static Vector3 Inward(TrainController train, Vector3 door)
    {
        // The door's carriage is taken to be the one whose origin is nearest; starting from the
        // first one requires at least one carriage.
        var best = train.CarriageViews[0].SceneObject.Transform;
        foreach (var view in train.CarriageViews)
        {
            if (Vector3.DistanceSquared(view.SceneObject.Transform.Position, door) < Vector3.DistanceSquared(best.Position, door))
            {
                best = view.SceneObject.Transform;
            }
        }

        var right = Flat(best.Right);
        right = Vector3.Normalize(right);
        // The sign tells on which side of the carriage the door lies. A door 1.5 to the right
        // gives 1.5, so the result points left, towards the middle; a door on the left gives a
        // negative value and the result points right.
        var side = Vector3.Dot(door - best.Position, right);
        return side > 0f ? -right : right;
    }
}
