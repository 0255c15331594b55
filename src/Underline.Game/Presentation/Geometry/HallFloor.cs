using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>The floor of a hall at track-bed level, darker along the walls it meets by their occlusion.</summary>
public static class HallFloor
{
    public static void Add(ChunkedMesh shell, IReadOnlyList<TrackFrame> frames, float xMin, float xMax, float y, Color colour, bool wallAtMin, bool wallAtMax)
    {
        // Seen from above: the profile runs from +x to -x.
        Span<float> xs = [xMax, xMax - 0.35f, xMax - 0.9f, xMin + 0.9f, xMin + 0.35f, xMin];
        Span<ProfilePoint> profile = stackalloc ProfilePoint[xs.Length];
        for (var i = 0; i < xs.Length; i++)
        {
            var fromMin = wallAtMin ? xs[i] - xMin : float.MaxValue;
            var fromMax = wallAtMax ? xMax - xs[i] : float.MaxValue;
            profile[i] = new ProfilePoint(xs[i], y, colour.Scaled(HallOcclusion.Edge(MathF.Min(fromMin, fromMax), HallOcclusion.FloorCorner)));
        }

        ProfileSweep.Add(shell.Reserve(frames.Count * profile.Length), frames, profile);
    }
}
