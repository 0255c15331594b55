using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// A hanging platform clock: a dark case with six seven-segment digits for the time of day on top and
/// three for the minutes and seconds since the last train below. Children 0 to 8 of the returned
/// object are the digit displays, each holding the shapes of 0 to 9 (only one shown at a time).
/// </summary>
public static class MetroClockBuilder
{
    private const float DigitWidth = 0.16f;
    private const float DigitHeight = 0.28f;
    private const float Segment = 0.03f;

    // Segments a b c d e f g of each digit.
    private static readonly string[] Lit = ["abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg"];

    /// <summary>The ten digit meshes in one colour, to share between all displays of a location.</summary>
    public static Mesh[] DigitMeshes(Color color)
    {
        var meshes = new Mesh[10];
        for (var n = 0; n < 10; n++)
        {
            var b = new MeshBuilder();
            foreach (var s in Lit[n])
            {
                AddSegment(b, s, color);
            }

            meshes[n] = b.ToMesh("ClockDigit" + n);
        }

        return meshes;
    }

    public static SceneObject Build(SceneObject parent, string name, Vector3 localPosition, Quaternion localRotation, Mesh[] digits, Mesh caseMesh)
    {
        var clock = parent.CreateChild(name, localPosition);
        clock.Transform.LocalRotation = localRotation;
        var pitch = DigitWidth + 0.05f;
        for (var i = 0; i < 6; i++)
        {
            // HH MM SS with a wider gap between the pairs.
            var x = ((i - 2.5f) * pitch) + ((i / 2) - 1) * 0.06f;
            Display(clock, "Time" + i, new Vector3(x, 0.2f, 0f), digits);
        }

        for (var i = 0; i < 3; i++)
        {
            var x = ((i - 1f) * pitch) + (i == 0 ? -0.06f : 0f);
            Display(clock, "Timer" + i, new Vector3(x, -0.2f, 0f), digits);
        }

        var body = clock.CreateChild("Case");
        body.AddComponent<MeshRenderer>().Mesh = caseMesh;
        return clock;
    }

    /// <summary>The clock's case: a dark box behind the digits with a rod up to the ceiling.</summary>
    public static Mesh CaseMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(1.9f, 0.9f, 0.08f), Color.FromHex("#111418"));
        b.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.05f, 0.9f, 0.05f), Color.FromHex("#2A2F36"));
        return b.ToMesh("ClockCase");
    }

    private static void Display(SceneObject clock, string name, Vector3 at, Mesh[] digits)
    {
        var display = clock.CreateChild(name, at);
        for (var n = 0; n < 10; n++)
        {
            var shape = display.CreateChild(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var renderer = shape.AddComponent<MeshRenderer>();
            renderer.Mesh = digits[n];
            renderer.Unlit = true;
            shape.SetActive(n == 0);
        }
    }

    private static void AddSegment(MeshBuilder b, char segment, Color color)
    {
        const float w = DigitWidth;
        const float h = DigitHeight;
        const float t = Segment;
        const float z = 0.05f;
        var (center, size) = segment switch
        {
            'a' => (new Vector3(0f, h * 0.5f, 0f), new Vector3(w, t, z)),
            'b' => (new Vector3(w * 0.5f, h * 0.25f, 0f), new Vector3(t, h * 0.5f, z)),
            'c' => (new Vector3(w * 0.5f, -h * 0.25f, 0f), new Vector3(t, h * 0.5f, z)),
            'd' => (new Vector3(0f, -h * 0.5f, 0f), new Vector3(w, t, z)),
            'e' => (new Vector3(-w * 0.5f, -h * 0.25f, 0f), new Vector3(t, h * 0.5f, z)),
            'f' => (new Vector3(-w * 0.5f, h * 0.25f, 0f), new Vector3(t, h * 0.5f, z)),
            _ => (Vector3.Zero, new Vector3(w, t, z)),
        };
        b.AddBox(center, size, color);
    }
}
