using Underline.Engine.Core;

namespace Underline.Game.Controllers;

/// <summary>One of the walking figure's cameras and how it behaves.</summary>
public struct CameraConfig
{
    /// <summary>The virtual camera's object.</summary>
    public SceneObject? camera;

    /// <summary>With this camera the stick moves the figure relative to the view.</summary>
    public bool planeMovement;

    /// <summary>Hide the figure's own body while this camera is on (first person).</summary>
    public bool hideSkin;

    /// <summary>The camera button reaches this camera.</summary>
    public bool cycle;
}
