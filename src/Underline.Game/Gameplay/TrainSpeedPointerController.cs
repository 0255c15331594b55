using System.Numerics;
using Underline.Engine.Core;

namespace Underline.Game.Gameplay;

/// <summary>The speedometer needle: set straight from the train's speed every frame.</summary>
public sealed class TrainSpeedPointerController : CabControl
{
    /// <summary>The speed at the end of the dial (km/h).</summary>
    public float maxSpeed = 120f;

    public Quaternion initialRotation = Quaternion.Identity;

    /// <summary>The needle's angle for a speed.</summary>
    public float AngleFor(float speed) =>
        minAngle + ((maxAngle - minAngle) * (maxSpeed > 0f ? Math.Clamp(speed / maxSpeed, 0f, 1f) : 0f));

    protected override void Start()
    {
        FindTrain();
        initialRotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        var state = controller?.State;
        if (state == null)
        {
            return;
        }

        Transform.LocalRotation = initialRotation * RotationFor(AngleFor(state.CurrentSpeedKMH));
    }
}
