namespace Underline.Game.Presentation.Geometry;

/// <summary>The shape of a hall's ceiling across it: flat at its top, or a vault rising over the top.</summary>
public static class HallVault
{
    /// <summary>Height of the ceiling above a point across the hall.</summary>
    public static float CeilingAt(float x, float xMin, float xMax, float top, float vault)
    {
        if (vault <= 0f)
        {
            return top;
        }

        var mid = (xMin + xMax) * 0.5f;
        var hw = (xMax - xMin) * 0.5f;
        var t = Math.Clamp((x - mid) / hw, -1f, 1f);
        return top + (vault * MathF.Sqrt(1f - (t * t)));
    }
}
