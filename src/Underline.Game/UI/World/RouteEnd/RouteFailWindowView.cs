using Underline.Engine.UI;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>The window of a failed mission: no reward, only the ways out.</summary>
public sealed class RouteFailWindowView : RouteEndWindowView
{
    public Button? againButton;
    public Button? menuButton;

    public void Show() => Open();
}
