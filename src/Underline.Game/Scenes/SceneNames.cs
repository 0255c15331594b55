namespace Underline.Game.Scenes;

/// <summary>The names of the game's scenes, for code that loads them without building them.</summary>
public static class SceneNames
{
    public const string World = "World";
    public const string TrainsChanger = "TrainsChanger";
}
