namespace Underline.Game.UI.World.Hud;

/// <summary>A hint effect: the image's opacity and size breathe while it is shown.</summary>
public sealed class UIPulse : UIImageEffect
{
    public float Period = 1.2f;
    public float MinAlpha = 0.25f;
    public float Grow = 0.08f;

    protected override void Step(float elapsed)
    {
        var wave = 0.5f - (0.5f * MathF.Cos(elapsed * MathF.Tau / Period));
        Apply(MinAlpha + ((1f - MinAlpha) * wave), 1f + (Grow * wave));
    }
}
