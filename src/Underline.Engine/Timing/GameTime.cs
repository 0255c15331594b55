namespace Underline.Engine.Timing;

/// <summary>
/// Frame time. Game time is real time, clamped per frame to <see cref="MaximumDeltaTime"/> and
/// multiplied by <see cref="TimeScale"/>; a time scale of 0 stops game time, game-time routines
/// and physics steps, while real time and real-time routines go on.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>The longest step the simulation takes in one frame, in seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Length of one physics step, in seconds of game time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game time of this frame (scaled and clamped).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real time of this frame, clamped like <see cref="DeltaTime"/> but not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start.</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    /// <summary>Clamped real time since start.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Real time since start, never clamped.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Game time reached by the physics steps.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Number of the current frame (counted from 1 once the first frame has begun).</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta))
        {
            realDelta = 0;
        }

        FrameCount++;
        RealtimeSinceStartup += realDelta;
        var clamped = (float)Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = clamped;
        UnscaledTimeAsDouble += clamped;
        DeltaTime = clamped * _timeScale;
        TimeAsDouble += DeltaTime;
    }

    /// <summary>How many physics steps are due this frame; advances <see cref="FixedTime"/> accordingly.</summary>
    internal int TakeFixedSteps()
    {
        var steps = 0;
        var step = Math.Max(1e-4, FixedDeltaTime);
        while (FixedTime + step <= TimeAsDouble + 1e-9)
        {
            FixedTime += step;
            steps++;
        }

        return steps;
    }
}
