using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI.World;

/// <summary>A bar that fills and empties again and again: something is on its way. Runs on real time.</summary>
public sealed class UILoadingPulse : Component
{
    public Image? Bar;

    /// <summary>Seconds for one fill and one empty.</summary>
    public float Period = 1.2f;

    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        if (Bar is null)
        {
            return;
        }

        _time += Runtime.Time.UnscaledDeltaTime;
        var phase = (_time % Period) / Period;
        var fill = phase < 0.5f ? phase * 2f : 2f - (phase * 2f);
        Bar.FillAmount = 0.08f + (0.92f * fill);
        Bar.FillOrigin = phase < 0.5f ? 0 : 1;
    }
}
