namespace Underline.Engine.UI;

/// <summary>
/// A rectangle of colour or a named sprite, optionally filled only in part (progress bars).
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Name of the sprite to draw; none draws a plain (optionally rounded) rectangle.</summary>
    public string? Sprite;

    public FillMethod FillMethod = FillMethod.None;

    private float _fillAmount = 1f;

    /// <summary>0 = fill from the left/top (or clockwise from the top for radial), 1 = from the right/bottom.</summary>
    public int FillOrigin;

    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius;

    public bool PreserveAspect = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
