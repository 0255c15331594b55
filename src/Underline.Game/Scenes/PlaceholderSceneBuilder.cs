using System.Numerics;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Game.UI;

namespace Underline.Game.Scenes;

/// <summary>Scenes that exist by name but have no content yet: a camera and their name.</summary>
public static class PlaceholderSceneBuilder
{
    public static Action<Scene> For(string title) => scene =>
    {
        scene.CreateObject("Camera").AddComponent<Camera>().ClearColor = Color.FromHex("#0B0D10");
        var canvas = UIFactory.Canvas(scene, title + "Canvas");
        UIFactory.Label(canvas, "Title", title, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 100), 64, UIFactory.MutedTextColor);
    };
}
