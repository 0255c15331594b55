/*
 * Starts a full game for a test, steps it to the main menu and offers short helpers to click, look
 * up and set balances. The helpers reach the game in two ways: through the harness for scenes and
 * input, and through the static MainController for routes and resources. A test has to dispose it,
 * which removes the analytics hook before the game is shut down.
 */
using Underline.Engine.Core;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Services.Analytics;
using Underline.Game.Tests.Analytics;
using Underline.Game.Tests.Harness;
using Underline.Game.UI.MainMenu;

namespace Underline.Game.Tests.Menu;

/// <summary>The whole game at its main menu, with an analytics recorder hooked in.</summary>
public sealed class MenuGame : IDisposable
{
    /// <summary>
    /// A fresh id for each instance keeps the provider registered here apart from other tests'
    /// providers, and is what Dispose uses to remove it.
    /// </summary>
    private readonly string _analyticsId = "menu-tests-" + Guid.NewGuid().ToString("N");

    public MenuGame(string? dataDir = null)
    {
        Game = new GameHarness(dataDir);
        // Hooked in before the game is stepped to the menu, so events sent on the way there are
        // recorded too.
        Assert.True(GameAnalytics.HookProvider(_analyticsId, Analytics));
        Game.StepUntilScene("MainMenu");
        Game.Host.Step(3);
    }

    public GameHarness Game { get; }

    public RecordingAnalyticsProvider Analytics { get; } = new();

    public MainMenuView View => Game.Runtime.Scenes.FindObjectOfType<MainMenuView>() ?? throw new InvalidOperationException("no menu");

    public static ResourcesController Resources => MainController.ResourcesController;

    public RouteConfig Route(string name) => MainController.TasksController.Routes.Find(r => r.Name == name)!;

    public void Click(string widget) => Game.Host.Click(widget);

    /// <summary>
    /// False both for a name that is not found and for an object hidden by itself or by a parent.
    /// </summary>
    public bool IsShown(string name) => Game.Runtime.Scenes.Find(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Adds the difference to the present count, which is negative when lowering: from 10 to 3 adds
    /// -7.
    /// </summary>
    public static void SetBalance(ResourceType type, int amount) =>
        Resources.AddResource(type, amount - Resources.GetResourceCount(type));

    public static bool Shown(SceneObject? obj) => obj is { ActiveInHierarchy: true };

    public void Dispose()
    {
        GameAnalytics.UnhookProvider(_analyticsId);
        Game.Dispose();
    }
}
