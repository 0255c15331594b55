using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI.MainMenu;

/// <summary>The main menu screen. For now: the title, a word on what is coming, and Quit.</summary>
public sealed class MainMenuView : Component
{
    public Button? QuitButton;

    protected override void OnEnable()
    {
        if (QuitButton is not null)
        {
            QuitButton.Clicked += OnQuit;
        }
    }

    protected override void OnDisable()
    {
        if (QuitButton is not null)
        {
            QuitButton.Clicked -= OnQuit;
        }
    }

    private void OnQuit()
    {
        Runtime.Log.Info("Quit from the main menu");
        Runtime.Quit(0);
    }
}
