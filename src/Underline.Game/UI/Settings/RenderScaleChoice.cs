using Underline.Engine.Storage;

namespace Underline.Game.UI.Settings;

/// <summary>
/// The share of the window's resolution the 3D view is drawn at, as the settings window offers it
/// (full, three quarters, half; the interface stays sharp). The desktop host reads the same
/// preference every frame, so a change shows at once.
/// </summary>
public static class RenderScaleChoice
{
    public const string PreferenceKey = "render_scale";

    /// <summary>The steps the settings button cycles through, full first.</summary>
    private static readonly float[] Steps = [1f, 0.75f, 0.5f];

    private static readonly string[] Captions = ["100%", "75%", "50%"];

    /// <summary>The lowest share the host accepts; a stored value under it counts as broken.</summary>
    private const float Lowest = 0.25f;

    public static string Caption(int step) => Captions[step];

    /// <summary>The step after <paramref name="step"/>, back to full after the last.</summary>
    public static int Next(int step) => (step + 1) % Steps.Length;

    /// <summary>The step nearest the stored share; full when none is stored or it is not a share the host takes.</summary>
    public static int Current(PreferenceStore preferences)
    {
        var stored = preferences.GetFloat(PreferenceKey, 1f);
        if (!float.IsFinite(stored) || stored < Lowest || stored > 1f)
        {
            return 0;
        }

        var best = 0;
        for (var i = 1; i < Steps.Length; i++)
        {
            if (MathF.Abs(Steps[i] - stored) < MathF.Abs(Steps[best] - stored))
            {
                best = i;
            }
        }

        return best;
    }

    public static void Store(PreferenceStore preferences, int step) => preferences.SetFloat(PreferenceKey, Steps[step]);
}
