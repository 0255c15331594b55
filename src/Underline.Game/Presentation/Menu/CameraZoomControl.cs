using Underline.Engine.Core;

namespace Underline.Game.Presentation.Menu;

/// <summary>
/// The zoom of a menu's virtual camera: a value in [0, 1] moved by the "Mouse ScrollWheel" axis
/// (through <see cref="AxisSource"/> when set) and eased back towards the default when
/// <see cref="Recentre"/> is on.
/// </summary>
public sealed class CameraZoomControl : Component
{
    /// <summary>Zoom change per unit of wheel movement.</summary>
    public float WheelStep = 0.12f;

    /// <summary>Eases the zoom back to its default when the wheel rests.</summary>
    public bool Recentre;

    /// <summary>Units of zoom per second while recentring.</summary>
    public float RecentreSpeed = 0.5f;

    /// <summary>Reads an input axis by name; the engine's axes when not set.</summary>
    [NotCopied] public Func<string, float>? AxisSource;

    private float _zoom;
    private float _default;

    public float GetZoom() => _zoom;

    public void SetDefaultZoom(float zoom)
    {
        _default = Math.Clamp(float.IsNaN(zoom) ? 0f : zoom, 0f, 1f);
        _zoom = _default;
    }

    protected override void Update()
    {
        var wheel = AxisSource?.Invoke("Mouse ScrollWheel") ?? Runtime.Input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0f && !Runtime.Input.IsPointerOverWidget)
        {
            _zoom = Math.Clamp(_zoom + (wheel * WheelStep), 0f, 1f);
        }
        else if (Recentre && _zoom != _default)
        {
            var step = RecentreSpeed * Runtime.Time.UnscaledDeltaTime;
            _zoom = MathF.Abs(_zoom - _default) <= step ? _default : _zoom + MathF.CopySign(step, _default - _zoom);
        }
    }
}
