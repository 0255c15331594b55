/*
 * Poses the camera from two points on the train's path, the eye behind its progress and the target
 * ahead, and leaves it where it was while there is no path.
 */
using System.Numerics;
using Underline.Engine.Cameras;
using Underline.Engine.Core;
using Underline.Game.Controllers;

namespace Underline.Game.UI.World.Driving;

/// <summary>Keeps its virtual camera behind and above the front of the train, looking down the line.</summary>
public sealed class TrainChaseCamera : Component
{
    public TrainController? Train;
    public float Behind = 14f;
    public float Ahead = 30f;
    public float Height = 5f;

    protected override void LateUpdate()
    {
        var state = Train?.State;
        if (state?.Path is not { } path)
        {
            return;
        }

        var p = state.Progress;
        // Both distances stay on the path: at progress 5 with Behind 14 the eye uses 0, not -9.
        var eye = path.GetPositionByDistance(Math.Max(0, p - Behind)) + new Vector3(0, Height, 0);
        var target = path.GetPositionByDistance(Math.Min(path.Length, p + Ahead)) + new Vector3(0, 1.5f, 0);
        Transform.Position = eye;
        Transform.LookAt(target, Vector3.UnitY);
    }
}
