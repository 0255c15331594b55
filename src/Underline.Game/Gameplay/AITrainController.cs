using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Routines;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.Gameplay;

/// <summary>
/// The line's dispatcher: one autopilot train on each direction of the route, kept within a fixed
/// distance behind the camera so the player meets them (and can ride them on foot). A train that has
/// drifted further than that from the camera is put back exactly that far behind it.
/// </summary>
public sealed class AITrainController : Component
{
    /// <summary>The least distance behind the camera at which the trains are held.</summary>
    public static readonly float MinTrainSpawnInterval = 1000f;

    private static readonly WaitForSeconds checkDelay = new(2f);
    private static readonly WaitForSeconds visibilityDelay = new(0.5f);

    /// <summary>The train object copied for each direction: a <see cref="TrainController"/> with its traits.</summary>
    public SceneObject? trainTemplate;

    /// <summary>What the world hands each train (route, world, station views, carriage factory).</summary>
    [NotCopied] public TrainRunContext? RunContext;

    /// <summary>The camera the trains are kept near.</summary>
    public Transform? MainCamera;

    [NotCopied] public TrainController?[] trains = new TrainController?[(int)RouteWay.Count];

    /// <summary>Carriages further than this from the camera (both ends) are put away: nothing to see, draw or animate.</summary>
    public float ShowDistance = 350f;

    private float spawnInterval = MinTrainSpawnInterval;

    public float SpawnInterval => spawnInterval;

    /// <summary>Spawns the straight train (start depot to finish depot) and the back train, then starts the distance check.</summary>
    public void Init(float interval, Train aiTrainModel, string startDepotId, string finishDepotId, string startStationId, string finishStationId)
    {
        foreach (var _ in InitSteps(interval, aiTrainModel, startDepotId, finishDepotId, startStationId, finishStationId))
        {
        }
    }

    /// <summary>
    /// <see cref="Init"/> in pieces a caller may run a frame apart: pauses after the first train (the
    /// share done), then makes the other and starts the checks. The same work in the same order.
    /// </summary>
    public IEnumerable<float> InitSteps(float interval, Train aiTrainModel, string startDepotId, string finishDepotId, string startStationId, string finishStationId)
    {
        spawnInterval = MathF.Max(interval, MinTrainSpawnInterval);
        var stations = MainController.StationsController;
        var start = stations.GetRealStation(startDepotId);
        var finish = stations.GetRealStation(finishDepotId);
        trains[(int)RouteWay.Strait] = SpawnAITrain(start, finish, startDepotId, finishDepotId, startStationId, finishStationId, aiTrainModel, RouteWay.Strait);
        yield return 0.5f;
        trains[(int)RouteWay.Back] = SpawnAITrain(finish, start, finishDepotId, startDepotId, finishStationId, startStationId, aiTrainModel, RouteWay.Back);
        StopAllRoutines();
        StartRoutine(CheckDistances());
        StartRoutine(CheckVisibility());
    }

    /// <summary>Puts the train of <paramref name="way"/> at the station with <paramref name="stationId"/>.</summary>
    public void RepositionTrainToStation(RouteWay way, string stationId)
    {
        var train = trains[(int)way];
        if (train?.State is not { } state)
        {
            return;
        }

        foreach (var station in state.StationStates)
        {
            if (station.Station.Id == stationId)
            {
                RepositionTrain(train, (float)station.Distance);
                return;
            }
        }
    }

    /// <summary>Shows or hides the train of one direction; a hidden train does no work.</summary>
    public void EnableAITrainsByWay(bool isEnable, RouteWay way)
    {
        trains[(int)way]?.SceneObject.SetActive(isEnable);
        UpdateVisibility();
    }

    /// <summary>Shows the carriages of each train with either end within <see cref="ShowDistance"/> of the camera, puts the others away.</summary>
    public void UpdateVisibility()
    {
        if (MainCamera is null)
        {
            return;
        }

        var camera = MainCamera.Position;
        var limit = ShowDistance * ShowDistance;
        foreach (var train in trains)
        {
            var views = train?.CarriageViews;
            if (views is null || views.Length == 0)
            {
                continue;
            }

            var near = System.Numerics.Vector3.DistanceSquared(views[0].SceneObject.Transform.Position, camera) < limit ||
                System.Numerics.Vector3.DistanceSquared(views[^1].SceneObject.Transform.Position, camera) < limit;
            for (var i = 0; i < views.Length; i++)
            {
                if (views[i].SceneObject.ActiveSelf != near)
                {
                    views[i].SceneObject.SetActive(near);
                }
            }
        }
    }

    /// <summary>
    /// Where a dispatcher train is for the progress bar, measured from the straight direction's first
    /// passenger station (the first and last stations of each train are depots).
    /// </summary>
    public double GetAITrainProgress(TrainController aiTrain)
    {
        var state = aiTrain.State;
        if (state is null || state.StationStates.Length < 2)
        {
            return 0;
        }

        var second = state.StationStates[1].Distance;
        var secondToLast = state.StationStates[^2].Distance;
        var a = Math.Clamp((double)state.Progress, Math.Min(second, secondToLast), Math.Max(second, secondToLast));
        return ReferenceEquals(aiTrain, trains[(int)RouteWay.Back]) ? secondToLast - a : a - second;
    }

    /// <summary>A dispatcher train's run ended: it goes on (finished at its last station) or is put back behind the camera.</summary>
    public void OnTrainEndRoute(TrainController train, bool isSuccess)
    {
        if (!IsOwnTrain(train) || train.State is not { } state)
        {
            return;
        }

        state.IsEndPath = false;
        if (!isSuccess)
        {
            RepositionTrain(train, CameraProgress(train) - spawnInterval);
        }
    }

    public void OnPause(bool pause)
    {
        foreach (var train in trains)
        {
            train?.OnPause(pause);
        }
    }

    /// <summary>
    /// Puts a train anywhere on its path as a fresh train: doors closed, the autopilot deciding anew, the
    /// platform it leaves told, new passengers aboard and no announcements made yet.
    /// </summary>
    public static void RepositionTrain(TrainController train, float newProgress)
    {
        var state = train.State;
        if (state is null || state.StationStates.Length == 0)
        {
            return;
        }

        newProgress = Math.Clamp(newProgress, 0f, (float)state.StationStates[^1].Distance);
        if (state.IsDoorsOpen)
        {
            train.ToggleDoors();
        }

        state.autopilotState = AutopilotState.Unknown;
        train.ClosestStationWay?.UpdateByTrain(train);
        train.UpdateProgress(newProgress);
        train.UpdateClosestStation();
        train.RandomizePasserCount();
        foreach (var station in state.StationStates)
        {
            station.AnnounceArrivalFlag = false;
            station.AnnounceDepartureFlag = false;
        }
    }

    /// <summary>Every 2 s: a train further than the interval from the camera goes back to the interval behind it.</summary>
    public void CheckDistancesNow()
    {
        foreach (var train in trains)
        {
            if (train is null || !train.SceneObject.ActiveInHierarchy || train.State is not { } state)
            {
                continue;
            }

            var camera = CameraProgress(train);
            if (MathF.Abs(state.Progress - camera) > spawnInterval)
            {
                RepositionTrain(train, camera - spawnInterval);
            }
        }

        UpdateVisibility();
    }

    private IEnumerator CheckVisibility()
    {
        while (true)
        {
            UpdateVisibility();
            yield return visibilityDelay;
        }
    }

    private IEnumerator CheckDistances()
    {
        yield return null;
        while (true)
        {
            CheckDistancesNow();
            yield return checkDelay;
        }
    }

    private float CameraProgress(TrainController train) =>
        MainCamera is null ? train.State?.Progress ?? 0f : (float)train.GetProgressFromPosition(MainCamera.Position);

    private bool IsOwnTrain(TrainController train) =>
        ReferenceEquals(train, trains[(int)RouteWay.Strait]) || ReferenceEquals(train, trains[(int)RouteWay.Back]);

    private TrainController? SpawnAITrain(RealStation? start, RealStation? finish, string startId, string finishId,
        string startStationId, string finishStationId, Train model, RouteWay way)
    {
        var paths = MainController.PathsController;
        if (start is null || finish is null || trainTemplate is null || RunContext is null || !paths.IsPathExists(start, finish) ||
            !paths.TryCreatePath(start, finish, out var points, out var stations))
        {
            Runtime.Log.Warning("Failed to spawn AI train. No path from " + startId + " to " + finishId);
            return null;
        }

        var obj = Runtime.Instantiate(trainTemplate, SceneObject);
        obj.Name = "AITrain" + way;
        var train = obj.GetComponent<TrainController>()!;
        train.Init(model, points, stations, startStationId, finishStationId, RunContext);
        if (train.State is { } state)
        {
            state.IsAutopilot = true;
        }

        return train;
    }
}
