using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI.World.Hud;

/// <summary>
/// Base of the interface's image effects: remembers the image's opacity and size when created and
/// scales both over real time (so effects also run during a pause), restarting each time it is shown.
/// </summary>
public abstract class UIImageEffect : Component
{
    private Image? _image;
    private RectTransform? _rect;
    private float _alpha;
    private Vector2 _size;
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
        Step(_time);
    }

    /// <summary>Poses the effect <paramref name="elapsed"/> seconds after it was shown.</summary>
    protected abstract void Step(float elapsed);

    /// <summary>Sets the image's opacity and size as factors of the ones it was created with.</summary>
    protected void Apply(float alphaFactor, float sizeFactor)
    {
        if (_image is not null)
        {
            _image.Color = _image.Color with { A = _alpha * alphaFactor };
        }

        if (_rect is not null)
        {
            _rect.SizeDelta = _size * sizeFactor;
        }
    }
}
