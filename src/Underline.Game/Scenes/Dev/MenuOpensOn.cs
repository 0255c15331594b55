using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.UI.MainMenu;

namespace Underline.Game.Scenes.Dev;

/// <summary>
/// Loads the main menu and, once it is up, presses the named buttons one a frame (a city, a route,
/// a window's button), so that a screenshot run shows that page. Lives in the persistent scene and
/// destroys itself when done.
/// </summary>
public sealed class MenuOpensOn : Component
{
    public string[] Clicks = [];

    private int _next;
    private int _wait = 5;

    protected override void Start()
    {
        Runtime.Scenes.DontDestroyOnLoad(SceneObject);
        Runtime.Scenes.LoadScene(MainMenuSceneBuilder.SceneName);
    }

    protected override void Update()
    {
        if (Runtime.Scenes.FindObjectOfType<MainMenuView>() is null || --_wait > 0)
        {
            return;
        }

        if (_next < Clicks.Length)
        {
            var button = Runtime.Scenes.Find(Clicks[_next++])?.GetComponent<Button>();
            if (button is null)
            {
                Runtime.Log.Warning("No button " + Clicks[_next - 1] + " in the menu");
            }

            button?.Click();
            return;
        }

        Runtime.Destroy(SceneObject);
    }
}
