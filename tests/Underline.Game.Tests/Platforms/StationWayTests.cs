/*
 * Drives a real route to a platform and checks what its StationWayView does around a stop: the
 * camera, the waiting figures, the unboarding effect and the screen doors. The first two tests go
 * through WorldRun and PlayerDriver, so the train must have stopped at the platform before
 * ToggleDoors is called, and the host is stepped before the view's state is read. The screen door
 * test needs no train: it builds a bare Runtime with an empty scene and calls the view directly.
 */
using System.Numerics;
using Underline.Engine;
using Underline.Engine.Animation;
using Underline.Engine.Hosting;
using Underline.Engine.Logging;
using Underline.Game.Tests.Harness;
using Underline.Game.World.Station;

namespace Underline.Game.Tests.Platforms;

public class StationWayTests
{
    [Fact]
    public void The_station_camera_shows_while_passengers_board_and_a_boarded_platform_fills_up_again_out_of_sight()
    {
        using var run = WorldRun.Start("rs_harbour_line");
        // The first stop after the start. IndexOf gives -1 for an unknown id, which would make
        // this 0 and send the driver to the wrong station.
        var next = run.IndexOf(run.Route.stationFromId) + 1;
        Assert.True(PlayerDriver.DriveAndStopAt(run, next));
        run.Train.ToggleDoors();
        var way = (StationWayView)run.Train.ClosestStationWay!;
        run.Game.Host.Step();
        Assert.True(way.StationCam!.ActiveSelf);
        Assert.True(way.trainAtPlatformFlag);
        // 60 * 30 = 1800 frames is only the upper limit; the wait ends as soon as nobody is left
        // on the platform, and only then are the doors closed.
        Assert.True(run.Step(() => way.CountActivePassers() == 0, 60 * 30));
        run.Train.ToggleDoors();

        // Leaving: the camera goes when the train is off the platform.
        run.Train.UpdateEnginePower(1f);
        Assert.True(run.Step(() => !run.Train.IsTrainAtPlatform(), 60 * 60));
        run.Game.Host.Step();
        Assert.False(way.StationCam.ActiveSelf);
        Assert.False(way.trainAtPlatformFlag);

        // Far enough, the figures are hidden; the way (still the closest) then puts them all back.
        Assert.True(run.Step(() => !way.Passengers!.ActiveSelf, 60 * 60), "the platform's figures never went out of sight");
        // The refill is read one frame after the figures were found hidden, so the view has had an
        // update in which to put them back.
        run.Game.Host.Step();
        Assert.Same(way, run.Train.ClosestStationWay);
        Assert.Equal(way.passers.Length, way.CountActivePassers());
        Assert.All(way.passers, p => Assert.NotNull(p.skin));
        Assert.False(way.passerResetFlag);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(12, true)]
    public void The_unboarding_effect_shows_once_for_a_train_with_passengers_and_goes_after_a_minute(int carried, bool shown)
    {
        using var run = WorldRun.Start("rs_harbour_line");
        var next = run.IndexOf(run.Route.stationFromId) + 1;
        var way = (StationWayView)run.Train.StationViews[next]!.GetWay(run.Train)!;
        // The effect is set before the doors open and given a name of its own, because Effects()
        // finds the running copies by that name among the view's direct children.
        way.UnboardingFX = new Underline.Engine.Core.SceneObject("Sparkles");
        Assert.True(PlayerDriver.DriveAndStopAt(run, next));
        run.State.PassengerCount = carried;

        run.Train.ToggleDoors();
        run.Game.Host.Step();
        int Effects() => way.SceneObject.Transform.Children.Count(c => c.SceneObject.Name == "Sparkles");
        Assert.Equal(shown ? 1 : 0, Effects());

        // Closing and opening again while it runs does not start a second one.
        run.Train.ToggleDoors();
        run.Game.Host.Step();
        run.Train.ToggleDoors();
        run.Game.Host.Step();
        Assert.Equal(shown ? 1 : 0, Effects());

        // One second more than the minute the effect may last. The case with nobody aboard must
        // also end with no effect and a null reference.
        run.Game.Host.StepSeconds(61);
        Assert.Equal(0, Effects());
        Assert.Null(way.currentUnboardingFX);
    }

    [Fact]
    public void Platform_screen_doors_open_and_close_by_their_clip_or_by_showing_them()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        using var runtime = new Runtime(new RuntimeOptions { Log = log, RandomSeed = 3 });
        var host = new HeadlessHost(runtime);
        runtime.Scenes.Register("Test", _ => { });
        runtime.Scenes.LoadScene("Test");
        host.Step();

        var way = runtime.CreateObject("Way").AddComponent<StationWayView>();
        way.PassengerDoors = runtime.CreateObject("Doors");
        host.Step();

        // Outside precision routes and passenger mode the screen doors are not there.
        Assert.False(way.PassengerDoors.ActiveSelf);
        // Shown by hand so that the next call has something to change: with no doorsAnimation set,
        // opening hides the whole object and closing shows it.
        way.PassengerDoors.SetActive(true);
        way.PlayPassengerDoorsAnimation(true);
        Assert.False(way.PassengerDoors.ActiveSelf);
        way.PlayPassengerDoorsAnimation(false);
        Assert.True(way.PassengerDoors.ActiveSelf);

        var leaf = way.PassengerDoors.CreateChild("Leaf");
        var player = way.PassengerDoors.AddComponent<AnimationPlayer>();
        // The curve finds its target by the child's name, "Leaf", and moves it from 0 to 1 on X in
        // one second, so the two-second waits below outlast the clip in both directions.
        player.AddClip(new AnimationClip("Open", new TransformCurve("Leaf", AnimatedProperty.LocalPosition,
            new Keyframe(0f, Vector3.Zero), new Keyframe(1f, Vector3.UnitX))));
        way.doorsAnimation = player;
        way.PlayPassengerDoorsAnimation(true);
        Assert.Equal(1f, player.Speed);
        host.StepSeconds(2);
        Assert.Equal(Vector3.UnitX, leaf.Transform.LocalPosition);
        // Closing plays the same clip backwards: at speed -1 the leaf goes from X = 1 back to 0.
        way.PlayPassengerDoorsAnimation(false);
        Assert.Equal(-1f, player.Speed);
        host.StepSeconds(2);
        Assert.Equal(Vector3.Zero, leaf.Transform.LocalPosition);

        // A player without clips has nothing to play; the call must log the name of the player's
        // object.
        way.doorsAnimation = way.PassengerDoors.CreateChild("Empty").AddComponent<AnimationPlayer>();
        way.PlayPassengerDoorsAnimation(true);
        Assert.True(sink.Contains("No animation on Empty"));
    }
}
