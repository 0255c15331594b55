using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Helpers;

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

    /// <summary>The route being driven, given by the world view.</summary>
    public RouteConfig? Route;

    /// <summary>The player's speed unit, given by the world view; km/h without it.</summary>
    public GeneralSettingsController? SpeedUnit;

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

        var limits = Route is { IsModeSpeedLimits: true };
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
        var s = (int)(SpeedUnit?.NormalizeSpeed(state.CurrentSpeedKMH) ?? state.CurrentSpeedKMH);
        if (s != currentSpeed)
        {
            currentSpeed = s;
            WriteNumber(speedText, s);
        }

        var limits = Route is { IsModeSpeedLimits: true };
        HudHelpers.SetShown(speedLimit, limits);
        if (!limits)
        {
            return;
        }

        if (state.SpeedLimitNow != currentSpeedLimitKMH)
        {
            currentSpeedLimitKMH = state.SpeedLimitNow;
            _shownLimit = ShownSpeedLimit(state.SpeedLimitNow);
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
            WriteNumber(speedLimitWarningSpeedText, ShownSpeedLimit(state.SpeedLimitNext));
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

    private int ShownSpeedLimit(int limitKmh) => (int)(SpeedUnit?.NormalizeSpeedLimit(limitKmh) ?? SpeedConverter.NormalizeLimit(limitKmh, false));

    private void WriteNumber(Text? text, int value)
    {
        if (text is not null)
        {
            text.Content = HudHelpers.Number(numCache, value);
        }

        var mph = SpeedUnit?.GeneralSettings.SpeedMPH ?? false;
        HudHelpers.SetShown(textMPH, mph);
        HudHelpers.SetShown(textKMH, !mph);
    }
}
