namespace Underline.Game.Controllers;

/// <summary>Where the walking figure is along the route, for the progress bar.</summary>
public interface IPassengerPosition
{
    /// <summary>The progress of the train the figure rides, measured as the dispatcher measures it; null when not riding.</summary>
    double? GetRiddenProgress();

    /// <summary>The id of the station the figure is at or nearest to.</summary>
    string GetPlayerStationId();
}
