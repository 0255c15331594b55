/*
 * Shows the driving state of a train as one line of text. Each Update reduces the state to whole
 * numbers and flags, compares them with those last written, and formats a new line only if one
 * differs.
 */
using System.Globalization;
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;

namespace Underline.Game.UI.World.Driving;

/// <summary>A plain line with speed, the next station and the distance to it; rewritten only when a shown value changes.</summary>
public sealed class DrivingStatusLine : Component
{
    public TrainController? Train;
    public KeyboardDriving? Keyboard;
    public Text? Line;

    /// <summary>
    /// Last written values. Distance is clamped to zero or more, so its initial -1 never matches
    /// and the first usable state is always written.
    /// </summary>
    private int _speed = -1;
    private int _distance = -1;
    private int _station = -2;
    private int _throttle = -1;
    private bool _doors;
    private bool _brake;

    protected override void Update()
    {
        var state = Train?.State;
        // Without a usable state the line keeps its last text.
        if (state is null || Line is null || Train!.IsBadState)
        {
            return;
        }

        // The cast drops the fraction: 49.9 km/h is shown as 49.
        var speed = (int)state.CurrentSpeedKMH;
        var distance = (int)Math.Max(0, state.DistanceToNextStation);
        var station = state.NextRealStationIndex;
        // Throttle in tenths: 0.37 becomes 3.7 and is shown as 4/10. No keyboard counts as 0.
        var throttle = (int)MathF.Round((Keyboard?.Throttle ?? 0f) * 10f);
        if (speed == _speed && distance == _distance && station == _station && throttle == _throttle && state.IsDoorsOpen == _doors && state.IsBrake == _brake)
        {
            return;
        }

        _speed = speed;
        _distance = distance;
        _station = station;
        _throttle = throttle;
        _doors = state.IsDoorsOpen;
        _brake = state.IsBrake;
        // An index below zero or past the last station reads as the end of the line.
        var next = station >= 0 && station < state.StationStates.Length ? StationName(state.StationStates[station]) : "end of the line";
        Line.Content = string.Format(
            CultureInfo.CurrentCulture,
            "{0} km/h   throttle {1}/10{2}{3}   next: {4}   {5} m",
            speed,
            throttle,
            _brake ? "   BRAKE" : "",
            _doors ? "   DOORS OPEN" : "",
            next,
            distance);
    }

    /// <summary>
    /// Falls back to the station's Id when there is no view, no StationInfoView on it, or no
    /// display name.
    /// </summary>
    private static string StationName(Models.TrainStationState s) => s.View?.GetComponent<Underline.Game.World.Station.StationInfoView>()?.DisplayName ?? s.Station.Id;
}
