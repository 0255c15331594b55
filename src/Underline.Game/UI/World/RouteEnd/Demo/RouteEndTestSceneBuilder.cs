using Underline.Engine;
using Underline.Engine.Scenes;
using Underline.Game.Scenes;

namespace Underline.Game.UI.World.RouteEnd.Demo;

/// <summary>
/// A look at the route-end and pause windows over the platform hall (see <see cref="RouteEndDemo"/>).
/// "RouteEndTest" opens the route-complete window; the Pause, Mission and Fail variants open those windows.
/// </summary>
public static class RouteEndTestSceneBuilder
{
    public const string SceneName = "RouteEndTest";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SceneName, s => Build(s, RouteEndDemo.Window.Complete));
        runtime.Scenes.Register(SceneName + "Mission", s => Build(s, RouteEndDemo.Window.Mission));
        runtime.Scenes.Register(SceneName + "Fail", s => Build(s, RouteEndDemo.Window.Fail));
        runtime.Scenes.Register(SceneName + "Pause", s => Build(s, RouteEndDemo.Window.Pause));
    }

    public static void Build(Scene scene) => Build(scene, RouteEndDemo.Window.Complete);

    public static void Build(Scene scene, RouteEndDemo.Window first)
    {
        StationBackdrop.Build(scene);
        var notices = NoticesUIBuilder.BuildAll(scene, NoticesUIBuilder.Canvas(scene));
        var canvas = UIFactory.Canvas(scene, "RouteEndCanvas", NoticesUIBuilder.CanvasSortOrder - 10);
        var windows = RouteEndUIBuilder.Build(canvas, notices.AdsView);
        var demo = scene.CreateObject("RouteEndDemo").AddComponent<RouteEndDemo>();
        demo.Windows = windows;
        demo.First = first;
    }
}
