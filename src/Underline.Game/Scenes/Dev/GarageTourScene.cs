using Underline.Engine.Scenes;
using Underline.Game.Scenes.Garage;

namespace Underline.Game.Scenes.Dev;

/// <summary>The garage with a <see cref="GarageTour"/> that shows every train of the fleet in turn.</summary>
public static class GarageTourScene
{
    public const string SceneName = "GarageTour";

    public static void Build(Scene scene)
    {
        var tour = scene.CreateObject("GarageTour").AddComponent<GarageTour>();
        foreach (var _ in TrainsChangerSceneBuilder.Build(scene, garage => tour.Garage = garage))
        {
        }
    }
}
