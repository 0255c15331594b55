/*
 * Turns pause-menu clicks into calls on the world flows, ticket payments and volume changes. Init
 * supplies the flows, and UpdateView redraws the switches and the restart button from the current
 * settings, route and ticket balance. It runs on Init, on every Show and after each switch, so
 * nothing displayed is cached here. Leaving by restart, the other direction or the menu is handed
 * to the flows, while continue also hides the window.
 */
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>
/// The pause window: continue, restart (paid in tickets when the route asks for them), drive the
/// route the other way, back to the menu, and the music and sound-effect switches.
/// </summary>
public sealed class PauseWindowView : Component
{
    public const string StartTextTemplateSimple = "RESTART";
    public const string StartTextTemplateWithBadge = "RESTART" + "   {0}";
    public const string HowManyTicketsLeft = "({0} left)";
    public const string RestartReason = "RestartRoute";

    /// <summary>Volumes above this count as on.</summary>
    public const float VolumeOnThreshold = 0.1f;

    public string? MusicOffSprite;
    public string? MusicOnSprite;
    public Image? MusicSettingButtonImage;
    public Text? MusicSettingButtonText;
    public string? SFXOffSprite;
    public string? SFXOnSprite;
    public Image? SFXSettingButtonImage;
    public Text? SFXSettingButtonText;
    /// <summary>
    /// Set by Init; while it is null the navigation buttons reach no flow.
    /// </summary>
    public IRouteEndFlows? WorldView;
    public Button? ContinueButton;
    public Button? BackRouteButton;
    public Button? MenuButton;
    public Button? MusicSettingButton;
    public Button? SFXSettingButton;
    public Button? RestartButton;
    public Text? RestartButtonText;
    public Text? RestartButtonHowManyTicketsText;

    public Color OnColor = Color.FromHex("#3A4A5A");
    public Color OffColor = Color.FromHex("#26303A");

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>
    /// Read anew on each use, so the ticket price follows whichever route is loaded.
    /// </summary>
    private static RouteConfig? Route => MainController.Instance?.WorldLoadingSettings?.Route;

    /// <summary>
    /// Zero when no route is loaded, which makes the restart free.
    /// </summary>
    private static int TicketsRequired => Route?.ticketsRequiredToPlay ?? 0;

    public void Init(IRouteEndFlows worldView)
    {
        WorldView = worldView;
        UpdateView();
    }

    /// <summary>
    /// Refreshes before revealing, as tickets and volumes may have changed since the last time. It
    /// does not stop the clock; that is left to the caller.
    /// </summary>
    public void Show()
    {
        UpdateView();
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>
    /// Restarts the clock that was stopped for the pause, then hides the window.
    /// </summary>
    public void ContinueButtonDown()
    {
        WorldView?.StopGame(false);
        Hide();
    }

    public void RestartButtonDown()
    {
        var t = TicketsRequired;
        // A price of zero or less skips the payment altogether.
        if (t > 0)
        {
            var resources = MainController.ResourcesController;
            // The balance is tested first, and the removal must also succeed before the restart
            // goes ahead. With a price of 3 and a balance of 2 nothing is taken and the window
            // stays open.
            if (resources.GetResourceCount(ResourceType.Ticket) < t || !resources.RemoveResource(ResourceType.Ticket, t, RestartReason))
            {
                return;
            }
        }

        WorldView?.RestartRoute(false);
    }

    public void BackRouteButtonDown() => WorldView?.GoBackRoute(false);

    public void MenuButtonDown() => WorldView?.ToMainMenu(false);

    public void MusicSettingButtonDown()
    {
        var settings = MainController.GeneralSettingsController;
        // Switches between silent and full and does not remember a level between: 0.5 goes to 0,
        // and the next press gives 1. Exactly 0.1 counts as off, so it goes to 1.
        settings.ChangeMusicVolume(settings.GeneralSettings.MusicValue > VolumeOnThreshold ? 0f : 1f);
        // The audio controller is told after the setting has changed, and the view is redrawn last
        // so the caption shows the new value.
        MainController.Instance?.AudioController?.OnVolumeChange();
        UpdateView();
    }

    public void SFXSettingButtonDown()
    {
        var settings = MainController.GeneralSettingsController;
        // Uses the same threshold as UpdateView, so a press reverses the state the caption shows.
        settings.ChangeSFXVolume(settings.GeneralSettings.SFXValue > VolumeOnThreshold ? 0f : 1f);
        MainController.Instance?.AudioController?.OnVolumeChange();
        UpdateView();
    }

    /// <summary>The switches as the volumes stand, the restart button as the ticket balance allows.</summary>
    public void UpdateView()
    {
        // Without settings the switches keep their look, while the restart part below is still
        // updated.
        var settings = MainController.GeneralSettingsController?.GeneralSettings;
        if (settings is not null)
        {
            ShowSwitch(MusicSettingButtonImage, MusicSettingButtonText, "MUSIC", settings.MusicValue > VolumeOnThreshold, MusicOnSprite, MusicOffSprite);
            ShowSwitch(SFXSettingButtonImage, SFXSettingButtonText, "SOUNDS", settings.SFXValue > VolumeOnThreshold, SFXOnSprite, SFXOffSprite);
        }

        var t = TicketsRequired;
        if (t <= 0)
        {
            // The empty ticket line clears a balance left from a route that had a price.
            SetRestart(true, StartTextTemplateSimple, "");
        }
        else
        {
            // A missing resources controller counts as no tickets, which disables a priced
            // restart.
            var balance = MainController.ResourcesController?.GetResourceCount(ResourceType.Ticket) ?? 0;
            SetRestart(
                balance >= t,
                string.Format(System.Globalization.CultureInfo.CurrentCulture, StartTextTemplateWithBadge, Score.ToString(t, ScoreType.Ticket)),
                string.Format(System.Globalization.CultureInfo.CurrentCulture, HowManyTicketsLeft, Score.ToString(balance, ScoreType.Ticket)));
        }

        // With no world controller the mode counts as driving, so the button is shown.
        BackRouteButton?.SceneObject.SetActive(!(WorldController.Instance?.IsPassengerMode ?? false));
    }

    /// <summary>
    /// Sets all three widgets together so the caption, balance line and button state agree; each
    /// may be absent.
    /// </summary>
    private void SetRestart(bool enabled, string caption, string ticketsLine)
    {
        if (RestartButton is not null)
        {
            RestartButton.Interactable = enabled;
        }

        if (RestartButtonText is not null)
        {
            RestartButtonText.Content = caption;
        }

        if (RestartButtonHowManyTicketsText is not null)
        {
            RestartButtonHowManyTicketsText.Content = ticketsLine;
        }
    }

    /// <summary>
    /// Sprite, colour and caption all follow the one flag, so a switch cannot show a mixed state.
    /// </summary>
    private void ShowSwitch(Image? image, Text? caption, string what, bool isOn, string? onSprite, string? offSprite)
    {
        if (image is not null)
        {
            image.Sprite = isOn ? onSprite : offSprite;
            image.Color = isOn ? OnColor : OffColor;
        }

        if (caption is not null)
        {
            caption.Content = what + (isOn ? ": ON" : ": OFF");
            caption.Color = isOn ? UIFactory.TextColor : UIFactory.MutedTextColor;
        }
    }
}
