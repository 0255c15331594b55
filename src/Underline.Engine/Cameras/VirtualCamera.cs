using Underline.Engine.Core;

namespace Underline.Engine.Cameras;

/// <summary>
/// A place the real camera can look from. The brain shows the enabled virtual camera with the
/// highest <see cref="Priority"/> (the one enabled last on a tie), so switching views is enabling one.
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>Wanted vertical field of view in degrees; the brain eases towards it.</summary>
    public float FieldOfView = 60f;

    /// <summary>Seconds the field of view takes to settle (smooth damping); 0 jumps.</summary>
    public float FieldOfViewSmoothTime;

    /// <summary>Shake strength: up to this many degrees of rotation noise (and a tenth of it in units of position).</summary>
    public float ShakeAmplitude;

    /// <summary>How fast the shake wobbles (noise cycles per second).</summary>
    public float ShakeFrequency = 1f;

    public int Priority;

    /// <summary>Orbit/zoom hook: a component may read input axes and move this object; the brain only follows it.</summary>
    public float Zoom = 1f;

    [NotCopied] internal long ActivationOrder;

    protected override void OnEnable() => Runtime.Cameras.Add(this);

    protected override void OnDisable() => Runtime.Cameras.Remove(this);
}
