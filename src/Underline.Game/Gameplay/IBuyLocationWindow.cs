using Underline.Engine.Core;
using Underline.Game.Configs;

namespace Underline.Game.Gameplay;

/// <summary>The window that sells a locked route's city; a portal to a locked route opens it.</summary>
public interface IBuyLocationWindow
{
    SceneObject SceneObject { get; }

    void Show(RouteConfig route);
}
