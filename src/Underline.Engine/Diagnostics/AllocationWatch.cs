namespace Underline.Engine.Diagnostics;

/// <summary>
/// Finds what allocated managed memory in a step: while it is set on the runtime, every component
/// call and every other stage of the step is measured on its thread, and the one that allocated
/// most is kept until the next step. Only the bench sets it; a step without it measures nothing.
/// </summary>
public sealed class AllocationWatch
{
    /// <summary>The component type of the call that allocated most, or null for a stage of the step itself.</summary>
    public Type? TopType { get; private set; }

    /// <summary>What that was: a component call ("Update", "Start", ...) or a stage ("routines", "scenes", ...).</summary>
    public string? TopStage { get; private set; }

    public long TopBytes { get; private set; }

    /// <summary>Everything the step allocated.</summary>
    public long StepBytes { get; private set; }

    private long _stepStart;

    internal void BeginStep()
    {
        TopType = null;
        TopStage = null;
        TopBytes = 0;
        _stepStart = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void EndStep()
    {
        StepBytes = GC.GetAllocatedBytesForCurrentThread() - _stepStart;
        if (TopBytes == 0 && StepBytes > 0)
        {
            TopStage = "the step outside component calls";
            TopBytes = StepBytes;
        }
    }

    /// <summary>The thread's allocation count now, to pass to <see cref="Note"/> after the call.</summary>
    internal static long Mark() => GC.GetAllocatedBytesForCurrentThread();

    internal void Note(long mark, Type? type, string stage)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (bytes > TopBytes)
        {
            TopBytes = bytes;
            TopType = type;
            TopStage = stage;
        }
    }
}
