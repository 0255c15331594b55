/*
 * Shows the stored general settings in the settings window and writes the player's changes back.
 * Button and slider handlers change a value through MainController.GeneralSettingsController, or
 * through Runtime for full screen and render scale, and then call Refresh, which redraws the
 * widgets from the stored values rather than from the input. Slider handlers are attached in
 * OnEnable and detached in OnDisable. Between those two calls SignInRoutine polls the cloud
 * sign-in state and decides which sign-in widget is visible; Refresh only hides them.
 */
using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Routines;
using Underline.Engine.UI;
using Underline.Game.Controllers;

namespace Underline.Game.UI.Settings;

/// <summary>
/// The settings window: music and sound switches with a volume slider each, the speed unit,
/// full screen, the 3D resolution, the version, the privacy link and the game-services sign-in.
/// </summary>
public sealed class SettingsWindowView : Component
{
    /// <summary>A volume at or below this counts as off.</summary>
    public const float OffThreshold = 0.1f;

    public string? MusicOffSprite;
    public string? MusicOnSprite;
    public Image? MusicSettingButtonImage;
    public string? SFXOffSprite;
    public string? SFXOnSprite;
    public Image? SFXSettingButtonImage;
    public Text? Version;
    public Text? UnitsKMH;
    public Text? UnitsMPH;
    public SceneObject? GameServicesSignInButton;
    public SceneObject? GameServicesSignedInUI;
    public Text? GameServicesSignedInText;
    public Slider? MusicSlider;
    public Slider? SFXSlider;
    public Text? FullScreenText;
    public Text? RenderScaleText;

    /// <summary>The controls page opened by CONTROLS.</summary>
    public SceneObject? ControlsWindow;
    public string PrivacyUrl = "https://underline.local/privacy";

    /// <summary>
    /// The pause between two passes of SignInRoutine, and so the longest the sign-in widgets
    /// normally lag behind the real state.
    /// </summary>
    public static readonly WaitForSecondsRealtime updateUIDelay = new(0.5f);

    /// <summary>Plays the click (silent until the audio is wired).</summary>
    [NotCopied] public Action? ClickSound;

    /// <summary>Tells the audio the volumes changed (nothing until the audio is wired).</summary>
    [NotCopied] public Action? VolumeChanged;

    /// <summary>
    /// Held in fields so that OnDisable removes the very delegates that OnEnable added. A new
    /// lambda would not compare equal, and handlers would pile up with each opening.
    /// </summary>
    private readonly Action<float> _onMusicSlider;
    private readonly Action<float> _onSfxSlider;
    private Routine? _signIn;

    public SettingsWindowView()
    {
        _onMusicSlider = v => SetVolume(music: true, v);
        _onSfxSlider = v => SetVolume(music: false, v);
    }

    /// <summary>
    /// Copies the stored settings into whichever widgets are assigned and skips the null ones.
    /// While the controller or its settings do not exist yet, it logs and returns, leaving the
    /// widgets as they were.
    /// </summary>
    public void Refresh()
    {
        var settings = MainController.GeneralSettingsController?.GeneralSettings;
        if (settings is null)
        {
            Runtime.Log.Info(SceneObject.Name + " not inited yet");
            return;
        }

        if (MusicSettingButtonImage is not null)
        {
            // The comparison is strict: a volume of exactly 0.1 shows the off sprite, 0.11 the on
            // sprite.
            MusicSettingButtonImage.Sprite = settings.MusicValue > OffThreshold ? MusicOnSprite : MusicOffSprite;
        }

        if (SFXSettingButtonImage is not null)
        {
            SFXSettingButtonImage.Sprite = settings.SFXValue > OffThreshold ? SFXOnSprite : SFXOffSprite;
        }

        // Set without notifying, because a raised ValueChanged would lead through SetVolume back
        // into Refresh.
        MusicSlider?.SetValueWithoutNotify(settings.MusicValue);
        SFXSlider?.SetValueWithoutNotify(settings.SFXValue);
        // The two unit labels take opposite states, so one is shown at a time.
        UnitsMPH?.SceneObject.SetActive(settings.SpeedMPH);
        UnitsKMH?.SceneObject.SetActive(!settings.SpeedMPH);
        if (Version is not null)
        {
            Version.Content = "v" + Runtime.Device.AppVersion;
        }

        if (FullScreenText is not null)
        {
            // The caption names the mode a press switches to, not the current one.
            FullScreenText.Content = Runtime.Screen.FullScreen ? "WINDOW" : "FULL SCREEN";
        }

        if (RenderScaleText is not null)
        {
            RenderScaleText.Content = RenderScaleChoice.Caption(RenderScaleChoice.Current(Runtime.Preferences));
        }

        // Both stay hidden until the next pass of SignInRoutine picks one; with no cloud save
        // manager neither is shown.
        GameServicesSignInButton?.SetActive(false);
        GameServicesSignedInUI?.SetActive(false);
    }

    public void MusicSettingButtonDown()
    {
        ClickSound?.Invoke();
        var settings = MainController.GeneralSettingsController;
        // Works as a switch, not a mute that remembers: 0.4 goes to 0, and 0.05, which counts as
        // off, goes to full volume 1. The earlier level is not restored.
        settings.ChangeMusicVolume(settings.GeneralSettings.MusicValue > OffThreshold ? 0f : 1f);
        // Raised after the new volume is stored, so a listener that reads the settings gets the
        // new value.
        VolumeChanged?.Invoke();
        Refresh();
    }

    public void SFXSettingButtonDown()
    {
        ClickSound?.Invoke();
        var settings = MainController.GeneralSettingsController;
        settings.ChangeSFXVolume(settings.GeneralSettings.SFXValue > OffThreshold ? 0f : 1f);
        VolumeChanged?.Invoke();
        Refresh();
    }

    public void UnitsButtonDown()
    {
        ClickSound?.Invoke();
        var settings = MainController.GeneralSettingsController;
        settings.ChangeSpeedMPH(!settings.GeneralSettings.SpeedMPH);
        Refresh();
    }

    public void FullScreenButtonDown()
    {
        ClickSound?.Invoke();
        Runtime.Screen.FullScreen = !Runtime.Screen.FullScreen;
        Refresh();
    }

    /// <summary>Draws the 3D view at the next share of the window's resolution (full, 75 %, 50 %, full again).</summary>
    public void RenderScaleButtonDown()
    {
        ClickSound?.Invoke();
        // The choice lives in the preferences: the current one is read, stepped on and stored, and
        // Refresh reads it back from there for the caption.
        RenderScaleChoice.Store(Runtime.Preferences, RenderScaleChoice.Next(RenderScaleChoice.Current(Runtime.Preferences)));
        Refresh();
    }

    public void OnPrivacyBtn() => Runtime.Device.OpenUrl(PrivacyUrl);

    /// <summary>
    /// Only starts the sign-in. The outcome reaches the window through the polling in
    /// SignInRoutine, not through a result here.
    /// </summary>
    public void OnGameServicesSignInButton() => MainController.SerializationController?.CloudSaveManager.ManuallyAuthenticate();

    public void Close() => SceneObject.SetActive(false);

    protected override void Start() => Refresh();

    protected override void OnEnable()
    {
        Refresh();
        if (MusicSlider is not null)
        {
            MusicSlider.ValueChanged += _onMusicSlider;
        }

        if (SFXSlider is not null)
        {
            SFXSlider.ValueChanged += _onSfxSlider;
        }

        // The handle is kept because the routine has no end of its own and has to be stopped in
        // OnDisable.
        _signIn = StartRoutine(SignInRoutine());
    }

    protected override void OnDisable()
    {
        if (MusicSlider is not null)
        {
            MusicSlider.ValueChanged -= _onMusicSlider;
        }

        if (SFXSlider is not null)
        {
            SFXSlider.ValueChanged -= _onSfxSlider;
        }

        StopRoutine(_signIn);
        _signIn = null;
    }

    /// <summary>
    /// Common path of both sliders: stores the value, tells the audio, then redraws so that the
    /// switch sprite flips as the slider crosses OffThreshold. Without a settings controller the
    /// movement is ignored.
    /// </summary>
    private void SetVolume(bool music, float value)
    {
        var settings = MainController.GeneralSettingsController;
        if (settings is null)
        {
            return;
        }

        if (music)
        {
            settings.ChangeMusicVolume(value);
        }
        else
        {
            settings.ChangeSFXVolume(value);
        }

        VolumeChanged?.Invoke();
        Refresh();
    }

    private IEnumerator SignInRoutine()
    {
        while (true)
        {
            // Looked up again on each pass, so a manager that appears after the window was opened
            // is still picked up.
            if (MainController.SerializationController?.CloudSaveManager is { } cloud)
            {
                var signedIn = cloud.IsSignedIn();
                GameServicesSignInButton?.SetActive(!signedIn);
                GameServicesSignedInUI?.SetActive(signedIn);
                if (signedIn && GameServicesSignedInText is not null)
                {
                    GameServicesSignedInText.Content = "Hello " + cloud.GetPlayerId() + "!";
                }
            }

            yield return updateUIDelay;
        }
    }
}
