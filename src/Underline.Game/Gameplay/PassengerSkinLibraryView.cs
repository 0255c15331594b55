using Underline.Engine.Core;

namespace Underline.Game.Gameplay;

/// <summary>
/// Holds a location's passenger body templates on its root object, so its platforms share them; the
/// hidden bodies of their pool wait under the root and go with the location.
/// </summary>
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

        var view = top.GetComponent<PassengerSkinLibraryView>();
        if (view == null)
        {
            view = top.AddComponent<PassengerSkinLibraryView>();
            view.Library.Bodies.ParkUnder(top);
        }

        return view.Library;
    }
}
