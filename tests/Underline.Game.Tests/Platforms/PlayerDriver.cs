namespace Underline.Game.Tests.Platforms;

/// <summary>Drives the player's train like a player: full throttle, then the brake timed to stop at a platform's mark.</summary>
public static class PlayerDriver
{
    /// <summary>Brakes this far (path units) short of the mark, so the train stands just before it.</summary>
    public const float StopMargin = 0.5f;

    /// <summary>Drives to station <paramref name="index"/> and stops; <paramref name="whileMoving"/> runs on every frame the train moves.</summary>
    public static bool DriveAndStopAt(WorldRun run, int index, Action? whileMoving = null, int maxFrames = 60 * 60 * 5)
    {
        var train = run.Train;
        var state = run.State;
        var target = state.StationStates[index].Distance;
        var decel = train.Train.Acceleration * (1f + train.Train.BrakingAccelerationSpeedRatio);
        for (var frame = 0; frame < maxFrames; frame++)
        {
            var v = state.CurrentSpeedKMH;
            var n = target - state.Progress;
            if (v == 0f && n < 1.0 && n > -1.0 && state.ClosestRealStationIndex == index)
            {
                // Two more frames: the stop marker is judged on the next physics step.
                run.Game.Host.Step(2);
                return true;
            }

            // 0.4 units per second per km/h, braking at the engine's deceleration plus the brake's.
            // Decided on where the train will be after this frame.
            var stopping = 0.4 * v * v / (2 * decel);
            var after = n - (0.4 * v * run.Game.Host.FrameTime);
            if (after <= stopping + StopMargin)
            {
                train.UpdateEnginePower(0f);
                if (!state.IsBrake && v > 0.1f)
                {
                    train.TurnBrakesOn();
                }
            }
            else
            {
                train.UpdateEnginePower(1f);
                if (state.IsBrake)
                {
                    train.TurnBrakesOff();
                }
            }

            if (v > 0f)
            {
                whileMoving?.Invoke();
            }

            run.Game.Host.Step();
        }

        return false;
    }
}
