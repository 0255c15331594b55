using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI.World.Passenger;

/// <summary>A button that takes a press only when <see cref="Cooldown"/> seconds have passed since the last one; its image shows the wait.</summary>
public sealed class UICooldownButton : Component
{
    public float Cooldown = 1f;

    public Image? CooldownImage;

    [NotCopied] public Action? ClickAction;

    [NotCopied] private float timestamp = float.MinValue;

    /// <summary>Game time now; the engine's clock unless a test sets it.</summary>
    [NotCopied] public Func<float>? Now;

    public void OnClick()
    {
        var now = Time();
        if (now - timestamp < Cooldown)
        {
            return;
        }

        timestamp = now;
        ClickAction?.Invoke();
    }

    protected override void Update()
    {
        if (CooldownImage is null)
        {
            return;
        }

        var elapsed = Time() - timestamp;
        CooldownImage.FillAmount = elapsed < Cooldown ? Math.Clamp(1f - (elapsed / Cooldown), 0f, 1f) : 0f;
    }

    private float Time() => Now?.Invoke() ?? Runtime.Time.Time;
}
