using Underline.Engine.Core;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>Placed in a scene: moves the mission's task line on when its trigger fires.</summary>
public sealed class UITextTaskTrigger : Component
{
    public UILevelTaskText? levelTaskUI;

    public void Trigger() => levelTaskUI?.CheckNextTask();
}
