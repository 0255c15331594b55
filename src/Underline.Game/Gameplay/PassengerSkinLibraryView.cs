using Underline.Engine.Core;

namespace Underline.Game.Gameplay;

/// <summary>Holds a location's passenger body templates on its root object, so its platforms share them.</summary>
public sealed class PassengerSkinLibraryView : Component
{
    [NotCopied] public PassengerSkinLibrary Library = new();

    /// <summary>The library on the top object above <paramref name="obj"/>, added there on first request.</summary>
    public static PassengerSkinLibrary For(SceneObject obj)
    {
        var top = obj;
        while (top.Parent != null)
        {
            top = top.Parent;
        }

        var view = top.GetComponent<PassengerSkinLibraryView>() ?? top.AddComponent<PassengerSkinLibraryView>();
        return view.Library;
    }
}
