/*
 * Drives the door cycle of a train and keeps its passenger tallies in step with it. Init must run
 * first, since it caches the controller that the other methods read; without one they change
 * nothing. ToggleDoors is the main path: an opening unloads passengers and stores who is left in
 * oldPasserCount, and the next closing counts again and takes the difference as boarded.
 * RandomizePasserCount changes the carriages outside that cycle, so it takes a new baseline too.
 */
using Underline.Engine.Core;
using Underline.Game.Enums;
using Underline.Game.Helpers;

namespace Underline.Game.Controllers;

/// <summary>
/// Opens and closes a train's doors at platforms: passengers leave, the platform's figures board, a
/// platform boarded completely pays the route's reward, and opening the doors at the finish station
/// ends the run with success.
/// </summary>
public sealed class TrainTraitPassengers : Component, ITrainTraitPassengers
{
    public static readonly string DoorsOpenSound = "TrainDoorsOpen";
    public static readonly string DoorsCloseSound = "TrainDoorsClose";

    [NotCopied] private TrainController? controller;

    /// <summary>Passengers in the carriages when the doors last opened.</summary>
    public int oldPasserCount;

    public void Init()
    {
        controller = GetComponent<TrainController>();
        var state = controller?.State;
        if (state == null)
        {
            Runtime.Log.Error("Cannot init " + nameof(TrainTraitPassengers) + " trait");
            return;
        }

        // A StationUnboardedFlag left set would make UnboardPassengers skip that station for the
        // player's train.
        foreach (var station in state.StationStates)
        {
            station.StationUnboardedFlag = false;
            station.AnnounceDepartureFlag = false;
        }

        oldPasserCount = CountCarriagePassengers();
        if (controller!.CarriageViews.Length > 0)
        {
            // A train set up standing at its start platform has stopped there.
            state.IsEndPath = false;
            // IsEndPath is false only while JudgeStopNow runs and true afterwards, whatever it was
            // before; a train without carriages keeps its value.
            controller.CarriageViews[0].JudgeStopNow();
            state.IsEndPath = true;
        }
    }

    public void ToggleDoors()
    {
        var train = controller;
        var state = train?.State;
        if (train == null || state == null)
        {
            return;
        }

        // Only opening is guarded: the train must stand still, in either direction, at a platform.
        // Closing passes at any speed and place.
        if (!state.IsDoorsOpen && (MathF.Abs(state.CurrentSpeedKMH) > MathHelper.LinearTolerance || !train.IsTrainAtPlatform()))
        {
            return;
        }

        state.IsDoorsOpen = !state.IsDoorsOpen;
        var isOpen = state.IsDoorsOpen;
        var station = train.GetClosestStationState();
        var way = train.ClosestStationWay;
        way?.PlayPassengerDoorsAnimation(isOpen);

        // Without a closest station the platform counts as being on the left.
        var platformLeft = station?.Station.PlatformLeft ?? true;
        var views = train.CarriageViews;
        for (var i = 0; i < views.Length; i++)
        {
            views[i].HandleDoors(isOpen, platformLeft);
        }

        train.PlayTrainSound(isOpen ? DoorsOpenSound : DoorsCloseSound);

        if (isOpen)
        {
            var isFinish = station != null && station.Station.Id == train.FinishStationId;
            if (isFinish)
            {
                train.HideTrainStopGauge();
                // Raised before unloading but acted on after it, so RouteEnd runs once passengers
                // have been let off and the baseline is stored.
                state.IsEndPath = true;
            }

            UnboardPassengers();
            // Counted after unloading, so those who leave don't hide those who board: with 18 left
            // here and 25 at closing, 7 have boarded.
            oldPasserCount = CountCarriagePassengers();
            if (state.IsEndPath)
            {
                way?.UpdateByTrain(train);
                train.World?.RouteEnd(train, true);
            }

            return;
        }

        var count = CountCarriagePassengers();
        var boarded = count - oldPasserCount;
        if (boarded > 0)
        {
            // Pays only if somebody boarded during this stop and no active figure is left, so a
            // platform that was empty from the start earns nothing.
            if (train.IsPlayerTrain && way != null && way.CountActivePassers() == 0)
            {
                var amount = train.Route?.rewardAllPassersBoarded ?? 0;
                if (amount > 0)
                {
                    train.Context?.Resources?.AddResource(ResourceType.Gold, amount);
                    train.World?.ShowAddedResource(amount, ScoreType.Money);
                }
            }

            state.PassengerCount += boarded;
        }

        oldPasserCount = count;
    }

    public void RandomizePasserCount()
    {
        var train = controller;
        var state = train?.State;
        if (train == null || state == null)
        {
            return;
        }

        var n = state.NextRealStationIndex;
        // The index can lie outside the array, in which case the carriages stay as they are.
        if (n < 0 || n >= state.StationStates.Length)
        {
            Runtime.Log.Warning("No next station");
            return;
        }

        var views = train.CarriageViews;
        if (state.StationStates[n].Station.Id == train.StartStationId)
        {
            foreach (var carriage in state.CarriageStates)
            {
                carriage.PassengerCount = 0;
            }

            for (var i = 0; i < views.Length; i++)
            {
                views[i].UpdatePassers();
            }
        }
        else
        {
            var skins = train.ClosestStationWay?.GetPasserSkins();
            for (var i = 0; i < views.Length; i++)
            {
                views[i].RandomizePasserCount(skins);
            }
        }

        // If the doors are open now, an old baseline would make the next closing count these
        // passengers as boarded.
        oldPasserCount = CountCarriagePassengers();
    }

    /// <summary>Passengers leave at the closest station: the player's train only once per station, everybody at the finish.</summary>
    private void UnboardPassengers()
    {
        var train = controller!;
        var station = train.GetClosestStationState();
        // The flag holds back the player's train alone; other trains unload at every opening.
        if (station == null || (train.IsPlayerTrain && station.StationUnboardedFlag))
        {
            return;
        }

        station.StationUnboardedFlag = true;
        var isEndStation = station.Station.Id == train.FinishStationId;
        var views = train.CarriageViews;
        for (var i = 0; i < views.Length; i++)
        {
            views[i].UnboardPassers(isEndStation);
        }
    }

    /// <summary>
    /// Sums the carriage states, not the views; a missing controller or state counts as 0.
    /// </summary>
    private int CountCarriagePassengers()
    {
        var carriages = controller?.State?.CarriageStates;
        if (carriages == null)
        {
            return 0;
        }

        var sum = 0;
        foreach (var carriage in carriages)
        {
            sum += carriage.PassengerCount;
        }

        return sum;
    }
}
