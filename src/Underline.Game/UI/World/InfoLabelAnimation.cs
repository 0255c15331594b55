using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;

namespace Underline.Game.UI.World;

/// <summary>
/// The notice's display: it rises and fades in, stays, fades out, then asks the label for the next
/// notice. Runs on real time, so notices also come and go while the game is paused.
/// </summary>
public sealed class InfoLabelAnimation : Component
{
    public float FadeInSeconds = 0.2f;
    public float HoldSeconds = 1.8f;
    public float FadeOutSeconds = 0.35f;

    /// <summary>How far below its place the label starts, in reference pixels.</summary>
    public float RiseDistance = 24f;

    private readonly List<Graphic> _graphics = new(8);
    private InfoLabelView? _view;
    private RectTransform? _rect;
    private Vector2 _restPosition;
    private bool _bound;

    /// <summary>Seconds since the current notice appeared.</summary>
    public float Time { get; private set; }

    public float Length => FadeInSeconds + HoldSeconds + FadeOutSeconds;

    /// <summary>Back to the start of the display.</summary>
    public void Rewind()
    {
        Bind();
        Time = 0f;
        Apply();
    }

    protected override void Update()
    {
        Bind();
        Time += Runtime.Time.UnscaledDeltaTime;
        if (Time >= Length)
        {
            Time = Length;
            Apply();
            _view?.Hide();
            return;
        }

        Apply();
    }

    private void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        _view = GetComponent<InfoLabelView>();
        _rect = GetComponent<RectTransform>();
        _restPosition = _rect?.AnchoredPosition ?? Vector2.Zero;
        SceneObject.GetComponentsInChildren(_graphics, includeInactive: true);
    }

    private void Apply()
    {
        float alpha;
        float rise = 0f;
        if (Time < FadeInSeconds)
        {
            var t = FadeInSeconds > 0f ? Time / FadeInSeconds : 1f;
            alpha = t;
            rise = (1f - t) * (1f - t) * RiseDistance;
        }
        else if (Time < FadeInSeconds + HoldSeconds)
        {
            alpha = 1f;
        }
        else
        {
            alpha = FadeOutSeconds > 0f ? 1f - ((Time - FadeInSeconds - HoldSeconds) / FadeOutSeconds) : 0f;
        }

        var tint = new Color(1f, 1f, 1f, Math.Clamp(alpha, 0f, 1f));
        for (var i = 0; i < _graphics.Count; i++)
        {
            _graphics[i].Tint = tint;
        }

        if (_rect is not null)
        {
            _rect.AnchoredPosition = _restPosition + new Vector2(0f, rise);
        }
    }
}
