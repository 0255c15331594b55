using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI.World.Hud;

/// <summary>A one-off effect: each time it is shown its image swells and fades, then the object hides itself.</summary>
public sealed class UIFlash : Component
{
    public float Duration = 1.6f;
    public float Grow = 0.6f;

    private Image? _image;
    private RectTransform? _rect;
    private float _alpha;
    private System.Numerics.Vector2 _size;
    private float _time;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _rect = GetComponent<RectTransform>();
        _alpha = _image?.Color.A ?? 1f;
        _size = _rect?.SizeDelta ?? default;
    }

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += Runtime.Time.UnscaledDeltaTime;
        var t = Math.Clamp(_time / Duration, 0f, 1f);
        if (_image is not null)
        {
            _image.Color = _image.Color with { A = _alpha * (1f - t) };
        }

        if (_rect is not null)
        {
            _rect.SizeDelta = _size * (1f + (Grow * t));
        }

        if (t >= 1f)
        {
            SceneObject.SetActive(false);
        }
    }
}
