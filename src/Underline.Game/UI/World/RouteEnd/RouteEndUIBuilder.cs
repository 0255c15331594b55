using Underline.Engine.Core;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>Builds the route-end windows and the pause window under a canvas; all start hidden.</summary>
public static class RouteEndUIBuilder
{
    public static RouteEndWindows Build(SceneObject canvas)
    {
        var root = canvas.CreateChild("RouteEndWindows");
        return root.AddComponent<RouteEndWindows>();
    }
}
