using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.Physics;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Engine.UI;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.UI;
using Underline.Game.UI.Garage;
using Underline.Game.UI.World.Passenger;

namespace Underline.Game.Scenes.Garage;

/// <summary>
/// The garage's inspector mode: the walking figure of passenger mode (hidden until the mode is on) standing
/// on the depot floor beside the train, the floors it walks on, the space by the head carriage that opens
/// its doors, the figure's stick and camera button, the switch in and out of the mode, and the lock shown
/// over a train that is not bought.
/// </summary>
public static class GarageInspectorBuilder
{
    public const Key ToggleKey = Key.I;

    /// <summary>Height of the camera mount above the figure's feet in the garage.</summary>
    public const float InspectorMountHeight = 1.15f;

    private static readonly Color ButtonColor = Color.FromHex("#26313CE6");

    public static void Build(Scene scene, TrainsChangerView garage, SceneObject depot, Transform mainCamera)
    {
        var location = garage.TrainLocationView!;
        var mainTrackX = location.PathMain.Length > 0 ? location.PathMain[0].Transform.Position.X : 0f;
        var layout = GarageWalkwaysBuilder.Build(depot, GarageHallBuilder.Spec, mainTrackX, location.TrainShift);

        var player = PlayerBuilder.Build(scene, mainCamera);
        player.character!.Transform.SetPositionAndRotation(layout.Start, Quaternion.Identity);
        // The camera behind the figure rides a little lower than on a platform, to stay under a carriage's ceiling.
        player.cameras!.mountHeight = InspectorMountHeight;
        player.SceneObject.SetActive(false);
        garage.Player = player;

        var doors = scene.CreateObject("TrainDoorsTrigger", layout.DoorsCenter);
        var box = doors.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = layout.DoorsSize;
        var trigger = doors.AddComponent<TrainDoorsTrigger>();
        trigger.trainView = location;
        trigger.PlaySound = UISounds.Play;

        var canvas = garage.SceneObject;
        WalkingControls(garage.PlayerUI!, garage, player, KeyBindings.Read(scene.Runtime.Preferences));
        Toggle(canvas, garage);
        garage.TrainInspectionLock = Lock(canvas);
    }

    /// <summary>The stick, the camera button and a line naming the walking keys.</summary>
    private static void WalkingControls(SceneObject playerUi, TrainsChangerView garage, Controllers.PlayerController player, KeyBindings keys)
    {
        var buttons = playerUi.AddComponent<UIPlayerButtons>();
        buttons.player = player;
        buttons.IsPassengerMode = () => garage.PlayerMode;
        var camera = UIFactory.IconButton(playerUi, "PlayerCameraButton", "icons/camera", "CAMERA", new Vector2(1f, 1f), new Vector2(-36, -36), new Vector2(150, 150), ButtonColor, keys.KeyOf(WalkingAction.Camera));
        camera.Clicked += buttons.OnCameraChange;
        buttons.CameraButton = camera.SceneObject;

        var stick = UIFactory.Panel(playerUi, "Joystick", new Vector2(0f, 1f), new Vector2(60, -60), new Vector2(260, 260), UIFactory.HudBackColor, 130);
        stick.RaycastTarget = true;
        var joystick = stick.SceneObject.AddComponent<UIJoystick>();
        joystick.Knob = UIFactory.Panel(stick.SceneObject, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110), Color.FromHex("#FFFFFF90"), 55).SceneObject.GetComponent<RectTransform>();
        if (player.movement is not null)
        {
            player.movement.joystick = joystick;
        }

        var hint = UIFactory.Panel(playerUi, "WalkingKeys", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(980, 64), UIFactory.HudBackColor, 32);
        var text = UIFactory.Label(hint.SceneObject, "WalkingKeysText", WalkingHint(keys),
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 56), 28, UIFactory.MutedTextColor);
        text.WordWrap = false;
    }

    /// <summary>The line naming the walking keys as they are bound now (the arrows always walk too).</summary>
    public static string WalkingHint(KeyBindings keys)
    {
        var walk = string.Concat(
            UIFactory.KeyName(keys.KeyOf(WalkingAction.Forward)),
            UIFactory.KeyName(keys.KeyOf(WalkingAction.Left)),
            UIFactory.KeyName(keys.KeyOf(WalkingAction.Back)),
            UIFactory.KeyName(keys.KeyOf(WalkingAction.Right))).ToUpperInvariant();
        var look = UIFactory.KeyName(keys.KeyOf(WalkingAction.MouseLook)).ToUpperInvariant();
        var camera = UIFactory.KeyName(keys.KeyOf(WalkingAction.Camera)).ToUpperInvariant();
        return $"{walk} / ARROWS  WALK     RIGHT MOUSE OR {look}  LOOK     {camera}  CAMERA";
    }

    private static void Toggle(SceneObject canvas, TrainsChangerView garage)
    {
        var button = UIFactory.Button(canvas, "InspectorToggle", "INSPECT", Vector2.Zero, new Vector2(36, 190), new Vector2(260, 72), ToggleKey);
        var toggle = button.SceneObject.AddComponent<UIInspectorToggle>();
        toggle.Garage = garage;
        toggle.Button = button;
        toggle.Caption = button.SceneObject.GetComponentInChildren<Text>();
    }

    /// <summary>The notice over a train that is not bought: its inside is for owners.</summary>
    private static SceneObject Lock(SceneObject canvas)
    {
        var panel = UIFactory.Panel(canvas, "TrainInspectionLock", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(860, 150), UIFactory.PanelColor, 28);
        var icon = panel.SceneObject.CreateChild("LockIcon");
        UIFactory.Rect(icon, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(88, 88));
        var image = icon.AddComponent<Image>();
        image.Sprite = "icons/lock";
        image.Color = UIFactory.AccentColor;
        image.RaycastTarget = false;
        UIFactory.Label(panel.SceneObject, "LockTitle", "TRAIN LOCKED", new Vector2(0f, 0f), new Vector2(160, 22), new Vector2(660, 56), 44, UIFactory.AccentColor, TextAlign.Left);
        UIFactory.Label(panel.SceneObject, "LockText", "Look around it as you like: buy it to drive it.", new Vector2(0f, 0f), new Vector2(160, 82), new Vector2(680, 44), 28, UIFactory.TextColor, TextAlign.Left);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
