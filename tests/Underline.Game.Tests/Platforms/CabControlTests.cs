/*
 * Mounts a single cab control on the head carriage of a simulated train and compares its target
 * angle or local rotation with the train's state. WithControl builds the train, adds the control
 * and steps one frame, then returns both, and the caller disposes the fixture. The tests then
 * change throttle, brakes or speed and measure the remaining error in degrees with AngleTo.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Game.Carriages;
using Underline.Game.Gameplay;
using Underline.Game.Tests.TrainSimulation;

namespace Underline.Game.Tests.Platforms;

public class CabControlTests
{
    private static (TrainFixture Fixture, T Control) WithControl<T>(Action<T>? setup = null) where T : CabControl, new()
    {
        var f = TrainFixture.Create(configure: c => c.CarriageViews = new CarriageViewFactory());
        var head = (CarriageView)f.Controller.CarriageViews[0];
        var pivot = head.SceneObject.CreateChild("Pivot");
        // The pivot stays inactive until setup has run, so a control goes active with its resting
        // rotation already in place; the needle test depends on this.
        pivot.SetActive(false);
        var control = pivot.AddComponent<T>();
        setup?.Invoke(control);
        pivot.SetActive(true);
        f.Host.Step();
        return (f, control);
    }

    /// <summary>
    /// Abs makes q and -q count as the same rotation, and Min stops a dot rounded above 1 from
    /// giving NaN. A dot of 0.7071 gives 2 * 45 = 90 degrees.
    /// </summary>
    private static float AngleTo(Quaternion from, Quaternion to) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)))) * MathUtil.Rad2Deg;

    [Fact]
    public void The_brake_handle_shows_applied_while_the_train_stands_even_with_the_brake_released()
    {
        var (f, brake) = WithControl<TrainBrakeHandleController>();
        using var _ = f;
        Assert.False(f.State.IsBrake);
        Assert.Equal(brake.maxAngle, brake.TargetAngle());
        Assert.True(AngleTo(brake.Transform.LocalRotation, brake.RotationFor(brake.maxAngle)) < 0.01f, "not snapped at start");

        f.Throttle(1f);
        f.Host.StepSeconds(5);
        Assert.Equal(brake.minAngle, brake.TargetAngle());
        f.Controller.TurnBrakesOn();
        Assert.Equal(brake.maxAngle, brake.TargetAngle());
    }

    [Fact]
    public void The_throttle_handle_turns_over_its_range_at_its_rate()
    {
        var (f, throttle) = WithControl<TrainThrottleHandleController>();
        using var _ = f;
        Assert.True(AngleTo(throttle.Transform.LocalRotation, throttle.RotationFor(0f)) < 0.01f);

        f.Throttle(1f);
        // About 90 degrees in one second leaves some 10 to go, which the next 0.2 seconds cover.
        f.Host.StepSeconds(1.0);
        var turned = AngleTo(throttle.RotationFor(0f), throttle.Transform.LocalRotation);
        Assert.InRange(turned, 85f, 95f);
        f.Host.StepSeconds(0.2);
        Assert.True(AngleTo(throttle.Transform.LocalRotation, throttle.RotationFor(100f)) < 0.01f);

        f.Throttle(0.5f);
        Assert.Equal(50f, throttle.TargetAngle(), 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(60f, 50f)]
    [InlineData(500f, 100f)]
    public void The_speed_needle_follows_the_speed_up_to_its_dial_end(float speed, float angle)
    {
        var (f, needle) = WithControl<TrainSpeedPointerController>(n => n.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 30f, 0f)));
        using var _ = f;
        f.State.CurrentSpeedKMH = speed;
        // With both components off, the step cannot replace the speed written by hand.
        f.Controller.Enabled = false;
        f.Movement.Enabled = false;
        f.Host.Step();

        var expected = needle.initialRotation * needle.RotationFor(angle);
        Assert.True(AngleTo(expected, needle.Transform.LocalRotation) < 0.01f);
    }
}
