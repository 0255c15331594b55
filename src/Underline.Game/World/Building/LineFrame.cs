using System.Numerics;

namespace Underline.Game.World.Building;

/// <summary>A place on a city line: the centre-line point and the direction of travel in the Strait direction.</summary>
public readonly struct LineFrame
{
    public LineFrame(Vector3 centre, float headingDegrees)
    {
        Centre = centre;
        HeadingDegrees = headingDegrees;
    }

    public Vector3 Centre { get; }

    /// <summary>Direction in the horizontal plane, degrees from +x towards +z.</summary>
    public float HeadingDegrees { get; }

    /// <summary>Unit direction of travel (horizontal).</summary>
    public Vector3 Forward
    {
        get
        {
            var h = HeadingDegrees * (MathF.PI / 180f);
            return new Vector3(MathF.Cos(h), 0f, MathF.Sin(h));
        }
    }

    /// <summary>Unit vector to the right of a train running in the Strait direction (y is up).</summary>
    public Vector3 Right
    {
        get
        {
            var h = HeadingDegrees * (MathF.PI / 180f);
            return new Vector3(-MathF.Sin(h), 0f, MathF.Cos(h));
        }
    }

    /// <summary>The rotation that turns an object's +z axis along the direction of travel.</summary>
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, (90f - HeadingDegrees) * (MathF.PI / 180f));

    /// <summary>A point moved sideways from the centre line: positive to the right of Strait travel.</summary>
    public Vector3 Offset(float right, float up = 0f) => Centre + (Right * right) + (Vector3.UnitY * up);
}
