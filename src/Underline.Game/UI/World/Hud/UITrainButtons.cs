using Underline.Engine.Core;
using Underline.Game.Controllers;

namespace Underline.Game.UI.World.Hud;

/// <summary>
/// Which train buttons the driver sees: doors and announcement only standing at a platform, the
/// brake only between platforms, the light switch in its on or off look; and their hint effects.
/// </summary>
public sealed class UITrainButtons : Component
{
    public const string DoorsAdPlacement = "i_traindoors";

    public SceneObject? DoorsON;
    public SceneObject? DoorsOFF;
    public SceneObject? DoorsFX;
    public SceneObject? Brakes;
    public SceneObject? Announcer;
    public SceneObject? AnnouncerFX;
    public SceneObject? LightON;
    public SceneObject? LightOFF;

    public TrainController? PlayerTrain;

    private bool _wasAnnouncerShown;

    /// <summary>Standing at a platform: within its tolerance and no faster than 0.1 km/h.</summary>
    public bool IsAtPlatform
    {
        get
        {
            var train = PlayerTrain;
            return train?.State is { } state && train.IsTrainAtPlatform() && state.CurrentSpeedKMH <= 0.1f;
        }
    }

    /// <summary>Shows the buttons that fit the train's situation; nothing while the train is not live.</summary>
    public void UpdateUI()
    {
        var train = PlayerTrain;
        if (train is null || train.IsBadState)
        {
            return;
        }

        var state = train.State!;
        var at = IsAtPlatform;
        var doorsOpen = state.IsDoorsOpen;
        if (at)
        {
            if (!HudHelpers.IsShown(DoorsON) && !HudHelpers.IsShown(DoorsOFF))
            {
                HudHelpers.SetShown(DoorsFX, true);
            }
        }
        else
        {
            HudHelpers.SetShown(DoorsFX, false);
        }

        var announcer = at && doorsOpen;
        HudHelpers.SetShown(DoorsON, announcer);
        HudHelpers.SetShown(DoorsOFF, at && !doorsOpen);
        HudHelpers.SetShown(Announcer, announcer);
        if (!announcer)
        {
            HudHelpers.SetShown(AnnouncerFX, false);
        }
        else if (!_wasAnnouncerShown && train.GetClosestStationState() is { AnnounceDepartureFlag: false })
        {
            // Hint at the announcement when the doors have just opened and nothing was announced here yet.
            HudHelpers.SetShown(AnnouncerFX, true);
        }

        _wasAnnouncerShown = announcer;
        HudHelpers.SetShown(Brakes, !at && train.Route is not { IsModeNoBrakes: true });
        var lightOn = train.IsForwardLightON();
        HudHelpers.SetShown(LightON, !lightOn);
        HudHelpers.SetShown(LightOFF, lightOn);
    }

    /// <summary>The door button: open or close, and offer an advertisement when the doors open mid-route.</summary>
    public void OnClick()
    {
        var train = PlayerTrain;
        if (train is null)
        {
            return;
        }

        train.ToggleDoors();
        HudHelpers.SetShown(DoorsFX, false);
        if (train.State is { IsDoorsOpen: true, IsEndPath: false } && MainController.Instance is { } main)
        {
            main.ShowAdsCooldownInterstitial(DoorsAdPlacement, MainController.GeneralSettingsController.GeneralSettings.OpenTrainDoorsAdChance);
        }
    }

    /// <summary>The announcement button.</summary>
    public void OnAnnouncerClick()
    {
        PlayerTrain?.PlayInformerAudio(true);
        if (HudHelpers.IsShown(AnnouncerFX))
        {
            HudHelpers.SetShown(AnnouncerFX, false);
            if (HudHelpers.IsShown(DoorsON) || HudHelpers.IsShown(DoorsOFF))
            {
                HudHelpers.SetShown(DoorsFX, true);
            }
        }
    }

    protected override void Update() => UpdateUI();
}
