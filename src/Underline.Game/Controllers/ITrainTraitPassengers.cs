namespace Underline.Game.Controllers;

/// <summary>The doors and passengers trait of a train as the controller drives it.</summary>
public interface ITrainTraitPassengers
{
    void Init();

    /// <summary>Opens (when standing at a platform) or closes the doors.</summary>
    void ToggleDoors();

    void RandomizePasserCount();
}
