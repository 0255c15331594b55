using System.Numerics;
using Raylib_cs;
using Underline.Engine;

namespace Underline.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene at a share of the window's resolution into a texture and stretches it over
/// the window (slow machines pay for fewer pixels); at 1 the scene goes straight to the window.
/// The interface is drawn afterwards at full resolution.
/// </summary>
public sealed class RenderScaling : IDisposable
{
    /// <summary>The preference that holds the share (0.25 to 1) when the command line gives none.</summary>
    public const string PreferenceKey = "render_scale";

    public const float Min = 0.25f;

    private RenderTexture2D _target;
    private bool _hasTarget;

    /// <summary>
    /// The share in use: the command line's, else the preference's, else 1. A stored value outside
    /// 0.25–1 (or not a number) counts as unset, as the settings window shows it.
    /// </summary>
    public static float Resolve(float? option, Runtime runtime)
    {
        if (option is { } o)
        {
            return o;
        }

        var p = runtime.Preferences.GetFloat(PreferenceKey, 1f);
        return float.IsFinite(p) && p >= Min && p <= 1f ? p : 1f;
    }

    /// <summary>Draws the scene into the window of <paramref name="width"/> by <paramref name="height"/> at <paramref name="scale"/> of its resolution.</summary>
    public void Draw(SceneRenderer scene, Runtime runtime, int width, int height, float scale)
    {
        var w = Math.Max(1, (int)MathF.Round(width * scale));
        var h = Math.Max(1, (int)MathF.Round(height * scale));
        if (scale >= 1f || (w == width && h == height))
        {
            scene.Draw(runtime, width, height);
            return;
        }

        if (!_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            Release();
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }

        Raylib.BeginTextureMode(_target);
        scene.Draw(runtime, w, h);
        Raylib.EndTextureMode();

        // A render texture is stored bottom-up: a negative source height turns it the right way.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }
}
