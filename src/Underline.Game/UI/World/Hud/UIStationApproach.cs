using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;

namespace Underline.Game.UI.World.Hud;

/// <summary>
/// Follows the player's train from station to station for the display: brings up the stop gauge
/// when the train comes within the gauge's braking distance of the next platform
/// (<see cref="TrainController.StopGaugeDistance"/>), puts it away after a judged stop, tells the
/// player for a moment how far from the mark the train stopped, and marks each station on the
/// progress bar once: green for a stop at its platform (silently at the start station), grey when
/// the train went by without stopping.
/// </summary>
public sealed class UIStationApproach : Component
{
    /// <summary>Seconds the stop's accuracy stays on screen.</summary>
    public float StopMessageSeconds = 4f;

    public TrainController? PlayerTrain;
    public UITrainStop? TrainStop;
    public UIProgressBar? ProgressBar;

    /// <summary>"0.4 m short" and the like after each stop; optional.</summary>
    public Text? StopMessage;

    [NotCopied] private bool[] _marked = [];
    [NotCopied] private readonly StopMessageTexts _stopTexts = new();
    private int _gaugeStation = -1;
    private float _messageLeft;

    /// <summary>Starts over for a new run or loop of the route.</summary>
    public void ResetStations()
    {
        var count = PlayerTrain?.State?.StationStates.Length ?? 0;
        if (_marked.Length != count)
        {
            _marked = new bool[count];
        }
        else
        {
            Array.Clear(_marked);
        }

        _gaugeStation = -1;
        _messageLeft = 0f;
        _stopTexts.Prepare();
        HudHelpers.SetShown(StopMessage?.SceneObject, false);
    }

    protected override void Update()
    {
        var train = PlayerTrain;
        if (train?.State is not { } state)
        {
            return;
        }

        if (state.IsEndPath)
        {
            TrainStop?.Hide();
            return;
        }

        var stations = state.StationStates;
        if (_marked.Length != stations.Length)
        {
            ResetStations();
        }

        for (var i = 0; i < stations.Length; i++)
        {
            if (!_marked[i] && stations[i].StationStoppedFlag)
            {
                _marked[i] = true;
                var atStart = stations[i].Station.Id == train.StartStationId;
                ProgressBar?.MarkStationVisit(stations[i].Station.Id, true, atStart);
                if (i == _gaugeStation)
                {
                    TrainStop?.Hide();
                }

                if (!atStart && StopMessage is not null && !float.IsNaN(stations[i].StopOffset))
                {
                    StopMessage.Content = _stopTexts.Describe(stations[i].StopOffset);
                    HudHelpers.SetShown(StopMessage.SceneObject, true);
                    _messageLeft = StopMessageSeconds;
                }
            }
        }

        // A station the train went by: grey once it is past the station's stop window (a stop a little past
        // the mark still counts), never the start station.
        var next = state.NextRealStationIndex;
        var window = train.StopWindow;
        for (var i = 0; i < stations.Length && i < next; i++)
        {
            if (!_marked[i] && stations[i].Distance > train.StartProgress && state.Progress >= stations[i].Distance + window)
            {
                _marked[i] = true;
                ProgressBar?.MarkStationVisit(stations[i].Station.Id, false, true);
            }
        }

        if (_messageLeft > 0f)
        {
            _messageLeft -= Runtime.Time.DeltaTime;
            if (_messageLeft <= 0f)
            {
                HudHelpers.SetShown(StopMessage?.SceneObject, false);
            }
        }

        if (next >= 0 && next != _gaugeStation && !_marked[next] && TrainStop is not null && state.DistanceToNextStation <= train.StopGaugeDistance())
        {
            _gaugeStation = next;
            TrainStop.Show();
        }
    }
}
