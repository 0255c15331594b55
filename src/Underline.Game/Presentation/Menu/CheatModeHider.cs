using Underline.Engine.Core;
using Underline.Game.Controllers;

namespace Underline.Game.Presentation.Menu;

/// <summary>Hides its object at start unless developer mode is on.</summary>
public sealed class CheatModeHider : Component
{
    protected override void Start()
    {
        if (!(MainController.Instance?.CheatsEnabled ?? false))
        {
            SceneObject.SetActive(false);
        }
    }
}
