namespace Underline.Game.Controllers;

/// <summary>What a mission needs of the world scene: the player's train and the route-fail window.</summary>
public interface IMissionWorld
{
    /// <summary>The player's train, or null while there is none.</summary>
    IMissionTrainState? PlayerTrain { get; }

    void ShowRouteFailPanel();
}
