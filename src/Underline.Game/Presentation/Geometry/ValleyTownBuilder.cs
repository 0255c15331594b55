/*
 * Fills one valley side with houses, trees and, if asked, a windmill, in level axes taken from a
 * portal frame: x across the line, y above the ground, z towards the valley. Add lays out the row,
 * calling House for each plot and Windmill last. What stands still goes into the caller's shell,
 * while the sails get their own object under the parent so that they can turn. One chain of
 * numbers from Next, started by the seed, decides sizes, gaps, colours and tree places, so an
 * extra draw changes everything drawn after it.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// The town along the top of a valley side: a row of gabled houses with windows towards the water,
/// trees along the edge, and a windmill whose sails turn (<see cref="Object_Rotator"/>). Built on the
/// portal's centre-line frame (forward into the valley), at the height of the ground above rail top.
/// </summary>
public static class ValleyTownBuilder
{
    public const float SailSpeed = 24f;

    private static readonly Color[] Walls =
    [
        Color.FromHex("#C9B79C"), Color.FromHex("#B5654A"), Color.FromHex("#D8C8A8"), Color.FromHex("#9C8B74"),
        Color.FromHex("#C2A27A"), Color.FromHex("#E0D5C0"), Color.FromHex("#A8735A"),
    ];

    private static readonly Color[] Roofs = [Color.FromHex("#7A3B2A"), Color.FromHex("#5A4A42"), Color.FromHex("#8A4A32")];
    private static readonly Color Window = Color.FromHex("#2C3440");
    private static readonly Color Trunk = Color.FromHex("#5A4430");
    private static readonly Color Leaves = Color.FromHex("#4F6E38");
    private static readonly Color MillWall = Color.FromHex("#E4DCCB");
    private static readonly Color MillCap = Color.FromHex("#4A3A30");
    private static readonly Color Sail = Color.FromHex("#D9D2C2");

    /// <summary>
    /// Houses from -<paramref name="halfWidth"/> to <paramref name="halfWidth"/> across; <paramref name="seed"/>
    /// varies them between the two sides; with <paramref name="mill"/> a windmill stands among them.
    /// </summary>
    public static void Add(SceneObject parent, ChunkedMesh shell, TrackFrame f, float ground, float halfWidth, int seed, bool mill)
    {
        var up = Vector3.UnitY;
        // Flattening the frame's forward keeps the houses upright and the ground level even where
        // the track slopes.
        var forward = Vector3.Normalize(new Vector3(f.Forward.X, 0f, f.Forward.Z));
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        Vector3 At(float x, float y, float z) => f.Position + (right * x) + (up * (y + ground)) + (forward * z);

        var k = seed;
        // The test is on a house's left edge, so the last one can reach nearly 14 past halfWidth.
        // At zero or below there are no houses or trees, but the windmill is still built.
        for (var x = -halfWidth; x < halfWidth;)
        {
            k = Next(k);
            var width = 8f + (Unit(k) * 6f);
            k = Next(k);
            // Unit stays below 1, so the cast gives 0, 1 or 2 and a house has 2 to 4 floors.
            var floors = 2 + (int)(Unit(k) * 3f);
            k = Next(k);
            var gap = Unit(k) < 0.2f ? 10f : 0.6f;
            var depth = 10f;
            var cx = x + (width * 0.5f);
            // A gap over the line, where the windmill stands on the first side.
            if (MathF.Abs(cx) < 20f && mill)
            {
                // One jump is enough: a centre above -20 and a width under 14 put x above -27, so
                // the next house starts beyond 17 with its centre beyond 21. The house before it
                // ends short of -13, clear of the sails.
                x += 44f;
                continue;
            }

            // The gap's draw also picks the colours; dividing by 7, the number of walls, keeps the
            // roof from following the wall. With k = 100 that is wall 2 and, from 14 % 3, roof 2.
            House(shell.Reserve(200), At, cx, -14f - (depth * 0.5f), width, depth, floors, Walls[k % Walls.Length], Roofs[(k / 7) % Roofs.Length], right, up, forward);
            x += width + gap;
        }

        // Trees along the edge between the houses and the drop to the water.
        var t = shell.Reserve(4000);
        // The whole row shares the one reservation above, so it has to cover every tree: 27 of
        // them at a halfWidth of 350.
        for (var x = -halfWidth + 6f; x < halfWidth; x += 26f)
        {
            k = Next(k);
            var px = x + (Unit(k) * 8f);
            // The height reads the next number without storing it in k, so the following tree's
            // offset comes from that same number.
            var h = 4f + (Unit(Next(k)) * 3f);
            MeshKit.AddCylinder(t, At(px, 0f, -5f), At(px, h * 0.6f, -5f), 0.25f, 5, Trunk);
            MeshKit.AddEllipsoid(t, At(px, h, -5f), new Vector3(2.4f, 2.6f, 2.4f) * (h / 6f), 7, 5, k % 3 == 0 ? Leaves.Scaled(1.15f) : Leaves);
        }

        if (mill)
        {
            Windmill(parent, shell, At(0f, 0f, -24f), right, up, forward);
        }
    }

    /// <summary>
    /// The three directions must be the ones that at is built on, as they turn the box and face the
    /// quads while at places the corners.
    /// </summary>
    private static void House(MeshBuilder b, Func<float, float, float, Vector3> at, float x, float z, float width, float depth, int floors, Color wall, Color roof, Vector3 right, Vector3 up, Vector3 forward)
    {
        var height = floors * 3.2f;
        MeshKit.AddOrientedBox(b, at(x, height * 0.5f, z), right, up, forward, new Vector3(width, height, depth), wall);
        // A gable roof with its ridge along the row.
        var rise = depth * 0.4f;
        // The eaves stand 0.4 out from the front and back walls and 0.3 past the gables, so the
        // roof overhangs the box.
        var fl = at(x - (width * 0.5f) - 0.3f, height, z + (depth * 0.5f) + 0.4f);
        var fr = at(x + (width * 0.5f) + 0.3f, height, z + (depth * 0.5f) + 0.4f);
        var bl = at(x - (width * 0.5f) - 0.3f, height, z - (depth * 0.5f) - 0.4f);
        var br = at(x + (width * 0.5f) + 0.3f, height, z - (depth * 0.5f) - 0.4f);
        var rl = at(x - (width * 0.5f) - 0.3f, height + rise, z);
        var rr = at(x + (width * 0.5f) + 0.3f, height + rise, z);
        MeshKit.AddFacingQuad(b, fl, fr, rr, rl, forward + up, roof);
        MeshKit.AddFacingQuad(b, bl, br, rr, rl, -forward + up, roof.Scaled(0.85f));
        var gl = at(x - (width * 0.5f), height, z + (depth * 0.5f));
        var gr = at(x + (width * 0.5f), height, z + (depth * 0.5f));
        var gbl = at(x - (width * 0.5f), height, z - (depth * 0.5f));
        var gbr = at(x + (width * 0.5f), height, z - (depth * 0.5f));
        // Repeating the ridge point turns the quad into the triangle that closes the gable between
        // wall top and ridge.
        MeshKit.AddFacingQuad(b, gl, gbl, at(x - (width * 0.5f), height + rise, z), at(x - (width * 0.5f), height + rise, z), -right, wall.Scaled(0.9f));
        MeshKit.AddFacingQuad(b, gr, gbr, at(x + (width * 0.5f), height + rise, z), at(x + (width * 0.5f), height + rise, z), right, wall.Scaled(0.9f));

        // Windows on the side facing the valley.
        var columns = Math.Max(1, (int)((width - 1f) / 2.6f));
        // Columns follow the width: 8 gives 2, with windows centred 2 either side of the middle,
        // and 13 gives 4. Each window spans 1.2 to 2.6 above its floor, inside the 3.2 storey.
        for (var f = 0; f < floors; f++)
        {
            for (var c = 0; c < columns; c++)
            {
                var wx = x - (width * 0.5f) + ((c + 0.5f) * width / columns);
                var wy = (f * 3.2f) + 1.2f;
                // Held 0.03 in front of the wall so that the two surfaces do not flicker through
                // each other.
                var face = z + (depth * 0.5f) + 0.03f;
                MeshKit.AddFacingQuad(b, at(wx - 0.55f, wy, face), at(wx + 0.55f, wy, face), at(wx + 0.55f, wy + 1.4f, face), at(wx - 0.55f, wy + 1.4f, face), forward, Window);
            }
        }
    }

    /// <summary>A tower mill: a tapering white tower, a dark cap and four sails that turn.</summary>
    private static void Windmill(SceneObject parent, ChunkedMesh shell, Vector3 foot, Vector3 right, Vector3 up, Vector3 forward)
    {
        var b = shell.Reserve(400);
        MeshKit.AddPrism(b, foot, foot + (up * 14f), new Vector2(4.2f, 4.2f), new Vector2(2.8f, 2.8f), 8, MillWall);
        MeshKit.AddPrism(b, foot + (up * 14f), foot + (up * 16.5f), new Vector2(3.2f, 3.2f), new Vector2(1.2f, 1.2f), 8, MillCap);
        var door = foot + (forward * 4.05f);
        MeshKit.AddFacingQuad(b, door - (right * 0.7f), door + (right * 0.7f), door + (right * 0.7f) + (up * 2.2f), door - (right * 0.7f) + (up * 2.2f), forward, MillCap);

        // The sails' mesh is built round this point as its origin, so turning the object spins
        // them about the hub. With arms 11 long, the tips come down to 3.8 above the ground.
        var hub = foot + (up * 14.8f) + (forward * 3.6f);
        var sails = parent.CreateChild("WindmillSails");
        sails.Transform.SetPositionAndRotation(hub, MathUtil.LookRotation(forward, up));
        var s = new MeshBuilder();
        s.AddBox(Vector3.Zero, new Vector3(1.2f, 1.2f, 0.8f), MillCap);
        // Quarter turns about the hub; each cloth lies to the same side of its arm, so the four
        // match as they go round.
        for (var i = 0; i < 4; i++)
        {
            var turn = Matrix4x4.CreateRotationZ(i * MathF.PI * 0.5f);
            s.AddBox(new Vector3(0f, 5.5f, 0.3f), new Vector3(0.25f, 11f, 0.2f), MillCap, turn);
            s.AddBox(new Vector3(0.95f, 6.5f, 0.35f), new Vector3(1.6f, 8f, 0.08f), Sail, turn);
        }

        sails.AddComponent<MeshRenderer>().Mesh = s.ToMesh("WindmillSails");
        var rotator = sails.AddComponent<Object_Rotator>();
        rotator.rotationAxis = Vector3.UnitZ;
        rotator.rotationSpeed = SailSpeed;
    }

    /// <summary>
    /// The product may wrap round; the mask then clears the sign bit, so the result is never
    /// negative and its remainder can index the colour arrays.
    /// </summary>
    private static int Next(int k) => unchecked((k * 1103515245) + 12345) & 0x7FFFFFFF;

    /// <summary>
    /// Gives 0 up to just under 1 for the non-negative numbers Next returns: 12345 leaves 2338,
    /// about 0.234.
    /// </summary>
    private static float Unit(int k) => (k % 10007) / 10007f;
}
