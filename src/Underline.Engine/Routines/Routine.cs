using System.Collections;
using Underline.Engine.Core;

namespace Underline.Engine.Routines;

/// <summary>
/// A running routine: a method that yields waits (<c>null</c> for one frame, <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, another <see cref="Routine"/>, or an <see cref="IYieldWait"/>).
/// Yield a <see cref="Routine"/> to wait for it to finish.
/// </summary>
public sealed class Routine : IYieldWait
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator Body { get; }

    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal IYieldWait? WaitOn { get; set; }

    internal long LastStepFrame { get; set; } = -1;

    bool IYieldWait.KeepWaiting => IsRunning;

    internal enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        Other,
    }
}
