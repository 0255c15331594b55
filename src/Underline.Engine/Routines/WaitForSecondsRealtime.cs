namespace Underline.Engine.Routines;

/// <summary>Yield this to resume after <see cref="Seconds"/> of real time (goes on while paused). Reusable.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}
