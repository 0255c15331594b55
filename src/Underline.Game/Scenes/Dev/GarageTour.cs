using System.Diagnostics;
using Underline.Engine.Core;
using Underline.Game.UI.Garage;

namespace Underline.Game.Scenes.Dev;

/// <summary>
/// Walks the garage through the fleet: the next train every <see cref="Interval"/> seconds of real time until the
/// last. It logs how long each change of train took, and the wall-clock length of the two frames after it against
/// the median frame so far. For frame-time runs (<c>--scene GarageTour --bench</c>).
/// </summary>
public sealed class GarageTour : Component
{
    private const int MaxFrames = 1 << 14;

    public TrainsChangerView? Garage;
    public float Interval = 1f;

    private readonly Stopwatch _change = new();
    private readonly Stopwatch _frame = new();
    private readonly float[] _frames = new float[MaxFrames];
    private readonly float[] _sorted = new float[MaxFrames];
    private int _frameCount;
    private int _framesSinceChange = -1;
    private float _firstAfterChange;
    private double _next;

    protected override void Start()
    {
        _next = Runtime.Time.RealtimeSinceStartup + Interval;
        _frame.Start();
    }

    protected override void Update()
    {
        var ms = (float)_frame.Elapsed.TotalMilliseconds;
        _frame.Restart();
        if (_frameCount < MaxFrames)
        {
            _frames[_frameCount++] = ms;
        }

        if (_framesSinceChange >= 0 && ++_framesSinceChange <= 2)
        {
            if (_framesSinceChange == 1)
            {
                _firstAfterChange = ms;
            }
            else
            {
                Runtime.Log.InfoFormat("Garage tour: frames after the change {0:F1} ms and {1:F1} ms, median frame {2:F1} ms", _firstAfterChange, ms, Median());
            }
        }

        var browsing = Garage?.ChangingTrainView;
        if (browsing is null || Runtime.Time.RealtimeSinceStartup < _next)
        {
            return;
        }

        _next += Interval;
        var before = Garage!._currentTrainIndex;
        _change.Restart();
        browsing.ShowNextTrainButtonDown();
        _change.Stop();
        if (Garage._currentTrainIndex != before)
        {
            _framesSinceChange = 0;
            Runtime.Log.InfoFormat("Garage tour: {0} on show in {1:F1} ms", Garage.GetCurrentTrain().TrainId, _change.Elapsed.TotalMilliseconds);
        }
    }

    private float Median()
    {
        Array.Copy(_frames, _sorted, _frameCount);
        Array.Sort(_sorted, 0, _frameCount);
        return _frameCount == 0 ? 0f : _sorted[_frameCount / 2];
    }
}
