using Underline.Engine.Scenes;
using Underline.Game.Controllers;
using Underline.Game.UI.Garage;

namespace Underline.Game.Scenes.Garage;

/// <summary>
/// The garage scene: the depot hall with its four tracks and cameras, the carriage models of every train of the
/// fleet built ahead (one train per frame, so browsing only copies them), and the interface.
/// </summary>
public static class TrainsChangerSceneBuilder
{
    public const string SceneName = "TrainsChanger";

    public static IEnumerable<float> Build(Scene scene) => Build(scene, null);

    /// <summary>The scene, handing the garage screen to <paramref name="built"/> once it exists.</summary>
    public static IEnumerable<float> Build(Scene scene, Action<TrainsChangerView>? built)
    {
        var location = GarageHallBuilder.Build(scene);
        yield return 0.2f;

        var trains = MainController.TrainsController?.Trains;
        if (trains is not null)
        {
            for (var i = 0; i < trains.Count; i++)
            {
                location.Templates.Prepare(trains[i].Config);
                yield return 0.2f + (0.6f * (i + 1) / trains.Count);
            }
        }

        var garage = GarageUIBuilder.Build(scene, location);
        GarageInspectorBuilder.Build(scene, garage, Root(scene, "Depot"), Root(scene, "MainCamera").Transform);
        built?.Invoke(garage);
        yield return 0.9f;
    }

    private static Underline.Engine.Core.SceneObject Root(Scene scene, string name)
    {
        foreach (var root in scene.RootObjects)
        {
            if (root.Name == name)
            {
                return root;
            }
        }

        throw new InvalidOperationException("The garage hall has no " + name);
    }
}
