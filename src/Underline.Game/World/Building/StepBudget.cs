using System.Diagnostics;

namespace Underline.Game.World.Building;

/// <summary>
/// Groups the small steps of a scene build into frames: runs steps until a frame's share of time is
/// spent, then passes the last progress on, so a small build takes a frame or two and a big one no
/// more per frame than its budget plus one step.
/// </summary>
public static class StepBudget
{
    /// <summary>Time a frame gives a location build before it lets the frame pass, in milliseconds.</summary>
    public const double FrameMilliseconds = 20.0;

    public static IEnumerable<float> Within(IEnumerable<float> steps, double milliseconds)
    {
        var limit = (long)(milliseconds * Stopwatch.Frequency / 1000.0);
        var since = Stopwatch.GetTimestamp();
        var last = 0f;
        var pending = false;
        foreach (var progress in steps)
        {
            last = progress;
            pending = true;
            if (Stopwatch.GetTimestamp() - since >= limit)
            {
                yield return last;
                pending = false;
                since = Stopwatch.GetTimestamp();
            }
        }

        if (pending)
        {
            yield return last;
        }
    }
}
