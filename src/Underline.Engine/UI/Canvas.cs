using System.Numerics;
using Underline.Engine.Core;

namespace Underline.Engine.UI;

/// <summary>
/// Root of an interface tree. Lays its children out against <see cref="ReferenceResolution"/> and
/// scales them to the window, matching width and height by <see cref="MatchWidthOrHeight"/>
/// (0 width, 1 height, 0.5 both), so the layout keeps its proportions at any window size.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Higher orders draw on top and get the pointer first.</summary>
    public int SortOrder;

    public float ScaleFactor { get; internal set; } = 1f;

    public static float ComputeScale(Vector2 reference, float match, int width, int height)
    {
        var logW = MathF.Log2(width / reference.X);
        var logH = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, logW + ((logH - logW) * Math.Clamp(match, 0f, 1f)));
    }

    protected override void OnEnable() => Runtime.UI.Add(this);

    protected override void OnDisable() => Runtime.UI.Remove(this);
}
