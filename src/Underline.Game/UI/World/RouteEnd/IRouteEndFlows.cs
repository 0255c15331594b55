namespace Underline.Game.UI.World.RouteEnd;

/// <summary>The ways out of a route-end or pause window, and stopping the game clock.</summary>
public interface IRouteEndFlows
{
    void StopGame(bool isStop);

    void ToMainMenu(bool skipAds);

    void RestartRoute(bool skipAds);

    void GoBackRoute(bool skipAds);

    void LoopRoute(bool skipAds);
}
