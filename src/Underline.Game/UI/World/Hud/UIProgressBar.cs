/*
 * Shows a train's journey between two stations as positions from 0 to 1 across the bar. TryInit
 * picks the station range, clones one icon per station from a template and stores the distances
 * that UpdateUI later uses to place the fill, the train or the player. UpdateUI and
 * MarkStationVisit both call TryInit while there are no icons, so either may come first. The last
 * shown fill and next station are remembered to skip needless writes, and must be reset whenever
 * the layout changes. A rebuild replaces the icons, so tints from earlier visits are lost with
 * them.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Models;

namespace Underline.Game.UI.World.Hud;

/// <summary>
/// The route's progress: a bar filled as far as the train has come, one icon per station (tinted
/// after the visit), the train icon, the loop counter and, in passenger mode, the player's icon.
/// </summary>
public sealed class UIProgressBar : Component
{
    public const string LoopFormat = "LOOP {0}";
    public const string MissedVisitWarning = "Missed station visit mark";

    public static readonly Color GoodStopColor = new(0f, 1f, 0f, 1f);
    public static readonly Color BadStopColor = new(0.5f, 0.5f, 0.5f, 1f);

    public Image? progressbarFill;
    public SceneObject? iconsRoot;
    public Image? trainIcon;
    public Image? playerIcon;
    public Text? loopCounter;
    public SceneObject? rightDirection;
    public SceneObject? leftDirection;
    public bool showFullPath;
    [NotCopied] public UIProgressBarIcon[] icons = [];
    public float barWidth;
    public double startDistance;
    public double totalDistance;
    public Vector3 trainPosition;
    public Vector3 playerPosition;
    public TrainController? playerTrain;

    /// <summary>Names under the bar: the next station's (it follows the train) and the last one's.</summary>
    public Text? nextNameText;
    public Text? lastNameText;

    /// <summary>The world's interface, for the reward sound, the passenger mode and the loop count; optional.</summary>
    public WorldView? View;

    /// <summary>Where the walking figure is, in passenger mode; the player train's closest station without it.</summary>
    [NotCopied] public IPassengerPosition? Passenger;

    [NotCopied] private readonly List<UIProgressBarIcon> _found = new();
    [NotCopied] private UIProgressBarIcon? _template;
    /// <summary>
    /// Lies outside the 0 to 1 range of a real fill, so the next train mode update is sure to write
    /// the fill and the icon position.
    /// </summary>
    private float _shownFill = -1f;
    /// <summary>
    /// Index in the train's station array of the station shown by icons[0]; subtracting it turns a
    /// station index into an icon index.
    /// </summary>
    private int _firstIcon;
    private int _shownNextIcon = int.MinValue;

    /// <summary>Builds the station icons for the player's train, or hides the bar while there is none.</summary>
    public void TryInit()
    {
        var train = playerTrain;
        var children = Transform;
        if (train?.State is not { StationStates: { } stations })
        {
            // Only the children are hidden; this object keeps its own active state, so its Update
            // is not stopped by this.
            for (var i = 0; i < children.ChildCount; i++)
            {
                children.GetChild(i).SceneObject.SetActive(false);
            }

            return;
        }

        for (var i = 0; i < children.ChildCount; i++)
        {
            children.GetChild(i).SceneObject.SetActive(true);
        }

        // Inactive icons are included because the template is switched off below and must be found
        // again on the next build.
        SceneObject.GetComponentsInChildren(_found, includeInactive: true);
        if (_found.Count == 0)
        {
            Runtime.Log.Warning("The progress bar has no station icon template");
            return;
        }

        // Chosen once and kept across rebuilds: a later search also finds the clones of the
        // previous build, and those are destroyed while the template is spared.
        _template ??= _found[0];
        for (var i = 0; i < _found.Count; i++)
        {
            if (_found[i].IsDestroyed)
            {
                continue;
            }

            _found[i].SceneObject.SetActive(false);
            if (!ReferenceEquals(_found[i], _template))
            {
                Runtime.Destroy(_found[i].SceneObject);
            }
        }

        var (first, last) = StationRange(train, stations);
        startDistance = stations[first].Distance;
        totalDistance = stations[last].Distance - startDistance;
        barWidth = GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
        var route = train.Route;
        var root = iconsRoot ?? SceneObject;
        icons = new UIProgressBarIcon[last - first + 1];
        for (var i = first; i <= last; i++)
        {
            var obj = Runtime.Instantiate(_template.SceneObject, root);
            var icon = obj.GetComponent<UIProgressBarIcon>()!;
            icon.StationId = stations[i].Station.Id;
            icon.DisplayName = train.GetStationName(i);
            // With stations at 500, 1500 and 2500 the middle one gets 1000 / 2000 = 0.5. A range
            // of no length puts the icons at 0 instead of dividing by zero.
            icon.normalizedDistance = totalDistance > 0 ? (stations[i].Distance - startDistance) / totalDistance : 0;
            obj.Name = "StationIcon_" + icon.StationId;
            obj.SetActive(true);
            HudHelpers.SetShown(icon.TransferMark?.SceneObject, route?.IsTransferStation(icon.StationId) ?? false);
            HudHelpers.SetShown(icon.FX, false);
            if (obj.GetComponent<RectTransform>() is { } rect)
            {
                // Positions are measured from the bar's centre: on a bar 800 wide, 0 gives -400,
                // 0.5 gives 0 and 1 gives 400.
                rect.AnchoredPosition = new Vector2((-barWidth / 2f) + (barWidth * (float)icon.normalizedDistance), 0f);
            }

            icons[i - first] = icon;
        }

        _firstIcon = first;
        // Forgets the last index so that the next name is placed again on the new layout even if
        // the next station is the same.
        _shownNextIcon = int.MinValue;
        PlaceName(lastNameText, icons.Length > 0 ? icons[^1] : null);

        if (trainIcon?.Rect is { } trainRect)
        {
            // Only the Y of this position is read back later, to keep the icon's height while
            // UpdateUI moves it along X.
            trainPosition = new Vector3(trainRect.AnchoredPosition, 0f);
        }

        if (playerIcon?.Rect is { } playerRect)
        {
            playerPosition = new Vector3(playerRect.AnchoredPosition, 0f);
        }

        var loops = View?.Settings?.LoopCount ?? 0;
        if (loopCounter is not null)
        {
            loopCounter.Content = string.Format(System.Globalization.CultureInfo.CurrentCulture, LoopFormat, loops);
            loopCounter.Enabled = loops > 0;
        }

        HudHelpers.SetShown(leftDirection, false);
        HudHelpers.SetShown(rightDirection, false);
        _shownFill = -1f;
    }

    private void PlaceName(Text? name, UIProgressBarIcon? icon)
    {
        if (name is null)
        {
            return;
        }

        HudHelpers.SetShown(name.SceneObject, icon is not null);
        if (icon is null)
        {
            return;
        }

        name.Content = icon.DisplayName;
        if (name.Rect is { } rect)
        {
            // Kept inside the bar's ends so a long name at either end does not run off it.
            var half = Math.Max(0f, (barWidth - rect.SizeDelta.X) / 2f);
            // With a bar 800 wide and a name 200 wide, half is 300, so a name at the first icon
            // moves from -400 to -300. A name wider than the bar has half 0 and is centred.
            var x = (-barWidth / 2f) + (barWidth * (float)icon.normalizedDistance);
            rect.AnchoredPosition = new Vector2(Math.Clamp(x, -half, half), rect.AnchoredPosition.Y);
        }
    }

    /// <summary>Builds the bar again (a new loop of the route).</summary>
    public void ResetUI() => TryInit();

    /// <summary>One frame of the bar: the fill and the train icon, or the player's icon in passenger mode.</summary>
    public void UpdateUI()
    {
        var train = playerTrain;
        if (train is null || train.IsBadState)
        {
            return;
        }

        // The build is tried again on each update until it yields icons, for instance when the
        // train had no station states earlier.
        if (icons.Length == 0)
        {
            TryInit();
            if (icons.Length == 0)
            {
                return;
            }
        }

        var state = train.State!;
        var passengerMode = View?.IsPassengerMode ?? false;
        if (!passengerMode)
        {
            HudHelpers.SetShown(trainIcon?.SceneObject, true);
            HudHelpers.SetShown(playerIcon?.SceneObject, false);
            // Starting at 500 with a total of 2000, progress 1000 gives 0.25; progress outside the
            // range is held at either end of the bar.
            var f = totalDistance > 0 ? (float)Math.Clamp((state.Progress - startDistance) / totalDistance, 0.0, 1.0) : 0f;
            if (f != _shownFill)
            {
                _shownFill = f;
                if (progressbarFill is not null)
                {
                    progressbarFill.FillAmount = f;
                }

                if (trainIcon?.Rect is { } rect)
                {
                    rect.AnchoredPosition = new Vector2((f * barWidth) - (barWidth / 2f), trainPosition.Y);
                }
            }

            // The next station's name, unless it is the last one (named already).
            var nextIcon = state.NextRealStationIndex - _firstIcon;
            if (nextIcon != _shownNextIcon)
            {
                _shownNextIcon = nextIcon;
                // An index before the first icon, at the last one or beyond it passes null, which
                // hides the name.
                PlaceName(nextNameText, nextIcon >= 0 && nextIcon < icons.Length - 1 ? icons[nextIcon] : null);
            }

            return;
        }

        HudHelpers.SetShown(playerIcon?.SceneObject, true);
        HudHelpers.SetShown(trainIcon?.SceneObject, false);
        // Passenger mode empties the bar, so the remembered fill is dropped; otherwise a return to
        // train mode at the same progress would leave it empty.
        _shownFill = -1f;
        if (progressbarFill is not null)
        {
            progressbarFill.FillAmount = 0f;
        }

        var normalized = 0.0;
        // Ridden progress comes first and is divided by the total without taking off
        // startDistance, so it counts from the first shown station. Failing that, the icon of the
        // passenger's station is used, then that of the train's closest station; an id with no
        // icon leaves the player at the start.
        if (Passenger?.GetRiddenProgress() is { } ridden)
        {
            normalized = totalDistance > 0 ? Math.Clamp(ridden / totalDistance, 0.0, 1.0) : 0.0;
        }
        else if ((Passenger?.GetPlayerStationId() ?? train.GetClosestStationState()?.Station.Id) is { } closestId)
        {
            for (var i = 0; i < icons.Length; i++)
            {
                if (icons[i].StationId == closestId)
                {
                    normalized = icons[i].normalizedDistance;
                    break;
                }
            }
        }

        if (playerIcon?.Rect is { } playerRect)
        {
            playerRect.AnchoredPosition = new Vector2((barWidth * (float)normalized) - (barWidth / 2f), playerPosition.Y);
        }
    }

    /// <summary>Tints the station's icon after a stop there: green for a good stop (with its effect and sound unless silent), grey otherwise.</summary>
    public void MarkStationVisit(string stationId, bool goodStop, bool silentMode)
    {
        // A visit can be reported before the first update has built the icons, so they are built
        // here if possible.
        if (icons.Length == 0)
        {
            TryInit();
        }

        if (icons.Length == 0)
        {
            Runtime.Log.Warning(MissedVisitWarning);
            return;
        }

        // The loop does not stop at a match, so a station that appears twice in the range has both
        // icons marked.
        for (var i = 0; i < icons.Length; i++)
        {
            var icon = icons[i];
            if (icon.StationId != stationId)
            {
                continue;
            }

            if (icon.Dot is not null)
            {
                icon.Dot.Color = goodStop ? GoodStopColor : BadStopColor;
            }

            // Silent mode drops only the effect and the sound; the dot has been tinted by now.
            if (goodStop && !silentMode)
            {
                HudHelpers.SetShown(icon.FX, true);
                View?.PlayInterfaceSound("Reward");
            }
        }
    }

    /// <summary>Shows the travel direction arrow of passenger mode (none, left or right).</summary>
    public void ShowDirection(WorldView.PassengerDirection dir)
    {
        HudHelpers.SetShown(leftDirection, dir == WorldView.PassengerDirection.Left);
        HudHelpers.SetShown(rightDirection, dir == WorldView.PassengerDirection.Right);
    }

    protected override void Update() => UpdateUI();

    /// <summary>
    /// Returns inclusive indices into the station array. An id that is not found leaves its end at
    /// the array's first or last station, and the first match wins when an id repeats.
    /// </summary>
    private (int First, int Last) StationRange(TrainController train, TrainStationState[] stations)
    {
        var first = 0;
        var last = stations.Length - 1;
        if (showFullPath)
        {
            return (first, last);
        }

        for (var i = 0; i < stations.Length; i++)
        {
            if (stations[i].Station.Id == train.StartStationId)
            {
                first = i;
                break;
            }
        }

        for (var i = 0; i < stations.Length; i++)
        {
            if (stations[i].Station.Id == train.FinishStationId)
            {
                last = i;
                break;
            }
        }

        // A train running against the array's order has its ends swapped: start 6 and finish 2
        // give (2, 6), which keeps the icon count positive.
        return first <= last ? (first, last) : (last, first);
    }
}
