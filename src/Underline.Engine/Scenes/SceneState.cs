/*
 * Gates when a scene's objects go live.
 */
namespace Underline.Engine.Scenes;

public enum SceneState
{
    Loading,
    Loaded,
    /// <summary>
    /// Also follows Loading directly when the builder throws.
    /// </summary>
    Unloaded,
}
