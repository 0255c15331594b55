namespace Underline.Game.Controllers;

public sealed partial class TrainTraitSounds
{
    /// <summary>Where the engine's speed-up, slow-down and stop sounds are.</summary>
    public enum EngineState
    {
        Stopped = 0,
        StartingUp = 1,
        Moving = 2,
        SlowingDown = 3,
        Stopping = 4,
    }
}
