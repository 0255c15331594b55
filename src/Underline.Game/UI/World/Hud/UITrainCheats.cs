/*
 * Polls seven keys once a frame and turns each press into a direct change of the run in progress.
 * Update holds the common gate and then calls the public handler for the key. The handlers can
 * also be called directly, past that gate, so each one copes by itself with a missing train, state
 * or view. The component keeps no progress of its own: changes land in the train's state, the
 * route's speed-limit lists or the world view.
 */
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;

namespace Underline.Game.UI.World.Hud;

/// <summary>
/// Developer controls of the driving display: add a speed-limit point here, jump to the previous or
/// next station, loop the route, toggle the autopilot, boost the speed, reshuffle the passengers.
/// The panel is shown only with cheats enabled; its keys work only then, while the player's train is
/// live and the player drives.
/// </summary>
public sealed class UITrainCheats : Component
{
    public const Key SpeedLimitAddKey = Key.F1;
    public const Key RewindKey = Key.Left;
    public const Key FastForwardKey = Key.Right;
    public const Key LoopKey = Key.L;
    public const Key AutopilotKey = Key.Q;
    public const Key SpeedBoostKey = Key.F2;
    public const Key RandomizePassersKey = Key.F3;

    public const float SpeedBoostKmh = 30f;

    public TrainController? PlayerTrain;
    public WorldView? View;

    private TrainController? Train => PlayerTrain;

    /// <summary>
    /// Without a view the player counts as driving.
    /// </summary>
    private bool IsPassengerMode => View?.IsPassengerMode ?? false;

    public void OnSpeedLimitAddClick()
    {
        var train = Train;
        var route = train?.Route;
        if (train?.State is not { } state || route is null)
        {
            return;
        }

        // The view's setting decides the direction, and the train's state only stands in when
        // there is none. A missing list is created and stored on the route by ??=, so the new
        // point is kept there.
        var back = View?.Settings?.IsBackRoute ?? state.IsBackRoute;
        var list = back ? route.speedLimitsBackData ??= new List<SpeedData>() : route.speedLimitsData ??= new List<SpeedData>();
        var point = new SpeedData { progress = state.Progress, speedLimit = route.defaultSpeedLimit };
        // Keeps an ascending list ascending. The point goes before the first larger progress, or
        // at the end if there is none: adding 250 to 100, 250, 400 gives index 2, after its equal.
        var at = list.Count;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].progress > point.progress)
            {
                at = i;
                break;
            }
        }

        list.Insert(at, point);
        Runtime.Log.InfoFormat("New speed limit point added to {0} at {1} (Back={2})", route.Name, state.Progress, back);
    }

    public void OnRewind()
    {
        if (IsPassengerMode || Train?.State is not { } state)
        {
            return;
        }

        // With next index 3 this picks station 2; 0 or -1 both clamp to the first station.
        var index = Math.Clamp(state.NextRealStationIndex - 1, 0, state.StationStates.Length - 1);
        // Lands 0.1 short of the station's distance, so the train still has the mark ahead.
        Train!.UpdateProgress((float)(state.StationStates[index].Distance - 0.1));
    }

    public void OnFastForward()
    {
        if (IsPassengerMode || Train?.State is not { } state)
        {
            return;
        }

        // An index of -1 becomes the first station.
        var index = Math.Clamp(state.NextRealStationIndex, 0, state.StationStates.Length - 1);
        Train!.UpdateProgress((float)(state.StationStates[index].Distance - 0.1));
    }

    public void OnLoopRoute() => View?.LoopRoute(true);

    public void OnAutopilot()
    {
        if (Train?.State is not { } state)
        {
            return;
        }

        state.IsAutopilot = !state.IsAutopilot;
        // Clears the autopilot's phase, so none is left over when it is switched on again.
        if (!state.IsAutopilot)
        {
            state.autopilotState = AutopilotState.Unknown;
        }

        Runtime.Log.Info("Autopilot is " + (state.IsAutopilot ? "ON" : "OFF"));
    }

    public void OnSpeedBoost()
    {
        if (Train?.State is { } state)
        {
            // Presses add up, and no upper bound is applied here.
            state.CurrentSpeedKMH += SpeedBoostKmh;
        }
    }

    public void OnRandomizePassers() => Train?.RandomizePasserCount();

    protected override void Update()
    {
        // The negated pattern also matches a null train.
        if (MainController.Instance is not { CheatsEnabled: true } || Train is not { IsBadState: false } || IsPassengerMode)
        {
            return;
        }

        var input = Runtime.Input;
        // Separate checks, so several keys pressed in one frame all act, in this order.
        if (input.GetKeyDown(SpeedLimitAddKey))
        {
            OnSpeedLimitAddClick();
        }

        if (input.GetKeyDown(RewindKey))
        {
            OnRewind();
        }

        if (input.GetKeyDown(FastForwardKey))
        {
            OnFastForward();
        }

        if (input.GetKeyDown(LoopKey))
        {
            OnLoopRoute();
        }

        if (input.GetKeyDown(AutopilotKey))
        {
            OnAutopilot();
        }

        if (input.GetKeyDown(SpeedBoostKey))
        {
            OnSpeedBoost();
        }

        if (input.GetKeyDown(RandomizePassersKey))
        {
            OnRandomizePassers();
        }
    }
}
