namespace Underline.Engine.Animation;

/// <summary>Which local transform value a curve drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,
}
