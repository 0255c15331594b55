using Underline.Engine;
using Underline.Engine.Scenes;
using Underline.Game.Controllers;
using Underline.Game.Utils;

namespace Underline.Game.UI.Settings;

/// <summary>After the saved game was replaced: rebuild the registry and reopen the menu through the loading scene.</summary>
public static class GameReturn
{
    public static void ToMenuWithNewGame(Runtime runtime)
    {
        MainController.Instance?.Reinit();
        SceneLoader.SceneToLoad = "MainMenu";
        runtime.Scenes.LoadSceneAsync("LoadingScene", LoadSceneMode.Single);
    }
}
