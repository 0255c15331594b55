namespace Underline.Engine.Animation;

/// <summary>A named set of transform curves (a door opening, a gate lifting).</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, params TransformCurve[] curves)
    {
        Name = name;
        Curves = curves;
        foreach (var c in curves)
        {
            Length = MathF.Max(Length, c.EndTime);
        }
    }

    public string Name { get; }

    public TransformCurve[] Curves { get; }

    /// <summary>Seconds from the first to the last key.</summary>
    public float Length { get; }

    public bool Loop { get; init; }
}
