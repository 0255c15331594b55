using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Engine.Cameras;

/// <summary>
/// Sits on the object of the real <see cref="Rendering.Camera"/> and, after all updates, puts it
/// where the live virtual camera is, with its field of view eased in and its shake added.
/// </summary>
public sealed class CameraBrain : Component
{
    [NotCopied] private float _fovVelocity;
    [NotCopied] private VirtualCamera? _last;

    public VirtualCamera? LiveCamera => _last;

    protected override void LateUpdate()
    {
        var live = Runtime.Cameras.Live;
        var camera = GetComponent<Camera>();
        if (live is null || camera is null)
        {
            return;
        }

        var target = live.Transform;
        var position = target.Position;
        var rotation = target.Rotation;
        if (live.ShakeAmplitude > 0f)
        {
            var t = Runtime.Time.Time * live.ShakeFrequency;
            var a = live.ShakeAmplitude;
            var shake = MathUtil.FromEulerDegrees(new Vector3(Noise.Value(t, 1) * a, Noise.Value(t, 2) * a, Noise.Value(t, 3) * a * 0.5f));
            rotation = Quaternion.Normalize(rotation * shake);
            position += new Vector3(Noise.Value(t, 4), Noise.Value(t, 5), 0f) * (a * 0.01f);
        }

        Transform.Position = position;
        Transform.Rotation = rotation;
        if (!ReferenceEquals(live, _last) || live.FieldOfViewSmoothTime <= 0f)
        {
            camera.FieldOfView = live.FieldOfView;
            _fovVelocity = 0f;
        }
        else
        {
            camera.FieldOfView = MathUtil.SmoothDamp(camera.FieldOfView, live.FieldOfView, ref _fovVelocity, live.FieldOfViewSmoothTime, Runtime.Time.UnscaledDeltaTime);
        }

        _last = live;
    }
}
