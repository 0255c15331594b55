/*
 * Builds the loading scene in one pass: an object with the MainController and two service
 * components, a camera, and a canvas with the title, labels and progress bar. The constructor only
 * stores the content, world settings and launch options, and Build copies them onto the
 * controller. The SceneLoader is created last because it is handed the bar and labels made before
 * it. SceneLoader.SceneToLoad must already be set when Build runs, since it decides whether the
 * route label shows.
 */
using System.Numerics;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Engine.UI;
using Underline.Game.Content;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Models.World;
using Underline.Game.UI;
using Underline.Game.Utils;

namespace Underline.Game.Scenes;

/// <summary>
/// The loading scene: carries the <see cref="MainController"/> (which keeps itself alive after the
/// first load) and the <see cref="SceneLoader"/> with its progress bar.
/// </summary>
public sealed class LoadingSceneBuilder
{
    public const string SceneName = "LoadingScene";

    private readonly GameContent _content;
    private readonly WorldSettings _world;
    private readonly LaunchOptions _launch;

    public LoadingSceneBuilder(GameContent content, WorldSettings world, LaunchOptions launch)
    {
        _content = content;
        _world = world;
        _launch = launch;
    }

    public void Build(Scene scene)
    {
        var main = scene.CreateObject("MainController");
        // The component is attached first and filled afterwards, so nothing it does while being
        // attached can count on the configs assigned below.
        var mc = main.AddComponent<MainController>();
        mc.GeneralSettingsConfig = _content.GeneralSettingsConfig;
        mc.LocationsConfig = _content.LocationsConfig;
        mc.RoutesConfig = _content.RoutesConfig;
        mc.TrainsConfig = _content.TrainsConfig;
        mc.WorldSettings = _world;
        mc.AudiosConfig = _content.AudiosConfig;
        mc.Launch = _launch;
        // Both services sit on the controller's own object, so they live exactly as long as it
        // does.
        main.AddComponent<Services.RemoteSettings.ServicesBootstrap>();
        main.AddComponent<Services.Analytics.MetricsAnalyticsProvider>();

        var cam = scene.CreateObject("Camera").AddComponent<Camera>();
        cam.ClearColor = Color.FromHex("#0B0D10");

        var canvas = UIFactory.Canvas(scene, "LoadingCanvas");
        UIFactory.FullScreen(canvas, "Background", Color.FromHex("#0E141B"));
        UIFactory.Label(canvas, "Title", "UNDERLINE", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(1200, 160), 120, UIFactory.AccentColor);
        var loading = UIFactory.Label(canvas, "LoadingText", "LOADING...", new Vector2(0.5f, 0.62f), new Vector2(0, -40), new Vector2(800, 60), 36, UIFactory.MutedTextColor);
        var creating = UIFactory.Label(canvas, "CreatingRouteText", "CREATING ROUTE...", new Vector2(0.5f, 0.62f), new Vector2(0, 90), new Vector2(800, 50), 28, UIFactory.MutedTextColor);
        // Read once, here: the label is left active only when the scene to load is "World", and a
        // load of "MainMenu", for example, hides it.
        creating.SceneObject.SetActive(SceneLoader.SceneToLoad == "World");
        UIFactory.Panel(canvas, "ProgressBack", new Vector2(0.5f, 0.62f), new Vector2(0, 30), new Vector2(900, 26), Color.FromHex("#26313C"), 13);
        // Same anchor, offset and size as the back panel, so the coloured bar covers it exactly as
        // it fills. It starts at zero; a fill of 0.25 would show 225 of its 900 units.
        var bar = UIFactory.Panel(canvas, "ProgressBar", new Vector2(0.5f, 0.62f), new Vector2(0, 30), new Vector2(900, 26), UIFactory.AccentColor, 13);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;

        var loader = scene.CreateObject("SceneLoader").AddComponent<SceneLoader>();
        loader.ProgressBar = bar;
        loader.LoadingText = loading;
        loader.CreatingRouteText = creating;
    }
}
