using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;

namespace Underline.Game.UI.World.Hud;

/// <summary>
/// The speedometer: the shown speed in the player's unit, and on speed-limit routes the limit in
/// force, the speeding mark and the warning for the next limit. Texts change only when a value does.
/// </summary>
public sealed class UISpeed : Component
{
    public const float WidthWithoutLimits = 132f;
    public const float WidthWithLimits = 254f;

    public Text? speedText;
    public Text? speedLimitTextNormal;
    public Text? speedLimitTextSpeeding;
    public SceneObject? speedLimit;
    public SceneObject? speedLimitSpeeding;
    public SceneObject? speedLimitWarning;
    public Image? speedLimitWarningBack;
    public Color speedLimitWarningColorRed = Color.FromHex("#D32F2FE6");
    public Color speedLimitWarningColorGreen = Color.FromHex("#2E7D32E6");
    public Text? speedLimitWarningSpeedText;
    public Text? speedLimitWarningDistanceText;
    public SceneObject? textMPH;
    public SceneObject? textKMH;
    public int currentSpeed = -1;
    public int currentSpeedLimitKMH = -1;
    [NotCopied] public string[] numCache = [];

    /// <summary>The player's train, given by the world view.</summary>
    public TrainController? PlayerTrain;

    /// <summary>The route being driven; the loaded world's route when not set.</summary>
    public RouteConfig? Route;

    private int _shownLimit = -1;
    private int _warningLimitKmh = -1;
    private int _warningDistance = -1;

    /// <summary>The limit as shown (in the player's unit); −1 before the first limit.</summary>
    public int ShownLimit => _shownLimit;

    /// <summary>Sets up the widget for the route: its width, the hidden marks, "0", the number texts.</summary>
    public void Setup()
    {
        if (numCache.Length == 0)
        {
            numCache = HudHelpers.BuildNumbers(300);
        }

        var route = CurrentRoute;
        var limits = route is { IsModeSpeedLimits: true };
        if (!limits)
        {
            HudHelpers.SetShown(speedLimit, false);
            HudHelpers.SetShown(speedLimitWarning, false);
        }

        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.SizeDelta = new System.Numerics.Vector2(limits ? WidthWithLimits : WidthWithoutLimits, rect.SizeDelta.Y);
        }

        currentSpeed = -1;
        currentSpeedLimitKMH = -1;
        _shownLimit = -1;
        _warningLimitKmh = -1;
        _warningDistance = -1;
        WriteNumber(speedText, 0);
        HudHelpers.SetShown(speedLimit, false);
        HudHelpers.SetShown(speedLimitSpeeding, false);
        HudHelpers.SetShown(speedLimitWarning, false);
    }

    /// <summary>One frame of the speedometer.</summary>
    public void UpdateUI()
    {
        var train = PlayerTrain;
        if (train is null || train.IsBadState)
        {
            return;
        }

        var state = train.State!;
        var settings = MainController.GeneralSettingsController;
        var s = (int)settings.NormalizeSpeed(state.CurrentSpeedKMH);
        if (s != currentSpeed)
        {
            currentSpeed = s;
            WriteNumber(speedText, s);
        }

        var route = CurrentRoute;
        var limits = route is { IsModeSpeedLimits: true };
        HudHelpers.SetShown(speedLimit, limits);
        if (!limits)
        {
            return;
        }

        if (state.SpeedLimitNow != currentSpeedLimitKMH)
        {
            currentSpeedLimitKMH = state.SpeedLimitNow;
            _shownLimit = (int)settings.NormalizeSpeedLimit(state.SpeedLimitNow);
            WriteNumber(speedLimitTextNormal, _shownLimit);
            WriteNumber(speedLimitTextSpeeding, _shownLimit);
        }

        HudHelpers.SetShown(speedLimitSpeeding, _shownLimit < s);

        var d = (int)(state.SpeedLimitNextProgress - state.Progress);
        var warn = d > 0 && state.SpeedLimitNextWarnDistance > d;
        HudHelpers.SetShown(speedLimitWarning, warn);
        if (!warn)
        {
            return;
        }

        if (state.SpeedLimitNext != _warningLimitKmh)
        {
            _warningLimitKmh = state.SpeedLimitNext;
            WriteNumber(speedLimitWarningSpeedText, (int)settings.NormalizeSpeedLimit(state.SpeedLimitNext));
        }

        if (d != _warningDistance)
        {
            _warningDistance = d;
            WriteNumber(speedLimitWarningDistanceText, d);
        }

        if (speedLimitWarningBack is not null)
        {
            speedLimitWarningBack.Color = state.SpeedLimitNext < state.SpeedLimitNow ? speedLimitWarningColorRed : speedLimitWarningColorGreen;
        }
    }

    protected override void Start() => Setup();

    protected override void Update() => UpdateUI();

    private RouteConfig? CurrentRoute => Route ?? PlayerTrain?.Route ?? MainController.Instance?.WorldLoadingSettings?.Route;

    private void WriteNumber(Text? text, int value)
    {
        if (text is not null)
        {
            text.Content = HudHelpers.Number(numCache, value);
        }

        var mph = MainController.GeneralSettingsController?.GeneralSettings.SpeedMPH ?? false;
        HudHelpers.SetShown(textMPH, mph);
        HudHelpers.SetShown(textKMH, !mph);
    }
}
