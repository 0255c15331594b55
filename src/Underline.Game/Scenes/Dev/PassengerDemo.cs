using Underline.Engine.Core;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Gameplay;
using Underline.Game.Models;
using Underline.Game.UI.World;

namespace Underline.Game.Scenes.Dev;

/// <summary>
/// Starts the first Explore route on foot and, once the figure stands on the platform, puts it in a
/// seat of the waiting train ("PassengerDemoSit") or opens the window of a collected chest
/// ("PassengerDemoLootbox"), walks it along the platform ("PassengerDemoWalk"), turns the view to the other track ("PassengerDemoLookBack") or down
/// the track at the oncoming train coming out of the tunnel ("PassengerDemoOncoming"): views for
/// screenshots of those states.
/// </summary>
public sealed class PassengerDemo : Component
{
    public const string RouteName = "px_riverside_walk";

    public enum Action
    {
        Sit,
        Lootbox,

        /// <summary>Turns the view round to the platform's other track, where the oncoming train comes in.</summary>
        LookBack,

        /// <summary>Turns the view along the platform and walks the figure down it (the walking key held).</summary>
        Walk,

        /// <summary>Puts the train of the other direction in the tunnel just short of the platform and looks down the track at it coming in.</summary>
        Oncoming,
    }

    /// <summary>
    /// How far short of its stop mark the oncoming train is put (units along its path): past the far
    /// end of a 120-unit platform, in the tunnel.
    /// </summary>
    public float OncomingDistance = 175f;

    public Action What;

    private int _frames;
    private bool _teleported;

    protected override void Start()
    {
        Runtime.Scenes.DontDestroyOnLoad(SceneObject);
        var route = MainController.TasksController.Routes.Find(r => r.Name == RouteName);
        if (route is null || MainController.Instance is not { } main)
        {
            Runtime.Log.Error("No route " + RouteName + " for the passenger demo");
            return;
        }

        main.LoadWorld(new WorldLoadingSettings { Route = route, Train = MainController.TrainsController.CurrentTrain, IsPassengerMode = true });
    }

    private void WalkAlongThePlatform(WorldController world, PlayerController player)
    {
        if (!_teleported)
        {
            if (world.TrainDispatcher?.trains[(int)RouteWay.Strait] is not { CarriageViews.Length: > 0 } waiting || player.cameras is not { } cameras)
            {
                return;
            }

            // Along the platform towards the waiting train's tail, away from the portal at its head.
            var back = -waiting.CarriageViews[0].SceneObject.Transform.Forward;
            cameras.yaw = MathF.Atan2(back.X, back.Z) * 180f / MathF.PI;
            cameras.pitch = 8f;
            _teleported = true;
        }

        // The walking key held from here on (the demo stays for the rest of the run).
        if (player.movement is { } movement)
        {
            Runtime.Input.SetKey(movement.forwardKey, true);
        }
    }

    private void LookAtOncomingTrain(WorldController world, PlayerController player)
    {
        var train = world.TrainDispatcher?.trains[(int)RouteWay.Back];
        if (train?.State is not { } state || train.CarriageViews.Length == 0 || world.PlayerTrain is not { } own || player.cameras is not { } cameras)
        {
            return;
        }

        if (!_teleported)
        {
            foreach (var station in state.StationStates)
            {
                if (station.Station.Id == own.StartStationId)
                {
                    AITrainController.RepositionTrain(train, (float)station.Distance - OncomingDistance);
                    _teleported = true;
                    return;
                }
            }

            Runtime.Log.Error("The oncoming train does not call at " + own.StartStationId);
            Runtime.Destroy(SceneObject);
            return;
        }

        // The figure goes along its platform to the head of the waiting train (the end the oncoming
        // one comes in at) and looks down the track at the oncoming head, from behind.
        var figure = player.character!.Transform.Position;
        if (world.TrainDispatcher!.trains[(int)RouteWay.Strait] is { CarriageViews.Length: > 0 } waiting)
        {
            var front = waiting.CarriageViews[0].SceneObject.Transform;
            var axis = new System.Numerics.Vector3(front.Forward.X, 0f, front.Forward.Z);
            axis = System.Numerics.Vector3.Normalize(axis);
            var along = System.Numerics.Vector3.Dot(front.Position - figure, axis);
            figure += axis * (along + 2f);
            player.Teleport(figure + new System.Numerics.Vector3(0f, 0.1f, 0f), System.Numerics.Quaternion.Identity);
        }

        var head = train.CarriageViews[0].SceneObject.Transform.Position;
        var to = head - figure;
        // A little to the side, so the figure does not stand in the way.
        cameras.yaw = (MathF.Atan2(to.X, to.Z) * 180f / MathF.PI) - 7f;
        cameras.pitch = 4f;
        Runtime.Destroy(SceneObject);
    }

    protected override void Update()
    {
        if (WorldController.Instance is not { IsRunning: true, Player: { State: not null } player } world || ++_frames < 30)
        {
            return;
        }

        if (What == Action.LookBack)
        {
            if (player.cameras is { } cameras)
            {
                cameras.yaw += 180f;
                cameras.pitch = 5f;
            }

            Runtime.Destroy(SceneObject);
            return;
        }

        if (What == Action.Walk)
        {
            WalkAlongThePlatform(world, player);
            return;
        }

        if (What == Action.Oncoming)
        {
            LookAtOncomingTrain(world, player);
            return;
        }

        if (What == Action.Lootbox)
        {
            var box = world.LootboxController?.TableFor(LootboxType.General)?.loot[0].lootbox;
            if (box is not null)
            {
                world.ShowLootboxUI(box, LootboxType.General);
            }

            Runtime.Destroy(SceneObject);
            return;
        }

        var train = world.TrainDispatcher?.trains[(int)RouteWay.Strait];
        if (train is null || train.CarriageViews.Length < 2)
        {
            return;
        }

        if (!_teleported)
        {
            var floor = train.CarriageViews[1].SceneObject.Transform.Find("WalkingColliders/Floor");
            if (floor is not null)
            {
                player.Teleport(floor.Position + new System.Numerics.Vector3(0f, 0.4f, 0f), train.CarriageViews[1].SceneObject.Transform.Rotation);
                _teleported = true;
            }

            return;
        }

        if (player.State.BoardedTrain is not null)
        {
            player.Sit();
            Runtime.Destroy(SceneObject);
        }
    }
}
