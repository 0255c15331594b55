using System.Numerics;
using Underline.Engine.Core;

namespace Underline.Game.Presentation;

/// <summary>Turns its object about <see cref="rotationAxis"/> (in the object's own space) at <see cref="rotationSpeed"/> degrees a second.</summary>
public sealed class Object_Rotator : Component
{
    public Vector3 rotationAxis = Vector3.UnitY;

    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float rotationSpeed = 90f;

    protected override void Update()
    {
        var axis = rotationAxis;
        var length = axis.Length();
        if (length < 1e-6f || rotationSpeed == 0f)
        {
            return;
        }

        var angle = rotationSpeed * Runtime.Time.DeltaTime * (MathF.PI / 180f);
        var t = Transform;
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromAxisAngle(axis / length, angle));
    }
}
