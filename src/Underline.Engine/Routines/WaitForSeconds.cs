namespace Underline.Engine.Routines;

/// <summary>
/// Yield this to resume after <see cref="Seconds"/> of game time (stops while the time scale is 0).
/// The object holds no state of a waiting routine, so one instance can be shared and reused.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}
