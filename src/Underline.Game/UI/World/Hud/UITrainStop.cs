using System.Globalization;
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.Controllers;

namespace Underline.Game.UI.World.Hud;

/// <summary>
/// The stop gauge: a marker that slides towards the platform's stop mark as the train nears it, two
/// ticks where the stop window ends, a background that turns from black to yellow inside the window,
/// a highlight while inside it and, on precision routes, the distance to the mark. Inside the window
/// is exactly where a stop counts.
/// </summary>
public sealed class UITrainStop : Component
{
    /// <summary>Distances below this are shown to the nearest half unit.</summary>
    public const double FineDistance = 5.0;

    public RectTransform? trainGauge;
    public float factor = 1f;
    public SceneObject? trainStopFX;
    public Text? distanceText;
    public Image? TopImage;
    public Color badColor = new(0f, 0f, 0f, 1f);
    public Color goodColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public Image? backgroundImage;
    public double mark;
    public Vector3 gaugePos;
    public TrainController? playerTrain;

    /// <summary>The marker never leaves the gauge: its x is kept within this many reference pixels of the centre.</summary>
    public float MaxMarkerOffset = float.PositiveInfinity;

    [NotCopied] private string[] _halves = [];
    [NotCopied] private string[] _whole = [];
    private int _shownDistanceKey = int.MinValue;

    /// <summary>The train whose gauge this is, given by the world view.</summary>
    public TrainController? PlayerTrain;

    /// <summary>The two ticks that show where the stop window ends, either side of the mark.</summary>
    public RectTransform? windowStart;
    public RectTransform? windowEnd;

    /// <summary>Index of the station the gauge aims at, -1 while it aims at none.</summary>
    public int Station { get; private set; } = -1;

    /// <summary>
    /// A carriage of the player's train entered a stop marker, or the train came within the gauge's distance
    /// of the next platform: aim at that platform and show the gauge, unless leaving the start station,
    /// already stopped there, or past its window (an overrun never brings the gauge back for the next one).
    /// </summary>
    public void Show()
    {
        playerTrain = PlayerTrain;
        backgroundImage ??= GetComponent<Image>();
        HudHelpers.SetShown(trainStopFX, false);
        if (trainGauge is not null)
        {
            gaugePos = new Vector3(trainGauge.AnchoredPosition, 0f);
        }

        var state = playerTrain?.State;
        if (state is null)
        {
            return;
        }

        var train = playerTrain!;
        var window = train.StopWindow;
        var index = Target(train, state, window);
        var valid = index >= 0;
        mark = valid ? state.StationStates[index].Distance : 0;
        Station = index;
        var shown = valid && state.Progress > train.StartProgress + 1;
        HudHelpers.SetShown(distanceText?.SceneObject, train.Route is { IsModePrecision: true });
        PlaceWindow(window);
        _shownDistanceKey = int.MinValue;
        HudHelpers.SetShown(SceneObject, shown);
        if (shown)
        {
            UpdateUI();
        }
    }

    public void Hide()
    {
        Station = -1;
        HudHelpers.SetShown(SceneObject, false);
    }

    /// <summary>One frame of the gauge.</summary>
    public void UpdateUI()
    {
        var train = playerTrain;
        if (train is null || train.IsBadState)
        {
            return;
        }

        var state = train.State!;
        var window = train.StopWindow;
        if (trainGauge is not null)
        {
            var x = Math.Clamp(factor * (float)(state.Progress - mark), -MaxMarkerOffset, MaxMarkerOffset);
            trainGauge.AnchoredPosition = new Vector2(x, gaugePos.Y);
        }

        // The gauge measures to its own mark: the same distance the stop is judged by.
        var b = (double)MathF.Abs((float)mark - state.Progress);
        var t = (float)Math.Clamp(b / window, 0.0, 1.0);
        if (backgroundImage is not null)
        {
            backgroundImage.Color = Color.Lerp(goodColor, badColor, t);
        }

        HudHelpers.SetShown(trainStopFX, b < window);
        if (distanceText is not null && distanceText.SceneObject.ActiveSelf)
        {
            WriteDistance(b);
        }

        if (state.Progress >= mark + window)
        {
            Hide();
        }
    }

    /// <summary>
    /// The platform to aim at: the closest one while the head is inside its window, else the next one
    /// ahead when it is within the gauge's distance; -1 for none, or when that stop was already made.
    /// </summary>
    private static int Target(TrainController train, Models.TrainState state, float window)
    {
        var stations = state.StationStates;
        var closest = state.ClosestRealStationIndex;
        if (closest >= 0 && closest < stations.Length && Math.Abs(state.Progress - stations[closest].Distance) < window)
        {
            return stations[closest].StationStoppedFlag ? -1 : closest;
        }

        var next = state.NextRealStationIndex;
        if (next < 0 || next >= stations.Length || stations[next].StationStoppedFlag)
        {
            return -1;
        }

        return stations[next].Distance - state.Progress <= train.StopGaugeDistance() ? next : -1;
    }

    private void PlaceWindow(float window)
    {
        var x = Math.Min(factor * window, MaxMarkerOffset);
        if (windowStart is not null)
        {
            windowStart.AnchoredPosition = new Vector2(-x, windowStart.AnchoredPosition.Y);
        }

        if (windowEnd is not null)
        {
            windowEnd.AnchoredPosition = new Vector2(x, windowEnd.AnchoredPosition.Y);
        }
    }

    protected override void OnEnable()
    {
        var icon = PlayerTrain?.Train?.GaugeIcon;
        if (TopImage is not null && !string.IsNullOrEmpty(icon))
        {
            TopImage.Sprite = icon;
        }
    }

    protected override void Update() => UpdateUI();

    private void WriteDistance(double b)
    {
        if (_halves.Length == 0)
        {
            _halves = new string[(int)(FineDistance * 2) + 1];
            for (var i = 0; i < _halves.Length; i++)
            {
                _halves[i] = (i / 2.0).ToString("F1", CultureInfo.CurrentCulture);
            }

            _whole = HudHelpers.BuildNumbers(300);
        }

        int key;
        string text;
        if (b < FineDistance)
        {
            var halves = (int)Math.Round(b * 2.0, MidpointRounding.ToEven);
            key = -1 - halves;
            if (key == _shownDistanceKey)
            {
                return;
            }

            text = _halves[halves];
        }
        else
        {
            var whole = b >= int.MaxValue ? int.MaxValue : (int)b;
            key = whole;
            if (key == _shownDistanceKey)
            {
                return;
            }

            text = HudHelpers.Number(_whole, whole);
        }

        _shownDistanceKey = key;
        distanceText!.Content = text;
    }
}
