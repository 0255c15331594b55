using System.Numerics;
using Underline.Engine.Core;

namespace Underline.Engine.Rendering;

/// <summary>A view into the scene: the enabled camera with the highest <see cref="Depth"/> draws.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.1f;

    public float FarClip = 1000f;

    public float Depth;

    public Color ClearColor = new(0.05f, 0.05f, 0.07f);

    /// <summary>Clear to the scene's sky (<see cref="RenderSettings.SkyTint"/>) instead of <see cref="ClearColor"/>.</summary>
    public bool ClearToSky;

    /// <summary>
    /// The ray from the camera through a screen point (pixels, origin top-left, y down) on a screen of
    /// <paramref name="screenSize"/> pixels: its origin is the camera's position, its direction unit length.
    /// </summary>
    public void ScreenPointToRay(Vector2 point, Vector2 screenSize, out Vector3 origin, out Vector3 direction)
    {
        var t = Transform;
        origin = t.Position;
        var aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var x = screenSize.X > 0f ? (2f * point.X / screenSize.X) - 1f : 0f;
        var y = screenSize.Y > 0f ? 1f - (2f * point.Y / screenSize.Y) : 0f;
        direction = Vector3.Normalize(t.Forward + (t.Right * (x * tanHalf * aspect)) + (t.Up * (y * tanHalf)));
    }

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);
}
