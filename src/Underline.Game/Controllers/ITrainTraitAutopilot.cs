namespace Underline.Game.Controllers;

/// <summary>The autopilot trait of a train as the controller drives it.</summary>
public interface ITrainTraitAutopilot
{
    void Init();

    /// <summary>The highest speed from which the train can still stop at the next station.</summary>
    float GetMaxPossibleSpeedNow();
}
