/*
 * Covers the walking figure: merging stick and keys, sitting down and standing up, recovery from a
 * fall, camera switching, the on-screen stick and the button cooldown. The input and cooldown
 * rules are tested in isolation; the rest runs in a started walk, where the tests act on the
 * player and read the result from the run's state after stepping the host. State changes made by
 * the frame loop need those steps, while Sit and ChangeCamera show their effect at once.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.Physics;
using Underline.Game.Controllers;
using Underline.Game.UI.World.Passenger;

namespace Underline.Game.Tests.Passenger;

public class PlayerTests
{
    [Theory]
    [InlineData(0.1f, 0f, -1f, 0.5f, -1f, 0.5f)]   // inside the dead zones: the keys count
    [InlineData(0.6f, 0f, -1f, 0f, 2f, 0f)]        // (0.6 − 0.2) / 0.2
    [InlineData(-1f, 0.9f, 1f, 0f, -4f, 0.9f)]     // full deflection turns at 4
    [InlineData(0.2f, -0.2f, 1f, 1f, 1f, 1f)]      // exactly on the dead zone is still inside it
    public void The_stick_wins_over_the_keys_only_outside_its_dead_zones(float stickH, float stickV, float keyH, float keyV, float turn, float forward)
    {
        var input = PlayerTraitMovement.CombineInput(keyH, keyV, stickH, stickV, 0.2f, 0.2f);
        // The result is not in screen order: X carries forward and Y carries the turn. A swapped
        // reading would pass for cases where both are equal, such as the last one.
        Assert.Equal(forward, input.X, 4);
        Assert.Equal(turn, input.Y, 4);
    }

    [Fact]
    public void Sitting_takes_the_nearest_free_seat_ignores_input_for_half_a_second_and_standing_up_puts_the_figure_back()
    {
        using var run = ExploreRun.Start("px_riverside_walk");
        // Standing on the platform: nothing to sit on, nothing changes.
        run.Game.Host.StepSeconds(0.3);
        var before = run.Position;
        run.Player.Sit();
        Assert.False(run.State.IsSitting);
        Assert.Equal(before, run.Position);

        // Aboard (put straight onto a carriage floor), the nearest free seat is taken.
        var train = run.OwnWayTrain;
        var carriage = train.CarriageViews[1];
        var floor = carriage.SceneObject.Transform.Find("WalkingColliders/Floor")!;
        run.Player.Teleport(floor.Position + new Vector3(0f, 0.5f, 0f), carriage.SceneObject.Transform.Rotation);
        // Boarding is noticed by the running game, not by the teleport, so frames must pass before
        // a seat can be taken.
        Assert.True(run.Game.Host.StepUntil(() => run.State.BoardedTrain is not null, 30));
        var seats = carriage.SeatsRoot!.Transform;
        for (var i = 0; i < seats.ChildCount; i++)
        {
            // An active seat object counts as taken and an inactive one as free. Here the even
            // seats are taken and the odd ones free.
            seats.GetChild(i).SceneObject.SetActive(i % 2 == 0);
        }

        // The figure's local position is kept from before sitting, since standing up has to
        // restore exactly this value.
        var standing = run.Player.character!.Transform.LocalPosition;
        run.Player.Sit();
        Assert.True(run.State.IsSitting);
        Assert.Equal(PlayerTraitCameras.SittingCameraIndex, run.State.ActiveCameraIndex);
        Assert.Equal(1, run.Player.animator!.GetInteger(PlayerTraitMovement.IdleTypeParam));
        // Works out the expected seat independently: the closest inactive one. The figure already
        // sits on it, so the check also requires its distance to be under 0.01.
        var seat = Enumerable.Range(0, seats.ChildCount).Select(seats.GetChild).Where(s => !s.SceneObject.ActiveSelf)
            .OrderBy(s => Vector3.DistanceSquared(s.Position, run.Position)).First();
        Assert.True(Vector3.Distance(seat.Position, run.Position) < 0.01f);
        // No frame has run since Sit, so the delay still has its full half second.
        Assert.Equal(0.5f, run.State.IgnoreMoveDelay, 3);

        // Keys neither move the sitting figure nor stand it up.
        var sitting = run.Player.character.Transform.LocalPosition;
        run.Game.Host.Hold(Key.W);
        // 0.7 seconds outlast the half-second delay, so the last part shows that sitting itself
        // blocks the keys, not just the delay.
        run.Game.Host.StepSeconds(0.7);
        run.Game.Host.Release(Key.W);
        Assert.True(run.State.IsSitting);
        Assert.Equal(sitting, run.Player.character.Transform.LocalPosition);

        // Sit works as a toggle: called on a seated figure it stands it up and brings back camera
        // 0 and idle type 0.
        run.Player.Sit();
        Assert.False(run.State.IsSitting);
        Assert.Equal(standing, run.Player.character.Transform.LocalPosition);
        Assert.Equal(0, run.Player.animator.GetInteger(PlayerTraitMovement.IdleTypeParam));
        Assert.Equal(0, run.State.ActiveCameraIndex);

        // No free seat left: sitting only re-applies the standing pose.
        for (var i = 0; i < seats.ChildCount; i++)
        {
            seats.GetChild(i).SceneObject.SetActive(true);
        }

        run.Player.Sit();
        Assert.False(run.State.IsSitting);
        Assert.Equal(0, run.Player.animator.GetInteger(PlayerTraitMovement.IdleTypeParam));
    }

    [Theory]
    [InlineData(-30f, false)]
    [InlineData(-51f, true)]
    public void Deep_stations_are_no_fall_but_dropping_far_below_the_last_one_puts_the_figure_back(float height, bool fall)
    {
        using var run = ExploreRun.Start("px_riverside_walk");
        var start = run.Position;
        var deep = run.Game.Runtime.CreateObject("DeepStation");
        deep.Transform.Position = new Vector3(0f, -30f, 0f);
        var station = deep.AddComponent<DeepStation>();
        // The floor's top at the given height, under the station at −30.
        var floor = deep.CreateChild("Floor", new Vector3(0f, height + 30f - 0.5f, 0f));
        floor.Tag = "Floor";
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

        run.Player.Teleport(new Vector3(0f, height + 0.05f, 0f), Quaternion.Identity);
        // The fall check depends on the last station visited, so the test first waits until the
        // figure standing on this floor is assigned to the deep station.
        Assert.True(run.Game.Host.StepUntil(() => ReferenceEquals(run.State.LastStation, station), 30));
        run.Game.Host.StepSeconds(1.2);
        Assert.Equal(fall, run.Game.Memory.Contains("Map fall off detected on DEEP"));
        // A fall returns the figure to the height it had at the start of the run; otherwise it
        // stays on the floor it was put on.
        Assert.Equal(fall ? start.Y : height, run.Position.Y, 1);
    }

    [Fact]
    public void The_camera_button_skips_cameras_not_marked_for_it_and_the_sitting_camera()
    {
        using var run = ExploreRun.Start("px_riverside_walk");
        var cameras = run.Player.cameras!;
        var objects = Enumerable.Range(0, 4).Select(i => new SceneObject("Cam" + i)).ToArray();
        cameras.cameras =
        [
            new CameraConfig { camera = objects[0], cycle = true, planeMovement = true },
            new CameraConfig { camera = objects[1], cycle = false },
            new CameraConfig { camera = objects[2], cycle = true, planeMovement = false },
            new CameraConfig { camera = objects[3], cycle = false },
        ];
        // Init has to follow the replaced list so that the state starts from its first camera.
        cameras.Init();
        Assert.Equal(0, run.State.ActiveCameraIndex);
        run.Player.ChangeCamera();
        Assert.Equal(2, run.State.ActiveCameraIndex);
        Assert.True(objects[2].ActiveSelf);
        Assert.False(objects[0].ActiveSelf);
        Assert.False(run.State.PlaneMovement);
        run.Player.ChangeCamera();
        // From camera 2 the search passes camera 3, which is not marked, and wraps round to 0.
        Assert.Equal(0, run.State.ActiveCameraIndex);
        Assert.True(run.State.PlaneMovement);
    }

    [Fact]
    public void The_on_screen_stick_works_with_the_mouse_and_walks_the_figure()
    {
        using var run = ExploreRun.Start("px_riverside_walk");
        var host = run.Game.Host;
        var rect = host.FindWidget("Joystick");
        var stick = rect.SceneObject.GetComponent<UIJoystick>()!;
        host.PressWidget("Joystick");
        var radius = rect.ScreenRect.Width * 0.5f;
        host.MovePointer(rect.ScreenRect.Center + new Vector2(radius * 0.6f, 0f));
        host.Step();
        Assert.Equal(0.6f, stick.Horizontal, 2);
        Assert.Equal(0f, stick.Vertical, 2);
        // A deflection of 0.6 passes the dead zone and becomes a turn of (0.6 − 0.2) / 0.2 = 2.
        Assert.Equal(2f, run.Player.movement!.movement.Y, 1);

        // Pulled back, away from the waiting train: the figure walks.
        var from = run.Position;
        // Screen y grows downwards, so moving the pointer by a positive amount pulls the stick
        // back and Vertical turns negative.
        host.MovePointer(rect.ScreenRect.Center + new Vector2(0f, radius * 0.8f));
        host.Step(30);
        Assert.Equal(-0.8f, stick.Vertical, 2);
        Assert.True(Vector3.Distance(from, run.Position) > 0.5f, "the figure did not move");
        host.PointerUp();
        host.Step();
        Assert.Equal(0f, stick.Vertical);
    }

    [Fact]
    public void A_cooldown_button_pressed_twice_within_its_cooldown_runs_once()
    {
        var button = new SceneObject("Boost").AddComponent<UICooldownButton>();
        button.Cooldown = 2f;
        var now = 10f;
        // The clock reads a captured variable, so assigning now moves time without waiting.
        button.Now = () => now;
        var runs = 0;
        button.ClickAction = () => runs++;
        button.OnClick();
        now = 11f;
        button.OnClick();
        Assert.Equal(1, runs);
        // 12.01 is just over 2 seconds after the first press but only 1.01 after the ignored one:
        // an ignored press does not restart the cooldown.
        now = 12.01f;
        button.OnClick();
        Assert.Equal(2, runs);
    }

    /// <summary>
    /// The least a station needs for the fall test: an id that appears in the log line, and no way
    /// for a train.
    /// </summary>
    private sealed class DeepStation : Component, ITrainStationView
    {
        public string Id => "DEEP";

        public ITrainStationWay? GetWay(TrainController train) => null;

        public void ResetState()
        {
        }
    }
}
