using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Logging;
using Underline.Engine.Timing;

namespace Underline.Engine.Routines;

/// <summary>
/// Resumes routines once per frame, after the per-frame updates. Allocates nothing per frame.
/// A timed wait ends on the first frame whose time reaches it (within <see cref="TimeTolerance"/>, so
/// frame times that add up to a hair under the wait do not cost a frame). A wait that follows a timed
/// wait of the same clock counts from the moment the previous one was due, not from the frame that
/// noticed it, so a routine repeating short waits keeps to the clock at any frame rate.
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>Seconds a timed wait may fall short and still count as over (rounding of frame times and of float seconds).</summary>
    public const double TimeTolerance = 1e-5;

    private readonly GameTime _time;
    private readonly Log _log;
    private readonly List<Routine> _routines = new();
    private bool _ticking;

    internal RoutineScheduler(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        Advance(routine);
        if (routine.IsRunning)
        {
            _routines.Add(routine);
        }

        return routine;
    }

    internal void Stop(Routine routine) => routine.IsRunning = false;

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.IsRunning = false;
            }
        }
    }

    internal void Tick()
    {
        if (_ticking)
        {
            return;
        }

        _ticking = true;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.LastStepFrame != _time.FrameCount && IsDue(r))
            {
                Advance(r);
            }
        }

        _routines.RemoveAll(static r => !r.IsRunning);
        _ticking = false;
    }

    private bool IsDue(Routine r) => r.Kind switch
    {
        Routine.WaitKind.Frame => true,
        Routine.WaitKind.GameTime => _time.TimeAsDouble >= r.ResumeAt - TimeTolerance,
        Routine.WaitKind.RealTime => _time.RealtimeSinceStartup >= r.ResumeAt - TimeTolerance,
        _ => r.WaitOn is null || !r.WaitOn.KeepWaiting,
    };

    private void Advance(Routine r)
    {
        r.LastStepFrame = _time.FrameCount;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            _log.Error($"Routine of {r.Owner.GetType().Name} on '{r.Owner.SceneObject.Name}' failed: {e}");
            more = false;
        }

        if (!more)
        {
            r.IsRunning = false;
            return;
        }

        r.WaitOn = null;
        var previous = r.Kind;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = Routine.WaitKind.Frame;
                break;
            case WaitForSeconds w:
                r.Kind = Routine.WaitKind.GameTime;
                r.ResumeAt = NextResume(previous == Routine.WaitKind.GameTime, r.ResumeAt, _time.TimeAsDouble, w.Seconds);
                break;
            case WaitForSecondsRealtime w:
                r.Kind = Routine.WaitKind.RealTime;
                r.ResumeAt = NextResume(previous == Routine.WaitKind.RealTime, r.ResumeAt, _time.RealtimeSinceStartup, w.Seconds);
                break;
            case IYieldWait w:
                r.Kind = Routine.WaitKind.Other;
                r.WaitOn = w;
                break;
            default:
                r.Kind = Routine.WaitKind.Frame;
                break;
        }
    }

    /// <summary>
    /// When a wait ends. Right after a wait of the same clock it counts from when that one was due,
    /// unless that would already be over (after a stall): then from now, so nothing catches up in a burst.
    /// </summary>
    private static double NextResume(bool afterSameWait, double previousDue, double now, float seconds)
    {
        var wait = Math.Max(0.0, seconds);
        if (afterSameWait && previousDue <= now + TimeTolerance)
        {
            var chained = previousDue + wait;
            if (chained > now + TimeTolerance)
            {
                return chained;
            }
        }

        return now + wait;
    }
}
