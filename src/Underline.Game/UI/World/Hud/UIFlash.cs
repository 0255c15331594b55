namespace Underline.Game.UI.World.Hud;

/// <summary>A one-off effect: each time it is shown its image swells and fades, then the object hides itself.</summary>
public sealed class UIFlash : UIImageEffect
{
    public float Duration = 1.6f;
    public float Grow = 0.6f;

    protected override void Step(float elapsed)
    {
        var t = Math.Clamp(elapsed / Duration, 0f, 1f);
        Apply(1f - t, 1f + (Grow * t));
        if (t >= 1f)
        {
            SceneObject.SetActive(false);
        }
    }
}
