using Underline.Engine.Scenes;
using Underline.Game.Scenes;

namespace Underline.Game.UI.World.RouteEnd.Demo;

/// <summary>A look at the route-end and pause windows over the platform hall (see <see cref="RouteEndDemo"/>).</summary>
public static class RouteEndTestSceneBuilder
{
    public const string SceneName = "RouteEndTest";

    public static void Build(Scene scene)
    {
        StationBackdrop.Build(scene);
        var notices = NoticesUIBuilder.BuildAll(scene, NoticesUIBuilder.Canvas(scene));
        var canvas = UIFactory.Canvas(scene, "RouteEndCanvas", NoticesUIBuilder.CanvasSortOrder - 10);
        var windows = RouteEndUIBuilder.Build(canvas, notices.AdsView);
        scene.CreateObject("RouteEndDemo").AddComponent<RouteEndDemo>().Windows = windows;
    }
}
