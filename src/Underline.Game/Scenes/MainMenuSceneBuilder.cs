using System.Numerics;
using Underline.Engine.Input;
using Underline.Engine.Scenes;
using Underline.Game.UI;
using Underline.Game.UI.MainMenu;

namespace Underline.Game.Scenes;

/// <summary>The main menu: a platform hall behind the title, and for now a Quit button.</summary>
public static class MainMenuSceneBuilder
{
    public const string SceneName = "MainMenu";

    public static void Build(Scene scene)
    {
        StationBackdrop.Build(scene);
        var canvas = UIFactory.Canvas(scene, "MainMenuCanvas");
        UIFactory.Panel(canvas, "TitlePanel", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1100, 330), UIFactory.PanelColor, 28);
        UIFactory.Label(canvas, "Title", "UNDERLINE", new Vector2(0.5f, 0.3f), new Vector2(0, -60), new Vector2(1000, 150), 128, UIFactory.AccentColor);
        UIFactory.Label(canvas, "Subtitle", "METRO DRIVER", new Vector2(0.5f, 0.3f), new Vector2(0, 40), new Vector2(1000, 60), 40, UIFactory.TextColor);
        UIFactory.Label(canvas, "ComingSoon", "Cities, routes, the garage and the shop are coming to this menu soon.", new Vector2(0.5f, 0.3f), new Vector2(0, 110), new Vector2(1000, 50), 28, UIFactory.MutedTextColor);
        var quit = UIFactory.Button(canvas, "QuitButton", "QUIT", new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(360, 96), Key.Escape);
        var view = canvas.AddComponent<MainMenuView>();
        view.QuitButton = quit;
        canvas.AddComponent<ButtonHotkeys>();
        UISounds.AddClickTo(canvas);
    }
}
