using System.Globalization;
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;

namespace Underline.Game.UI.World.Hud;

/// <summary>
/// What a driver wants to know at a glance: the next station's name and how far it is, the passengers
/// aboard and the time on the route. Every text comes from caches made when the run starts, so the
/// widget allocates nothing while driving.
/// </summary>
public sealed class UIRouteInfo : Component
{
    /// <summary>Distances up to this many metres are shown in steps of ten metres, farther ones in tenths of a kilometre.</summary>
    public const int MetreRange = 2000;

    private const int KilometreTenths = 1000;
    private const int MinuteRange = 600;
    private const int PassengerRange = 1000;

    public TrainController? PlayerTrain;
    public Text? nextStationText;
    public Text? distanceText;
    public Text? passengersText;
    public Text? minutesText;
    public Text? secondsText;

    [NotCopied] private string[] _names = [];
    [NotCopied] private string[] _metres = [];
    [NotCopied] private string[] _kilometres = [];
    [NotCopied] private string[] _minutes = [];
    [NotCopied] private string[] _seconds = [];
    [NotCopied] private string[] _passengers = [];
    private int _shownNext = int.MinValue;
    private int _shownDistance = int.MinValue;
    private int _shownPassengers = int.MinValue;
    private int _shownSeconds = int.MinValue;
    private double _elapsed;

    /// <summary>Seconds of game time since the run started (the pause stops it).</summary>
    public double Elapsed => _elapsed;

    /// <summary>A run starts: station names and number texts are made now, the clock starts from zero.</summary>
    public void ResetRoute()
    {
        var train = PlayerTrain;
        var stations = train?.State?.StationStates ?? [];
        _names = new string[stations.Length];
        for (var i = 0; i < stations.Length; i++)
        {
            _names[i] = train!.GetStationName(i);
        }

        if (_metres.Length == 0)
        {
            var culture = CultureInfo.CurrentCulture;
            _metres = new string[(MetreRange / 10) + 1];
            for (var i = 0; i < _metres.Length; i++)
            {
                _metres[i] = (i * 10).ToString(culture) + " m";
            }

            _kilometres = new string[KilometreTenths];
            for (var i = 0; i < _kilometres.Length; i++)
            {
                _kilometres[i] = (i / 10.0).ToString("0.0", culture) + " km";
            }

            _minutes = HudHelpers.BuildNumbers(MinuteRange);
            _seconds = new string[60];
            for (var i = 0; i < 60; i++)
            {
                _seconds[i] = ":" + i.ToString("00", culture);
            }

            _passengers = HudHelpers.BuildNumbers(PassengerRange);
        }

        _elapsed = 0;
        _shownNext = _shownDistance = _shownPassengers = _shownSeconds = int.MinValue;
        UpdateUI();
    }

    /// <summary>One frame of the widget.</summary>
    public void UpdateUI()
    {
        var train = PlayerTrain;
        if (train is null || train.IsBadState || _names.Length == 0)
        {
            return;
        }

        var state = train.State!;
        var next = state.NextRealStationIndex;
        if (next != _shownNext)
        {
            _shownNext = next;
            if (nextStationText is not null)
            {
                nextStationText.Content = next >= 0 && next < _names.Length ? _names[next] : "";
            }
        }

        // Ten-metre steps below the metre range (keys 0..), tenths of a kilometre above (negative keys).
        var d = Math.Max(0.0, state.DistanceToNextStation);
        var key = d < MetreRange ? (int)(d / 10.0) : -1 - (int)Math.Min(d / 100.0, KilometreTenths - 1);
        if (key != _shownDistance)
        {
            _shownDistance = key;
            if (distanceText is not null)
            {
                distanceText.Content = key >= 0 ? _metres[key] : _kilometres[-1 - key];
            }
        }

        var aboard = 0;
        var carriages = state.CarriageStates;
        for (var i = 0; i < carriages.Length; i++)
        {
            aboard += carriages[i].PassengerCount;
        }

        if (aboard != _shownPassengers)
        {
            _shownPassengers = aboard;
            if (passengersText is not null)
            {
                passengersText.Content = HudHelpers.Number(_passengers, aboard);
            }
        }

        var seconds = (int)Math.Min(_elapsed, (MinuteRange * 60.0) - 1);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            if (minutesText is not null)
            {
                minutesText.Content = _minutes[seconds / 60];
            }

            if (secondsText is not null)
            {
                secondsText.Content = _seconds[seconds % 60];
            }
        }
    }

    protected override void Update()
    {
        if (PlayerTrain is { IsBadState: false })
        {
            _elapsed += Runtime.Time.DeltaTime;
        }

        UpdateUI();
    }
}
