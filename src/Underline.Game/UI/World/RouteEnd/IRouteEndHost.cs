namespace Underline.Game.UI.World.RouteEnd;

/// <summary>What the route-end windows ask of the driving display around them.</summary>
public interface IRouteEndHost
{
    /// <summary>
    /// Hides (false) the walking and driving controls and the progress bar, or shows them again (true),
    /// starting the progress bar over.
    /// </summary>
    void ShowDrivingControls(bool show);

    /// <summary>The game clock stopped (true) or runs again: the speed slider takes input only while it runs.</summary>
    void OnGameStopped(bool isStop);
}
