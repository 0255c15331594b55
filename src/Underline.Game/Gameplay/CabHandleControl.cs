using System.Numerics;

namespace Underline.Game.Gameplay;

/// <summary>A cab handle that turns at a steady rate towards the angle the train's state asks for.</summary>
public abstract class CabHandleControl : CabControl
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 90f;

    /// <summary>The angle the handle should show now.</summary>
    public abstract float TargetAngle();

    public Quaternion TargetRotation() => RotationFor(TargetAngle());

    protected override void Start()
    {
        FindTrain();
        Snap();
    }

    protected override void OnEnable() => Snap();

    protected override void Update()
    {
        if (controller == null)
        {
            return;
        }

        Transform.LocalRotation = RotateTowards(Transform.LocalRotation, TargetRotation(), rotationSpeed * Runtime.Time.DeltaTime);
    }

    private void Snap()
    {
        if (controller != null)
        {
            Transform.LocalRotation = TargetRotation();
        }
    }
}
