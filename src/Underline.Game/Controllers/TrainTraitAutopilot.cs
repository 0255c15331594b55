/*
 * Runs a train through a cycle of moving, stopping and parking, one step per frame. Update hands
 * over to Step only while the run is live and the autopilot is on; Step resolves an Unknown phase
 * from speed and distance, then calls Move, Stop or Park, and these choose the next phase. The
 * phase and the last station left are kept in the train's state, while the parking timer is kept
 * here. Init has to come first, because without a controller Update does nothing.
 */
using Underline.Engine.Core;
using Underline.Game.Enums;

namespace Underline.Game.Controllers;

/// <summary>
/// Drives a train by itself: runs at the permitted speed, brakes down to a stop at the next platform,
/// opens the doors, announces, waits, closes the doors and departs. It only sets the train's target
/// speed and brake and uses the controller's commands, so the movement model applies unchanged.
/// </summary>
public class TrainTraitAutopilot : Component, ITrainTraitAutopilot
{
    /// <summary>
    /// With these values the doors open after 0.5 s, stay open until 10.5 s, and the train may
    /// leave after 11 s.
    /// </summary>
    private const float autoparkDelay = 0.5f;
    private const float autoparkTime = 10.0f;

    /// <summary>Departure wait after the doors phase, before the train leaves.</summary>
    private const float departureWait = 0.5f;

    /// <summary>Within this distance of the next station a train switched on while moving starts by stopping.</summary>
    private const double StartStoppingDistance = 150;

    private TrainController? controller;
    private float autoparkTimer;
    private float informerDelay;

    /// <summary>Seconds since the train parked at the current station.</summary>
    public float AutoparkTimer => autoparkTimer;

    public float InformerDelay => informerDelay;

    /// <summary>
    /// Reads the announcer delay through the controller's route, so the run context must already be
    /// set; without an announcer the delay is 0.
    /// </summary>
    public void Init()
    {
        controller = GetComponent<TrainController>();
        informerDelay = controller?.Route?.announcer?.AITrainInformerDelay ?? 0f;
        autoparkTimer = 0f;
    }

    /// <summary>The highest speed from which the train can still stop at the next station.</summary>
    public float GetMaxPossibleSpeedNow()
    {
        var state = controller?.State;
        if (state == null)
        {
            return 0f;
        }

        var train = controller!.Train;
        var a = train.Acceleration;
        var b = train.BrakingAccelerationSpeedRatio;
        // Solves v² = 2·a·d with braking a + a·b: for a = 2, b = 1 and 100 units left, √800 ≈
        // 28.3.
        return MathF.Sqrt((float)((a + a * b) * 2 * state.DistanceToNextStation));
    }

    protected override void Update()
    {
        var state = controller?.State;
        if (state == null || state.IsEndPath || !state.IsAutopilot)
        {
            return;
        }

        Step(Runtime.Time.DeltaTime);
    }

    private void Step(float dt)
    {
        var ctrl = controller!;
        var state = ctrl.State!;
        var v = state.CurrentSpeedKMH;
        var a = ctrl.Train.Acceleration;
        var b = ctrl.Train.BrakingAccelerationSpeedRatio;

        if (state.autopilotState == AutopilotState.Unknown)
        {
            // -1 means no station has been left yet, so Move does not hold back a stop.
            state.autopilotLastStationIdx = -1;
            if (v == 0f && ctrl.IsTrainAtPlatform())
            {
                state.autopilotState = AutopilotState.ParkedAtStation;
            }
            else if (state.DistanceToNextStation <= StartStoppingDistance)
            {
                state.autopilotState = AutopilotState.Stopping;
            }
            else
            {
                state.autopilotState = AutopilotState.Moving;
            }

            autoparkTimer = 0f;
        }

        switch (state.autopilotState)
        {
            case AutopilotState.Moving:
                Move(ctrl, v, a, b);
                break;
            case AutopilotState.Stopping:
                Stop(ctrl, v, a);
                break;
            case AutopilotState.ParkedAtStation:
                Park(ctrl, dt);
                break;
        }
    }

    private static void Move(TrainController ctrl, float v, float a, float b)
    {
        var state = ctrl.State!;
        state.IsBrake = false;
        if (ctrl.Route is { IsModeSpeedLimits: true })
        {
            state.DesiredSpeed = state.SpeedLimitNow;
            // The cast drops the fraction, so a lower limit takes effect from just under 100 units
            // ahead down to 1; a higher one is not anticipated.
            var ahead = (int)(state.SpeedLimitNextProgress - state.Progress);
            if (state.SpeedLimitNext < state.SpeedLimitNow && ahead >= 1 && ahead <= 99)
            {
                state.DesiredSpeed = state.SpeedLimitNext;
            }
        }
        else
        {
            ctrl.UpdateEnginePower(1f);
        }

        var n = state.DistanceToNextStation;
        // Keeps running only beyond both 100 units and the braking distance: for v = 60, a = 2, b
        // = 1 that is 3600 / 8 = 450 units.
        if (n > 100 && n > v * v / (2 * (a + a * b)))
        {
            return;
        }

        // While the station just left is still the closest, stopping is held back, or the train
        // could halt again at the platform it is leaving.
        var justLeft = state.autopilotLastStationIdx != -1 && state.autopilotLastStationIdx == state.ClosestRealStationIndex;
        if (!justLeft)
        {
            state.autopilotState = AutopilotState.Stopping;
        }
    }

    private static void Stop(TrainController ctrl, float v, float a)
    {
        var state = ctrl.State!;
        var d = state.DistanceToClosestStation;
        // The target falls with the distance left, using a without the braking share: a = 2 at 100
        // units gives 20. The bands below add the brake when speed exceeds their cap.
        state.DesiredSpeed = MathF.Sqrt((float)(state.DistanceToNextStation * a * 2));

        if (d > 1000)
        {
            // Far away: nothing to do yet.
        }
        else if (d > 500)
        {
            state.IsBrake = v > 150;
        }
        else if (d > 100)
        {
            state.IsBrake = v > 100;
        }
        else if (d > 50)
        {
            // PlayInformerAudio sets this flag while the train is still moving, so the arrival is
            // announced once.
            if (ctrl.GetClosestStationState() is { AnnounceArrivalFlag: false })
            {
                ctrl.PlayInformerAudio(true);
            }

            state.IsBrake = v > 50;
        }
        else if (d > 10)
        {
            state.IsBrake = v > 30;
        }
        else if (d > 1)
        {
            state.IsBrake = v > 10;
        }
        else if (d > 0.1)
        {
            state.DesiredSpeed = 1f;
            state.IsBrake = v > 5;
        }
        else if (d > 0)
        {
            state.DesiredSpeed = 0f;
            state.IsBrake = true;
        }

        // Parking waits for a speed of exactly zero, wherever the train has halted.
        if (v == 0f)
        {
            state.autopilotState = AutopilotState.ParkedAtStation;
        }
    }

    private void Park(TrainController ctrl, float dt)
    {
        var state = ctrl.State!;
        autoparkTimer += dt;
        var t = autoparkTimer;

        // Runs beside the door phases below; the flag ends it once an announcement is made
        // standing with open doors.
        if (t > informerDelay + autoparkDelay && ctrl.GetClosestStationState() is { AnnounceDepartureFlag: false })
        {
            ctrl.PlayInformerAudio(true);
        }

        if (t > 0f && t <= autoparkDelay)
        {
            return;
        }

        if (t > autoparkDelay && t <= autoparkDelay + autoparkTime)
        {
            // ToggleDoors flips the doors, so the test keeps later frames from closing them again.
            if (!state.IsDoorsOpen)
            {
                ctrl.ToggleDoors();
            }

            return;
        }

        if (t > autoparkDelay + autoparkTime && t <= autoparkDelay + autoparkTime + departureWait)
        {
            return;
        }

        var world = ctrl.World;
        var closest = ctrl.GetClosestStationState();
        if (world != null && world.IsPassengerMode && world.IsPlayerRiding(ctrl) && closest != null && closest.Station.Id == ctrl.FinishStationId)
        {
            // Holds the train at the finish while the player rides: the timer returns to 10.5 s,
            // so the departure wait repeats and the doors are left alone.
            autoparkTimer = autoparkDelay + autoparkTime;
            return;
        }

        if (state.IsDoorsOpen)
        {
            ctrl.ToggleDoors();
        }

        state.autopilotState = AutopilotState.Moving;
        // Move compares this index with the closest station to recognise a fresh departure.
        state.autopilotLastStationIdx = state.ClosestRealStationIndex;
        autoparkTimer = 0f;
    }
}
