using System.Numerics;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// How much work a passenger figure is worth at its distance from the camera: near figures are posed
/// every frame with the full mesh, farther ones less often and with the coarse mesh, figures out of
/// the view not at all (they catch up when they come into it).
/// </summary>
public static class FigureDetail
{
    /// <summary>Nearer than this (metres) a figure is posed every frame.</summary>
    public const float EveryFrameDistance = 12f;

    /// <summary>Nearer than this a figure is posed every second frame; beyond, every third.</summary>
    public const float HalfRateDistance = 28f;

    /// <summary>Beyond this a figure is posed every sixth frame.</summary>
    public const float SlowDistance = 60f;

    /// <summary>Beyond this a figure draws its coarse mesh.</summary>
    public const float CoarseDistance = 20f;

    /// <summary>A figure this near is posed even when it seems out of the view (it may step into it).</summary>
    public const float AlwaysDistance = 3f;

    /// <summary>Room around a figure's feet-to-head axis when telling whether it is in the view.</summary>
    public const float FigureRadius = 1.2f;

    /// <summary>
    /// Pose a figure every this many frames (0: not while it stays out of the view) and whether to
    /// draw its coarse mesh, for its distance and whether it can be seen.
    /// </summary>
    public static (int Interval, bool Coarse) For(float distance, bool inView)
    {
        if (!inView && distance > AlwaysDistance)
        {
            return (0, distance > CoarseDistance);
        }

        var interval = distance < EveryFrameDistance ? 1 : distance < HalfRateDistance ? 2 : distance < SlowDistance ? 3 : 6;
        return (interval, distance > CoarseDistance);
    }

    /// <summary>
    /// Whether a figure at <paramref name="point"/> can be in a camera's view: a cone around the view
    /// direction wide enough for the picture's corners at any aspect up to 2:1, plus the figure's size.
    /// </summary>
    public static bool InView(Vector3 eye, Vector3 forward, float verticalFieldOfViewDegrees, Vector3 point)
    {
        var to = point - eye;
        var along = Vector3.Dot(to, forward);
        if (along < -FigureRadius)
        {
            return false;
        }

        var tanHalf = MathF.Tan(Math.Clamp(verticalFieldOfViewDegrees, 1f, 179f) * (MathF.PI / 360f)) * 2.3f;
        var lateral = MathF.Sqrt(MathF.Max(0f, to.LengthSquared() - (along * along)));
        return lateral <= (MathF.Max(0f, along) * tanHalf) + FigureRadius;
    }
}
