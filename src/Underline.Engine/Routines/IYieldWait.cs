namespace Underline.Engine.Routines;

/// <summary>Something a routine can wait on: it resumes once <see cref="KeepWaiting"/> is false.</summary>
public interface IYieldWait
{
    bool KeepWaiting { get; }
}
