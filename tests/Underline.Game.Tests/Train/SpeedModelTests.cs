namespace Underline.Game.Tests.TrainSimulation;

/// <summary>
/// The speed model with the default test train: top speed 100, acceleration 6, brake ratio 1,
/// slow start up to 10 % at half rate, full rate below 90 %, a tenth of it above.
/// </summary>
public sealed class SpeedModelTests
{
    [Theory]
    [InlineData(0f, 3f)] // slow start: A × 0.5
    [InlineData(10f, 13f)] // 10 % still counts as slow
    [InlineData(11f, 17f)] // full rate
    [InlineData(84f, 90f)] // lands exactly on 90 %: no clamp needed
    [InlineData(89.5f, 90f)] // would reach 95.5: clamped to 90 %
    [InlineData(90f, 90.6f)] // slow approach to top speed: A × 0.1
    [InlineData(99.8f, 100f)] // never above the target
    public void Full_throttle_on_the_level_follows_the_three_acceleration_bands(float speed, float expected)
    {
        using var f = TrainFixture.Create();

        var result = f.Movement.UpdateTrainSpeed(100f, speed, 0f, 0f, 1f);

        Assert.Equal(expected, result, 4);
    }

    [Theory]
    [InlineData(0f, 50f, false, 44f)] // coasting: A per second down to the target
    [InlineData(0f, 3f, false, 0f)]
    [InlineData(0f, 50f, true, 38f)] // brake adds A × ratio on top
    [InlineData(0f, 5f, true, 0f)] // never below 0
    [InlineData(0f, 0f, true, 0f)]
    [InlineData(100f, 50f, true, 50f)] // brake against full throttle
    [InlineData(30f, 31f, false, 30f)] // coasting stops at the target
    public void Coasting_and_braking(float engine, float speed, bool brake, float expected)
    {
        using var f = TrainFixture.Create();
        f.State.IsBrake = brake;

        var result = f.Movement.UpdateTrainSpeed(engine, speed, 0f, 0f, 1f);

        Assert.Equal(expected, result, 4);
    }

    [Theory]
    [InlineData(0.5f, 0f, 50f)] // exactly the tolerance: level
    [InlineData(-0.5f, 0f, 50f)]
    [InlineData(0f, 0.5f, 50f)] // exactly the tolerance: straight
    [InlineData(0f, -0.5f, 50f)]
    [InlineData(0.51f, 0f, 49.2f)] // uphill: target max(P − 0.8, T × 0.8)
    [InlineData(-0.51f, 0f, 51.5f)] // downhill: target P + 1.5
    [InlineData(0f, 0.51f, 49.1f)] // curve: target max(P − 0.9, T × 0.9)
    [InlineData(0f, -0.51f, 49.1f)]
    [InlineData(0f, 359f, 49.1f)] // heading difference used as computed, not folded
    public void Gradient_and_curve_rules_start_only_beyond_half_a_degree(float vertical, float horizontal, float expected)
    {
        using var f = TrainFixture.Create();

        var result = f.Movement.UpdateTrainSpeed(50f, 50f, vertical, horizontal, 1f);

        Assert.Equal(expected, result, 4);
    }

    [Fact]
    public void The_downhill_gain_decays_after_the_slope_until_the_throttle_is_raised()
    {
        using var f = TrainFixture.Create();
        var m = f.Movement;

        Assert.Equal(51.5f, m.UpdateTrainSpeed(50f, 50f, -1f, 0f, 1f), 4);
        Assert.Equal(53f, m.UpdateTrainSpeed(50f, 51.5f, -1f, 0f, 1f), 4);

        // Level again: the target falls back by 1.5 per second from where it got to.
        Assert.Equal(51.5f, m.UpdateTrainSpeed(50f, 53f, 0f, 0f, 1f), 4);

        // A new throttle setting restarts from itself, and once it is above the decayed target the rule ends.
        Assert.Equal(56f, m.UpdateTrainSpeed(60f, 50f, 0f, 0f, 1f), 4);
        Assert.Equal(60f, m.UpdateTrainSpeed(60f, 58.4f, 0f, 0f, 1f), 4);
    }

    [Fact]
    public void Standing_with_the_throttle_closed_on_a_level_straight_stays_put()
    {
        using var f = TrainFixture.Create();
        var start = f.State.Progress;

        f.Host.Step(120);

        Assert.Equal(0f, f.State.CurrentSpeedKMH);
        Assert.Equal(start, f.State.Progress);
        Assert.Equal(0f, f.State.VerticalRotationAngle);
        Assert.Equal(0f, f.State.HorizontalRotationAngle);
    }

    [Fact]
    public void Driving_frames_accelerate_move_and_coast_by_the_figures()
    {
        using var f = TrainFixture.Create();
        f.Throttle(1f);

        f.Host.Step(60);

        // One second of slow start: 6 × 0.5.
        Assert.Equal(3f, f.State.CurrentSpeedKMH, 3);

        // 0.4 units per second per km/h, each frame moving by the previous frame's speed.
        var expectedProgress = 0f;
        for (var i = 0; i < 59; i++)
        {
            expectedProgress += (i + 1) * 0.05f * f.Dt * 0.4f;
        }

        Assert.Equal(expectedProgress, f.State.Progress, 3);

        f.State.CurrentSpeedKMH = 50f;
        f.Throttle(0f);
        f.Host.Step(60);
        Assert.Equal(44f, f.State.CurrentSpeedKMH, 3);

        f.State.IsBrake = true;
        f.Host.Step(60);
        Assert.Equal(32f, f.State.CurrentSpeedKMH, 3);
    }

    [Fact]
    public void A_paused_game_moves_nothing()
    {
        using var f = TrainFixture.Create();
        f.State.CurrentSpeedKMH = 40f;
        f.Throttle(0.4f);
        f.Runtime.Time.TimeScale = 0f;
        var start = f.State.Progress;

        f.Host.Step(30);

        Assert.Equal(start, f.State.Progress);
        Assert.Equal(40f, f.State.CurrentSpeedKMH);
    }

    [Fact]
    public void The_curved_track_measures_a_turn_and_slows_a_train_held_at_speed()
    {
        using var f = TrainFixture.Create(curved: true);

        // The head just past the bend at the end of S1's platform, at a steady 60 km/h target.
        f.Controller.UpdateProgress(f.StationProgress(1) - 45f);
        f.State.CurrentSpeedKMH = 60f;
        f.Controller.UpdateEnginePower(0.6f);
        f.Host.Step(1);

        Assert.True(MathF.Abs(f.State.HorizontalRotationAngle) > 0.5f, "turn " + f.State.HorizontalRotationAngle);
        Assert.True(f.State.CurrentSpeedKMH < 60f);
    }
}
