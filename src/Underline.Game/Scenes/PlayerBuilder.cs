/*
 * Assembles the walking figure as a small tree: a root with the controller, a moving child with
 * the capsule and trigger box, and a mount holding four virtual cameras. Build wires these into
 * the fields of PlayerController and then calls ApplyKeys with the bindings read from the
 * runtime's preferences. ApplyKeys only overwrites key fields, so it can run again on a finished
 * figure when the bindings change.
 */
using System.Numerics;
using Underline.Engine.Cameras;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Engine.Scenes;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Scenes;

/// <summary>
/// The walking figure of the world scene: the root with its controller, cameras and keys, the moving
/// character (capsule, movement, the "Player" trigger box) and the camera mount with four cameras:
/// behind the figure, first person, high above, and the sitting camera (index 3, not cycled to).
/// </summary>
public static class PlayerBuilder
{
    public static PlayerController Build(Scene scene, Transform mainCamera)
    {
        var root = scene.CreateObject("Player");
        var player = root.AddComponent<PlayerController>();
        var character = root.CreateChild("Character");
        character.Tag = PlayerController.PlayerTag;
        player.character = character.AddComponent<CharacterController>();
        var box = character.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.IsMoving = true;
        box.Size = new Vector3(0.6f, 1.8f, 0.6f);
        // Half of the 1.8 height, so the box reaches from 0 to 1.8 above the character's origin
        // instead of being centred on it.
        box.Center = new Vector3(0f, 0.9f, 0f);
        var movement = character.AddComponent<PlayerTraitMovement>();
        movement.mainCam = mainCamera;
        player.movement = movement;

        var skin = new SceneObject("PlayerSkin");
        PassengerFigureBuilder.Build(skin, PassengerFigureBuilder.Variants[2], "Figure");
        player.skin = skin;

        var cameras = root.AddComponent<PlayerTraitCameras>();
        player.cameras = cameras;
        var mount = root.CreateChild("CameraMount");
        cameras.mount = mount.Transform;
        // Position in this list is the camera's index, so a new camera belongs at the end; one put
        // before the sitting camera would move it off index 3.
        cameras.cameras =
        [
            Camera(mount, "PlayerCamBehind", new Vector3(0f, 0.4f, -4.2f), 8f, 60f, plane: true, hide: false, cycle: true),
            Camera(mount, "PlayerCamEyes", new Vector3(0f, 0.1f, 0.15f), 0f, 70f, plane: true, hide: true, cycle: true),
            Camera(mount, "PlayerCamHigh", new Vector3(0f, 5f, -6f), 35f, 55f, plane: true, hide: false, cycle: true),
            Camera(mount, "PlayerCamSitting", new Vector3(0.6f, 0.3f, -2.2f), 10f, 60f, plane: true, hide: false, cycle: false),
        ];

        var keys = root.AddComponent<PlayerKeys>();
        keys.Player = player;
        // Has to come after player.movement is set, because ApplyKeys passes over the walking keys
        // when there is no movement.
        ApplyKeys(player, keys, KeyBindings.Read(scene.Runtime.Preferences));
        return player;
    }

    /// <summary>The walking keys the player chose (settings, CONTROLS); the buttons' own keys are set where the buttons are built.</summary>
    public static void ApplyKeys(PlayerController player, PlayerKeys keys, KeyBindings bindings)
    {
        // Without a movement component only the four walking keys are left out; the mouse look key
        // sits on PlayerKeys and is still set.
        if (player.movement is { } movement)
        {
            movement.forwardKey = bindings.KeyOf(WalkingAction.Forward);
            movement.backKey = bindings.KeyOf(WalkingAction.Back);
            movement.leftKey = bindings.KeyOf(WalkingAction.Left);
            movement.rightKey = bindings.KeyOf(WalkingAction.Right);
        }

        keys.MouseLookKey = bindings.KeyOf(WalkingAction.MouseLook);
    }

    private static CameraConfig Camera(SceneObject mount, string name, Vector3 offset, float pitch, float fieldOfView, bool plane, bool hide, bool cycle)
    {
        var obj = mount.CreateChild(name, offset);
        obj.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(pitch, 0f, 0f));
        var camera = obj.AddComponent<VirtualCamera>();
        camera.FieldOfView = fieldOfView;
        camera.Priority = 20;
        // The cameras share one priority and start inactive, and Build switches none of them on.
        obj.SetActive(false);
        return new CameraConfig { camera = obj, planeMovement = plane, hideSkin = hide, cycle = cycle };
    }
}
