/*
 * Assembles the walking controls on an existing world view and connects them to the player, the
 * world and the main controller. Build creates the buttons, joystick, counter and lootbox window
 * in turn and joins them through click handlers and delegates, many of which look up game state
 * when they are called. Buttons with a wait go through Cooldown, which puts a UICooldownButton
 * between the press and its action. Build should run once per overlay, since a second run would
 * add the objects and components again.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.UI.World.Hud;

namespace Underline.Game.UI.World.Passenger;

/// <summary>
/// The passenger overlay: the walking figure's buttons (boost, sit, stand up, camera, speed) under the
/// world view's passenger root, the lootbox window and counter, and the mode buttons (walk on the driving
/// overlay, drive on the passenger one).
/// </summary>
public static class PassengerHudBuilder
{
    /// <summary>
    /// WALK and DRIVE both use this key. They sit on different overlays, so it toggles the mode as
    /// long as one overlay is up at a time.
    /// </summary>
    public const Key ModeKey = Key.M;

    private static readonly Vector2 ModeButtonPosition = new(32, 364);

    public static UIPlayerButtons Build(SceneObject root, WorldView view, WorldController world, PlayerController player)
    {
        // PlayerUI, and TrainUI further down, must already be set on the view; nothing here checks
        // them.
        var playerUi = view.PlayerUI!;
        var bottomRight = new Vector2(1f, 1f);
        var size = new Vector2(180, 180);
        var bindings = KeyBindings.Read(world.Runtime.Preferences);
        var sitKey = bindings.KeyOf(WalkingAction.SitStand);
        var buttons = playerUi.AddComponent<UIPlayerButtons>();
        buttons.player = player;
        buttons.IsPassengerMode = () => world.PlayerMode;
        buttons.PlaySound = name => view.PlayInterfaceSound(name);

        var sit = UIFactory.IconButton(playerUi, "SitButton", "icons/station", "SIT", bottomRight, new Vector2(-32, -32), size, WorldHudBuilder.ButtonColor, sitKey);
        buttons.SitButton = Cooldown(sit, 1f);
        // SIT and STAND UP share a place and a key, so at most one should be visible. This one
        // calls its handler directly, without a cooldown.
        var stand = UIFactory.IconButton(playerUi, "StandUpButton", "icons/back", "STAND UP", bottomRight, new Vector2(-32, -32), size, WorldHudBuilder.ButtonColor, sitKey);
        stand.Clicked += buttons.OnStandUp;
        buttons.StandUpButton = stand.SceneObject;
        var camera = UIFactory.IconButton(playerUi, "PlayerCameraButton", "icons/camera", "CAMERA", bottomRight, new Vector2(-236, -32), new Vector2(150, 150), WorldHudBuilder.ButtonColor, bindings.KeyOf(WalkingAction.Camera));
        camera.Clicked += buttons.OnCameraChange;
        buttons.CameraButton = camera.SceneObject;
        var boost = UIFactory.IconButton(playerUi, "BoostButton", "icons/train", "BOOST", bottomRight, new Vector2(-32, -244), new Vector2(150, 150), WorldHudBuilder.DoorsColor, bindings.KeyOf(WalkingAction.Boost));
        buttons.BoostButton = Cooldown(boost, 2f);
        // Above the boost button it belongs to (the plain speed line under the progress bar is the world view's).
        buttons.SpeedText = UIFactory.Label(playerUi, "RiddenSpeed", "", bottomRight, new Vector2(-32, -404), new Vector2(420, 56), 40, UIFactory.AccentColor, TextAlign.Right);
        buttons.SpeedText.Outline = true;
        if (view.SpeedText is not null)
        {
            // The method is handed over, not its result, so the speed line can ask again after the
            // figure boards or leaves a train.
            view.SpeedText.Ridden = player.GetBoardedTrain;
        }

        playerUi.AddComponent<ButtonHotkeys>();
        foreach (var obj in new[] { sit.SceneObject, stand.SceneObject, boost.SceneObject, buttons.SpeedText.SceneObject })
        {
            obj.SetActive(false);
        }

        if (view.ProgressBar is not null)
        {
            view.ProgressBar.Passenger = world;
        }

        if (player.movement is not null)
        {
            // No train, or a train without a state, gives None. Otherwise the back route points
            // left and the other one right.
            player.movement.RidingChecked = train => view.ShowDirection(train?.State is not { } state
                ? WorldView.PassengerDirection.None
                : state.IsBackRoute ? WorldView.PassengerDirection.Left : WorldView.PassengerDirection.Right);
        }

        var stick = UIFactory.Panel(playerUi, "Joystick", new Vector2(0f, 1f), new Vector2(60, -60), new Vector2(260, 260), UIFactory.HudBackColor, 130);
        stick.RaycastTarget = true;
        var joystick = stick.SceneObject.AddComponent<UIJoystick>();
        // UIJoystick moves the knob by up to half the stick's width: 260 gives 130, so a full push
        // to the right centres the knob on the rim.
        joystick.Knob = UIFactory.Panel(stick.SceneObject, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110), Color.FromHex("#FFFFFF90"), 55).SceneObject.GetComponent<RectTransform>();
        if (player.movement is not null)
        {
            player.movement.joystick = joystick;
        }

        var counter = LootboxUIBuilder.BuildCounter(playerUi);
        counter.CollectedCount = () => world.CollectedLootboxes;
        // Comparing with true makes a missing controller or ad manager count as no video playing,
        // so the counter does not wait for it.
        counter.IsAdVideoPlaying = () => MainController.Instance?.Ads?.isAdVideoInProgress == true;
        counter.AllCollected = world.OnAllChestsCollected;

        // The mode button: on the driving overlay it gets out of the cab, on the passenger one back in.
        // It sits under the route panel (next station, aboard, route time), which it must not cover.
        var walk = UIFactory.Button(view.TrainUI!, "WalkButton", "WALK", Vector2.Zero, ModeButtonPosition, new Vector2(200, 72), ModeKey);
        walk.Clicked += () => view.OnPlayerMode(true);
        var drive = UIFactory.Button(playerUi, "DriveButton", "DRIVE", Vector2.Zero, ModeButtonPosition, new Vector2(200, 72), ModeKey);
        drive.Clicked += () => view.OnPlayerMode(false);

        var window = LootboxUIBuilder.BuildWindow(root);
        view.LootboxWindow = window;
        window.Resources = MainController.ResourcesController;
        window.StopGame = view.StopGame;
        window.ShowAdded = (amount, type) => view.InfoLabelView?.ShowAddedResource(amount, type);
        // The view's members are looked up when the delegate runs, so InfoLabelView and AdsView
        // may be set after Build. While AdsView is null, the request does nothing and pay is not
        // called.
        window.ShowRewardedVideo = (placement, pay) => view.AdsView?.ShowRewardedVideo(placement, () => pay());
        window.OfferInterstitial = placement =>
            MainController.Instance?.ShowAdsCooldownInterstitial(placement, MainController.GeneralSettingsController.GeneralSettings.LootboxAdChance);
        return buttons;
    }

    /// <summary>
    /// Routes clicks through a new UICooldownButton on the same object. With 2 seconds, a press at
    /// 10 is accepted, one at 11.5 is dropped without restarting the wait, and one at 12 is
    /// accepted. ClickAction is left unset, so until it is assigned an accepted press just records
    /// its time.
    /// </summary>
    private static UICooldownButton Cooldown(Button button, float seconds)
    {
        var cooldown = button.SceneObject.AddComponent<UICooldownButton>();
        cooldown.Cooldown = seconds;
        button.Clicked += cooldown.OnClick;
        return cooldown;
    }
}
