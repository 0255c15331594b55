using Underline.Engine.Core;
using Underline.Game.Controllers;

namespace Underline.Game.UI.World.Hud;

/// <summary>
/// Follows the player's train from station to station for the display: brings up the stop gauge
/// when the train comes within <see cref="ShowDistance"/> of the next platform, puts it away after a
/// judged stop, and marks each station on the progress bar once: green for a stop at its platform
/// (silently at the start station), grey when the train went by without stopping.
/// </summary>
public sealed class UIStationApproach : Component
{
    /// <summary>How far ahead of a platform's stop mark the gauge comes up.</summary>
    public float ShowDistance = 60f;

    public TrainController? PlayerTrain;
    public UITrainStop? TrainStop;
    public UIProgressBar? ProgressBar;

    [NotCopied] private bool[] _marked = [];
    private int _gaugeStation = -1;
    private int _lastNext = -1;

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
        _lastNext = -1;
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
                ProgressBar?.MarkStationVisit(stations[i].Station.Id, true, stations[i].Station.Id == train.StartStationId);
                if (i == _gaugeStation)
                {
                    TrainStop?.Hide();
                }
            }
        }

        var next = state.NextRealStationIndex;
        if (next != _lastNext)
        {
            // The station just passed, if the train did not stop there.
            if (_lastNext >= 0 && _lastNext < next && !_marked[_lastNext])
            {
                _marked[_lastNext] = true;
                ProgressBar?.MarkStationVisit(stations[_lastNext].Station.Id, false, true);
            }

            _lastNext = next;
        }

        if (next >= 0 && next != _gaugeStation && !_marked[next] && state.DistanceToNextStation < ShowDistance && TrainStop is not null)
        {
            _gaugeStation = next;
            TrainStop.Show();
        }
    }
}
