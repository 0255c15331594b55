/*
 * Hangs two exit signs over each platform, 9 m in from either end. The housing and its rods go
 * into the shell mesh, while the green faces and white symbols go into the glow mesh. Each face is
 * laid out in its own plane from a normal and a sideways axis, so one set of offsets draws both
 * sides. The symbols are plain quads stacked slightly in front of the green.
 */
using System.Numerics;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// Lit exit signs hung over each platform near both of its ends, across the platform: a green face on
/// either side with a doorway and an arrow into it, in a dark housing on two rods from the ceiling.
/// </summary>
public static class HallExitSigns
{
    private static readonly Color Green = Color.FromHex("#12A150");
    private static readonly Color White = Color.FromHex("#F4FFF6");
    private static readonly Color Housing = Color.FromHex("#26292C");
    private static readonly float[] Faces = [-1f, 1f];

    public static void Add(ChunkedMesh shell, MeshBuilder glow, TrackLine centre, float p0, float p1, float platformHeight, List<(int Side, float X0, float X1)> platforms, Func<float, float> ceilingAt)
    {
        foreach (var p in platforms)
        {
            var x = (p.X0 + p.X1) * 0.5f;
            // Taken once at the platform's middle and used for both rods, although they stand 0.55
            // to either side.
            var ceiling = ceilingAt(x);
            foreach (var (d, towardsEnd) in new[] { (p0 + 9f, -1f), (p1 - 9f, 1f) })
            {
                var f = centre.Sample(d);
                // The housing is 0.5 high, so its underside is 2.8 above the platform.
                var y = platformHeight + 3.05f;
                var at = f.At(x, y);
                var b = shell.Reserve(96);
                MeshKit.AddOrientedBox(b, at, f.Right, f.Up, f.Forward, new Vector3(1.5f, 0.5f, 0.12f), Housing);
                foreach (var rx in new[] { -0.55f, 0.55f })
                {
                    MeshKit.AddCylinder(b, f.At(x + rx, y + 0.25f), f.At(x + rx, ceiling), 0.02f, 4, Housing, caps: false);
                }

                // Lit on both faces, each with a doorway and an arrow into it.
                foreach (var facing in Faces)
                {
                    var normal = f.Forward * (facing * towardsEnd);
                    // Turns round with the normal, so the doorway and arrow appear on the same
                    // hand from either side.
                    var side = Vector3.Cross(f.Up, normal);
                    // The housing's surface is at 0.06; the face sits 5 mm outside it and the
                    // symbols 12 mm further out, so no two layers share a plane.
                    var face = at + (normal * 0.065f);
                    Quad(glow, face, side, f.Up, normal, 0f, 0f, 1.4f, 0.4f, Green);
                    var ink = face + (normal * 0.012f);
                    Quad(glow, ink, side, f.Up, normal, -0.45f, 0f, 0.04f, 0.28f, White);
                    Quad(glow, ink, side, f.Up, normal, -0.25f, 0f, 0.04f, 0.28f, White);
                    // The lintel spans -0.47 to -0.23, the outer edges of the two posts, and ends
                    // level with their tops at 0.14.
                    Quad(glow, ink, side, f.Up, normal, -0.35f, 0.12f, 0.24f, 0.04f, White);
                    Quad(glow, ink, side, f.Up, normal, 0.15f, 0f, 0.42f, 0.07f, White);
                    // The tip lies at -0.12, between the doorway and the shaft, so the arrow
                    // points at the door.
                    var tip = ink + (side * -0.12f);
                    var back = ink + (side * 0.02f);
                    // The third corner lies midway between its neighbours, which makes the quad a
                    // triangular arrowhead.
                    MeshKit.AddFacingQuad(glow, tip, back + (f.Up * 0.13f), back, back - (f.Up * 0.13f), normal, White);
                }
            }
        }
    }

    /// <summary>
    /// Offsets u and v move the quad's middle along side and up; w and h are full sizes, halved
    /// here.
    /// </summary>
    private static void Quad(MeshBuilder b, Vector3 centre, Vector3 side, Vector3 up, Vector3 normal, float u, float v, float w, float h, Color c)
    {
        var m = centre + (side * u) + (up * v);
        var hx = side * (w * 0.5f);
        var hy = up * (h * 0.5f);
        MeshKit.AddFacingQuad(b, m - hx - hy, m + hx - hy, m + hx + hy, m - hx + hy, normal, c);
    }
}
