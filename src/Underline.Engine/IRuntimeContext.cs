namespace Underline.Engine;

/// <summary>
/// State that the program above the engine reaches ambiently (through static accessors) and that
/// belongs to one runtime. The runtime enters it before it runs any of that program's code on the
/// calling thread (each frame, and on shutdown), so several runtimes can live in one process.
/// </summary>
public interface IRuntimeContext
{
    /// <summary>Makes this the current context of the calling flow of execution.</summary>
    void Enter();

    /// <summary>Stops this being the current context, if it is (the runtime has shut down).</summary>
    void Leave();
}
