using System.Numerics;
using Underline.Engine.Core;
using Underline.Game.Carriages;
using Underline.Game.Controllers;

namespace Underline.Game.Gameplay;

/// <summary>A part of the driver's desk turned from the train's state: the angle g means the Euler angles axis × g.</summary>
public abstract class CabControl : Component
{
    public float minAngle;
    public float maxAngle = 100f;
    public Vector3 axis = Vector3.UnitZ;

    [NotCopied] protected TrainController? controller;

    /// <summary>The rotation for an angle in degrees about <see cref="axis"/>.</summary>
    public Quaternion RotationFor(float angle) => MathUtil.FromEulerDegrees(axis * angle);

    /// <summary>The train, from the carriage view in the parents.</summary>
    protected void FindTrain() => controller ??= GetComponentInParent<CarriageView>(includeInactive: true)?.CurrentTrain;

    /// <summary>The train is there and running.</summary>
    protected bool IsLive => controller is { IsBadState: false };

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)));
        var angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-4f)
        {
            return to;
        }

        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
