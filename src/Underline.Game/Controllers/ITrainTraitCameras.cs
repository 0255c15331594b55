using Underline.Engine.Core;

namespace Underline.Game.Controllers;

/// <summary>The camera trait of a train as the controller drives it.</summary>
public interface ITrainTraitCameras
{
    void Init();

    void CycleCamera();

    /// <summary>A station camera was switched on or off.</summary>
    void OnExternalCamera(SceneObject externalCam);
}
