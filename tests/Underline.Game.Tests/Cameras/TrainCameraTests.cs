/*
 * Exercises the player's camera trait on a train in a ready-made route world. A press of
 * ChangeCamera moves State.CurrentCamera round four cameras, and after a host step the runtime's
 * live camera must be the matching entry of vcams. Other tests feed speeds straight into the
 * field-of-view and shake updates, or follow the fly-by camera and the station cameras that
 * temporarily take over.
 */
using System.Numerics;
using Underline.Engine.Cameras;
using Underline.Game.Controllers;
using Underline.Game.Tests.Harness;
using Underline.Game.Tests.RouteEnd;
using static Underline.Game.Controllers.TrainTraitCameras;

namespace Underline.Game.Tests.TrainCameras;

public class TrainCameraTests
{
    private static TrainTraitCameras Cameras(RouteEndWorld w) =>
        w.Train.GetComponent<TrainTraitCameras>() ?? throw new InvalidOperationException("the player's train has no camera trait");

    private static VirtualCamera? Live(RouteEndWorld w) => w.Game.Runtime.Cameras.Live;

    [Fact]
    public void The_run_starts_in_the_cab_and_four_presses_go_round_the_cameras_back_to_it()
    {
        using var w = new RouteEndWorld();
        var cams = Cameras(w);
        var inside = new List<bool>();
        // Replaces the listener callback with a recorder, so the test sees which presses report
        // the listener as inside the train.
        w.Train.Context!.UpdateListenerPosition = inside.Add;
        Assert.Equal((int)CameraPosition.CabineInside, w.State.CurrentCamera);
        Assert.Same(cams.vcams[0], Live(w));

        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            w.Train.ChangeCamera();
            w.Game.Host.Step();
            seen.Add(w.State.CurrentCamera);
            Assert.Same(cams.vcams[w.State.CurrentCamera], Live(w));
            Assert.Single(cams.cams, c => c!.ActiveSelf);
        }

        Assert.Equal(new[] { 1, 2, 3, 0 }, seen);
        // The values follow the order of presses: cameras 1 and 2 count as outside, camera 3 and
        // the cab, camera 0, as inside.
        Assert.Equal(new[] { false, false, true, true }, inside);
    }

    /// <summary>
    /// The settled angle is 65 plus 1.7 times the speed, up to 118: a speed of 10 gives 65 + 17 =
    /// 82, while 40 would give 133 and stops at 118.
    /// </summary>
    [Theory]
    [InlineData(0f, 65f)]
    [InlineData(10f, 82f)]
    [InlineData(40f, 118f)]
    [InlineData(200f, 118f)]
    public void The_forward_field_of_view_widens_with_speed_and_never_passes_118(float speed, float settled)
    {
        using var w = new RouteEndWorld();
        var cams = Cameras(w);
        var forward = cams.vcams[(int)CameraPosition.ForwardOutside]!;
        Assert.Equal(65f, cams.forwardCamInitialFOV);
        cams.ForwardCamSpeedToFOVFactor = 1.7f;
        var highest = 0f;
        // The angle approaches its target over time, so 120 updates of a sixtieth, two seconds in
        // all, let it settle. Tracking the highest value also catches an overshoot that a final
        // reading would miss.
        for (var i = 0; i < 120; i++)
        {
            cams.UpdateForwardFieldOfView(speed, 1f / 60f);
            highest = MathF.Max(highest, forward.FieldOfView);
        }

        Assert.True(highest <= MaxForwardFieldOfView);
        Assert.Equal(settled, forward.FieldOfView, 1);
    }

    /// <summary>
    /// The distance ahead equals the speed until it reaches 100: 80 gives 80, but 150 gives 100.
    /// </summary>
    [Theory]
    [InlineData(80f, 80f)]
    [InlineData(150f, 100f)]
    public void The_fly_by_camera_waits_farther_ahead_the_faster_the_train_and_is_placed_again_once_passed(float speed, float ahead)
    {
        using var w = new RouteEndWorld();
        var cams = Cameras(w);
        cams.FlybyCamOffset = new Vector3(10f, 2f, 4f);
        w.Train.ChangeCamera();
        // The speed must be set before the second press, because that press selects the fly-by
        // camera and places it using the current speed.
        w.State.CurrentSpeedKMH = speed;
        w.Train.ChangeCamera();
        Assert.Equal((int)CameraPosition.BackOutside, w.State.CurrentCamera);
        Assert.True(cams.IsFlybyCamDetached);
        Assert.Equal(ahead, cams.FlybyAheadDistance);
        var placedAt = cams.FlybyPathDistance;
        var flyby = cams.cams[(int)CameraPosition.BackOutside]!.Transform.Position;
        var onPath = w.State.Path!.GetPositionByDistance(placedAt);
        Assert.Equal(2f, flyby.Y - onPath.Y, 2);
        // Height and sideways distance are measured apart: the offset's Y of 2 is the height over
        // the path, and its Z of 4 is the horizontal distance from it.
        Assert.Equal(4f, Vector2.Distance(new Vector2(flyby.X, flyby.Z), new Vector2(onPath.X, onPath.Z)), 2);

        // Standing still the camera stays put; once the train has gone well past it, it is placed ahead again.
        w.State.CurrentSpeedKMH = 0f;
        w.Game.Host.Step(5);
        Assert.Equal(placedAt, cams.FlybyPathDistance);
        // The sum comes to placedAt + 60, which puts the train 60 past the camera so that the next
        // step must place it again.
        w.Train.UpdateProgress(w.State.Progress + (float)(placedAt - w.State.Progress) + 60f);
        w.Game.Host.Step();
        Assert.True(cams.IsFlybyCamDetached);
        Assert.True(cams.FlybyPathDistance > placedAt + 50);
    }

    /// <summary>
    /// Gain is 0.02 per unit of speed, held between 0 and 0.1: 2 gives 0.04, 25 would give 0.5 and
    /// is cut to 0.1, and a negative speed gives no shake.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 0.04f)]
    [InlineData(25f, 0.1f)]
    [InlineData(-30f, 0f)]
    public void Shake_grows_with_speed_up_to_a_gain_of_a_tenth(float speed, float gain)
    {
        using var w = new RouteEndWorld();
        var cams = Cameras(w);
        cams.UpdateCamNoise(speed);
        Assert.Equal(gain, cams.ShakeGain, 4);
        Assert.All(cams.vcams, v => Assert.Equal(gain * cams.ShakeProfileAmplitude, v!.ShakeAmplitude, 4));
    }

    [Fact]
    public void A_station_camera_takes_over_and_the_camera_button_switches_it_off_back_to_the_train_camera()
    {
        using var w = new RouteEndWorld();
        var cams = Cameras(w);
        w.Train.ChangeCamera();
        Assert.Equal(1, w.State.CurrentCamera);
        var inside = new List<bool>();
        w.Train.Context!.UpdateListenerPosition = inside.Add;

        var first = w.Game.Runtime.CreateObject("PlatformCamA");
        var firstCam = first.AddComponent<VirtualCamera>();
        firstCam.Priority = cams.CameraPriority;
        w.Train.OnExternalCamera(first);
        w.Game.Host.Step();
        Assert.True(cams.IsExternalCameraActive);
        Assert.Same(firstCam, Live(w));

        // A second station camera switches the first one off.
        var second = w.Game.Runtime.CreateObject("PlatformCamB");
        second.AddComponent<VirtualCamera>().Priority = cams.CameraPriority;
        w.Train.OnExternalCamera(second);
        Assert.False(first.ActiveSelf);
        Assert.True(w.Game.Memory.Contains("Last external camera was active, disabling"));

        // While a station camera is active the press only switches it off. CurrentCamera therefore
        // stays at 1 and does not advance to 2.
        w.Train.ChangeCamera();
        w.Game.Host.Step();
        Assert.False(second.ActiveSelf);
        Assert.False(cams.IsExternalCameraActive);
        Assert.Equal(1, w.State.CurrentCamera);
        Assert.Same(cams.vcams[1], Live(w));
        // Both station cameras and the return to camera 1 report the listener as outside.
        Assert.Equal(new[] { false, false, false }, inside);
    }
}
