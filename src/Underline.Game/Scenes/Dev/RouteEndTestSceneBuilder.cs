using Underline.Engine.Scenes;
using Underline.Game.UI;
using Underline.Game.UI.World;
using Underline.Game.UI.World.RouteEnd;

namespace Underline.Game.Scenes.Dev;

/// <summary>
/// A look at the route-end and pause windows over the platform hall (see <see cref="RouteEndDemo"/>).
/// "RouteEndTest" opens the route-complete window; the Pause, Mission and Fail variants open those windows.
/// </summary>
public static class RouteEndTestSceneBuilder
{
    public const string SceneName = "RouteEndTest";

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
