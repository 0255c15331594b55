using Underline.Engine.Core;

namespace Underline.Game.Carriages;

/// <summary>One livery of a carriage: its id and the objects that make it up.</summary>
public class CarriageSkinEntry
{
    public string Id = "";

    public SceneObject[] elements = [];
}
