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
/// ("PassengerDemoLootbox"), or turns the view to the other track ("PassengerDemoLookBack"): views
/// for screenshots of those states.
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
    }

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
