namespace Underline.Game.Controllers;

public sealed partial class TrainTraitCameras
{
    /// <summary>The player's train cameras, in the order the camera button goes through them.</summary>
    public enum CameraPosition
    {
        CabineInside = 0,
        ForwardOutside = 1,
        BackOutside = 2,
        WagonInside = 3,
    }
}
