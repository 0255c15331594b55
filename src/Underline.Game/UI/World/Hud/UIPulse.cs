using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI.World.Hud;

/// <summary>A hint effect: the image's opacity and size breathe while it is shown (real time, so it also runs in a pause).</summary>
public sealed class UIPulse : Component
{
    public float Period = 1.2f;
    public float MinAlpha = 0.25f;
    public float Grow = 0.08f;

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
        var wave = 0.5f - (0.5f * MathF.Cos(_time * MathF.Tau / Period));
        if (_image is not null)
        {
            var c = _image.Color;
            _image.Color = c with { A = _alpha * (MinAlpha + ((1f - MinAlpha) * wave)) };
        }

        if (_rect is not null)
        {
            _rect.SizeDelta = _size * (1f + (Grow * wave));
        }
    }
}
