using Underline.Engine.Core;
using Underline.Game.Configs;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>
/// The in-route windows of the end of a run and of the pause, as the driving display sees them.
/// </summary>
public sealed class RouteEndWindows : Component
{
    public void ShowRouteEnd(RouteConfig route)
    {
    }

    public void ShowRouteFail()
    {
    }

    public void ShowPause()
    {
    }
}
