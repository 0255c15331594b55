using Underline.Engine.Core;

namespace Underline.Game.Controllers;

/// <summary>The walking figure's state, made when it first runs.</summary>
public sealed class PlayerState
{
    /// <summary>The figure's body, copied under the character.</summary>
    public SceneObject? Skin;

    /// <summary>The station whose floor the figure last stood on; null after any other floor (a carriage's).</summary>
    public ITrainStationView? LastStation;

    /// <summary>The train whose carriage the figure rides, or null.</summary>
    public TrainController? BoardedTrain;

    /// <summary>While positive, input is ignored; counts down by the frame time.</summary>
    public float IgnoreMoveDelay;

    public int ActiveCameraIndex;

    /// <summary>True: the stick moves the figure relative to the camera; false: it turns and walks it like a vehicle.</summary>
    public bool PlaneMovement = true;

    public bool IsSitting;
}
