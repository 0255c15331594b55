/*
 * Computes a repeatable grid of cube transforms and colours, plus a fixed camera view, without
 * touching the engine's scene or a window. The constructor fills two arrays in which the same
 * index means the same cube.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Platform;
using Underline.Engine.Rendering;

namespace Underline.Desktop.Bench;

/// <summary>
/// The bench's test field: cubes on a grid with seeded colours and turns, and the camera that
/// sees all of them. The engine scene and the bare loop draw exactly this.
/// </summary>
public sealed class CubeField
{
    public const int DefaultCount = 2000;

    public CubeField(int count = DefaultCount, int seed = 1234)
    {
        var random = new RandomSource(seed);
        Transforms = new Matrix4x4[count];
        Colors = new Color[count];
        const int columns = 50;
        for (var i = 0; i < count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            // Columns are centred on X: column 0 lands at -49 and column 49 at 49. Height, turn
            // and hue are drawn from one random sequence, so reordering these calls changes the
            // field for a given seed.
            var position = new Vector3((col - ((columns - 1) * 0.5f)) * 2f, random.Range(0f, 0.8f), row * 2f);
            var turn = MathUtil.FromEulerDegrees(new Vector3(0f, random.Range(0f, 90f), 0f));
            Transforms[i] = Matrix4x4.CreateScale(1.2f) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(position);
            Colors[i] = Hue(random.Value, 0.65f, 0.95f);
        }
    }

    public Matrix4x4[] Transforms { get; }

    public Color[] Colors { get; }

    public Vector3 CameraPosition => new(0f, 38f, -42f);

    public Vector3 CameraTarget => new(0f, 0f, 34f);

    public float FieldOfView => 60f;

    private static Color Hue(float h, float s, float v)
    {
        // The remainder wraps a hue of 1 back to sector 0. For h = 0.5, s = 0.65, v = 0.95 the
        // sector is 3 and f is 0, giving about (0.33, 0.95, 0.95).
        var i = (int)(h * 6f) % 6;
        var f = (h * 6f) - MathF.Floor(h * 6f);
        float p = v * (1 - s), q = v * (1 - (f * s)), t = v * (1 - ((1 - f) * s));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
