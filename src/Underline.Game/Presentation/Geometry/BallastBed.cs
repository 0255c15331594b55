using System.Numerics;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// The ballast under a track as a strip of speckled stone: a grid of vertices across and along the bed
/// whose colours are noise, shoulders sloping down to the floor on either side.
/// </summary>
public static class BallastBed
{
    public const float Step = 3f;

    private static readonly Color Stone = Color.FromHex("#3B3935");

    // Across the bed from +x to -x (seen from above): shoulder, top, shoulder.
    private static readonly Vector2[] Section =
    [
        new(1.7f, TrackGeometryBuilder.BedY), new(1.55f, TrackGeometryBuilder.BedY + 0.06f), new(1.3f, -0.28f),
        new(0.45f, -0.28f), new(-0.45f, -0.28f),
        new(-1.3f, -0.28f), new(-1.55f, TrackGeometryBuilder.BedY + 0.06f), new(-1.7f, TrackGeometryBuilder.BedY),
    ];

    /// <summary>Vertices a bed from one distance to another adds (an upper bound).</summary>
    public static int VertexEstimate(float length) => ((int)(length / Step) + 3) * Section.Length;

    /// <summary>Adds the bed from one distance to another, in rows at most <paramref name="step"/> apart.</summary>
    public static void Add(MeshBuilder b, TrackLine line, float from, float to, float step = Step)
    {
        var frames = line.Frames(from, to, step);
        var start = b.VertexCount;
        var n = Section.Length;
        foreach (var f in frames)
        {
            for (var i = 0; i < n; i++)
            {
                var q = Section[i];
                var p = f.At(q.X, q.Y);
                // Fine speckle over slow blotches; the shoulders a little lighter (drier, less oil).
                var k = 1f + (0.22f * SurfaceNoise.Hash((int)MathF.Round(p.X * 3f), (int)MathF.Round(p.Z * 3f) + (i * 131), 3)) + (0.12f * SurfaceNoise.Value(p, 2.5f, 4));
                k *= i <= 1 || i >= n - 2 ? 1.12f : 1f;
                var n3 = Vector3.Normalize(f.Up + (f.Right * (i <= 1 ? 0.4f : i >= n - 2 ? -0.4f : 0f)));
                b.AddVertex(p, n3, Stone.Scaled(k));
            }
        }

        for (var k = 0; k < frames.Count - 1; k++)
        {
            for (var i = 0; i < n - 1; i++)
            {
                var a = start + (k * n) + i;
                var c = a + n;
                b.AddTriangle(a, a + 1, c + 1);
                b.AddTriangle(a, c + 1, c);
            }
        }
    }
}
