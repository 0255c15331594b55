namespace Underline.Game.World.Building;

/// <summary>One piece of a city line: a straight of a length, or a curve of a radius and an angle.</summary>
public sealed class LineSegmentLayout
{
    /// <summary>Length along the centre line: given for a straight, radius × angle for a curve.</summary>
    public float Length;

    /// <summary>0 for a straight; for a curve its radius.</summary>
    public float Radius;

    /// <summary>Turn in degrees, positive to the right of travel in the Strait direction, negative to the left; 0 for a straight.</summary>
    public float Angle;

    /// <summary>Climb in per mille (units of height per 1000 along the line); negative falls.</summary>
    public float Gradient;

    public bool IsCurve => Angle != 0f;
}
