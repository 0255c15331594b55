/*
 * Fills a scene with the objects of the running game and connects them through the fields of
 * WorldController. BuildSteps does the work in three pieces and yields the share done after each
 * (0.3, 0.7, 1), while Build runs the same steps to the end in one go. Later pieces use what
 * earlier ones made: the main camera's transform goes to the dispatcher and to the player figure,
 * and the display from the second piece carries the passenger display of the third. A caller that
 * stops early is left with a partly connected world.
 */
using System.Numerics;
using Underline.Engine.Cameras;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.UI;
using Underline.Game.UI.World.Hud;
using Underline.Game.World;

namespace Underline.Game.Scenes;

/// <summary>The world scene: the world controller with its location loader, the player's train, the camera and the interface.</summary>
public static class WorldSceneBuilder
{
    /// <summary>
    /// The same text as SceneNames.World but a separate constant, so the two have to be changed
    /// together.
    /// </summary>
    public const string SceneName = "World";

    public static void Build(Scene scene)
    {
        // The empty body is enough: BuildSteps is an iterator, so its work happens as the loop
        // advances, and calling it without enumerating would create nothing.
        foreach (var _ in BuildSteps(scene))
        {
        }
    }

    /// <summary><see cref="Build"/> in pieces a frame apart: the controllers, train and camera, then the loading bar and display, then the figure and its display.</summary>
    public static IEnumerable<float> BuildSteps(Scene scene)
    {
        var root = scene.CreateObject("WorldController");
        var world = root.AddComponent<WorldController>();
        world.Missions = root.AddComponent<MissionController>();
        var locations = root.AddComponent<LocationsView>();
        world.LocationsView = locations;

        var train = scene.CreateObject("PlayerTrain");
        world.PlayerTrain = train.AddComponent<TrainController>();
        train.AddComponent<TrainTraitMovement>();
        train.AddComponent<TrainTraitAutopilot>();
        train.AddComponent<TrainTraitSounds>();
        var trainCameras = train.AddComponent<TrainTraitCameras>();
        trainCameras.FlybyCamOffset = new Vector3(24f, 1.8f, 2.7f);
        trainCameras.ForwardCamSpeedToFOVFactor = 0.3f;
        train.AddComponent<TrainTraitPassengers>();
        world.CarriageViews = new Underline.Game.Carriages.CarriageViewFactory();

        var dispatcher = scene.CreateObject("AITrains").AddComponent<Underline.Game.Gameplay.AITrainController>();
        dispatcher.trainTemplate = OtherTrainTemplate();
        world.TrainDispatcher = dispatcher;
        world.LootboxController = root.AddComponent<Underline.Game.Gameplay.LootboxController>();
        Underline.Game.Gameplay.LootboxCatalog.Fill(world.LootboxController);

        var cameraObj = scene.CreateObject("MainCamera");
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.FarClip = 1500f;
        camera.ClearColor = Color.FromHex("#07090C");
        camera.ClearToSky = true;
        camera.NearClip = 0.05f;
        cameraObj.AddComponent<CameraBrain>();
        // The camera is created after the dispatcher, so the link is made here, still ahead of the
        // first yield, after which a frame may run with what exists so far.
        dispatcher.MainCamera = cameraObj.Transform;
        root.AddComponent<InputController>().cam = camera;
        // From here until the last piece this builder has not yet set world.Player, so code that
        // runs in the frames between must not count on it.
        yield return 0.3f;

        var canvas = UIFactory.Canvas(scene, "WorldCanvas");
        var loadingUi = canvas.CreateChild("LocationLoading");
        loadingUi.AddComponent<RectTransform>().Stretch();
        UIFactory.FullScreen(loadingUi, "Background", Color.FromHex("#0E141B"));
        UIFactory.Label(loadingUi, "Title", "CREATING ROUTE...", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1000, 80), 48, UIFactory.MutedTextColor);
        UIFactory.Panel(loadingUi, "ProgressBack", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900, 26), Color.FromHex("#26313C"), 13);
        // Same anchor and size as ProgressBack, so the filled part lies exactly on its back;
        // resize both together.
        var bar = UIFactory.Panel(loadingUi, "ProgressBar", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900, 26), UIFactory.AccentColor, 13);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        locations.LoadingUI = loadingUi;
        locations.ProgressBar = bar;

        // The view is kept because the passenger display is attached to its object once the player
        // exists.
        var view = WorldHudBuilder.Build(scene, canvas, world);
        yield return 0.7f;
        world.Player = PlayerBuilder.Build(scene, cameraObj.Transform);
        Underline.Game.UI.World.Passenger.PassengerHudBuilder.Build(view.SceneObject, view, world, world.Player);
        yield return 1f;
    }

    /// <summary>The train the dispatcher copies for each direction: driven by its autopilot, no cameras of its own.</summary>
    private static Underline.Engine.Core.SceneObject OtherTrainTemplate()
    {
        // Compared with the player's train, the template also goes without TrainTraitSounds.
        var template = new Underline.Engine.Core.SceneObject("AITrain");
        template.AddComponent<TrainController>();
        template.AddComponent<TrainTraitMovement>();
        template.AddComponent<TrainTraitAutopilot>();
        template.AddComponent<TrainTraitPassengers>();
        return template;
    }
}
