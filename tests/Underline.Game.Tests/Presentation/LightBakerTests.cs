/*
 * Checks the baking of lamp light into mesh vertices and the light curves behind it. Most tests
 * build a small hall with FloorUnderALamp, bake it in place through LightBaker, then examine the
 * floor's new triangles and their BakedLight. Expected values are computed with LightModel, so its
 * fall-off and exposure curves get tests of their own. The floor must be read from the renderer
 * after baking, because splitting changes the mesh.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Geometry;

namespace Underline.Game.Tests.Presentation;

public class LightBakerTests
{
    /// <summary>
    /// Equal channels let the tests compare the red one alone against 0.3.
    /// </summary>
    private static readonly Color Ambient = new(0.3f, 0.3f, 0.3f);

    /// <summary>A 20 by 20 floor of two triangles, facing up, with a lamp 2 above its middle.</summary>
    private static (SceneObject Root, MeshRenderer Floor, Light Lamp) FloorUnderALamp(float lampRange = 8f)
    {
        var root = new SceneObject("Hall");
        var b = new MeshBuilder();
        // The corner order makes the floor face up, which the winding check after baking relies
        // on. Four corners are too few to show a lamp over the middle, so the baker has to split.
        b.AddQuad(new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10), Color.White);
        var floor = root.CreateChild("Floor").AddComponent<MeshRenderer>();
        floor.Mesh = b.ToMesh("Floor");
        var lamp = root.CreateChild("Lamp", new Vector3(0, 2, 0)).AddComponent<Light>();
        lamp.Range = lampRange;
        lamp.Intensity = 1f;
        return (root, floor, lamp);
    }

    [Fact]
    public void A_floor_under_a_lamp_is_split_until_the_lamp_shows_and_carries_the_lamps_light()
    {
        var (root, floor, lamp) = FloorUnderALamp();

        // The colour passed last is black and adds nothing, so the expected light has only two
        // terms, ambient and lamp.
        LightBaker.Bake(root, Ambient, -Vector3.UnitY, Color.Black);

        var mesh = floor.Mesh!;
        Assert.True(floor.Baked);
        Assert.True(lamp.Baked);
        Assert.True(mesh.Vertices.Length > 4);

        // Every vertex holds the ambient plus the lamp as the light model has it (the lamp straight above at 2).
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var to = lamp.Transform.Position - mesh.Vertices[i];
            // The floor's normal is straight up, so the Y of the unit vector to the lamp is the
            // cosine of the angle of incidence. A corner is about 14.3 from the lamp, beyond its
            // range of 8, and keeps just 0.3.
            var expected = 0.3f + (LightModel.Falloff(to.Length(), 8f) * MathF.Max(0f, Vector3.Normalize(to).Y));
            Assert.Equal(expected, mesh.BakedLight![i].R, 4);
        }

        // Along every edge the lamp's light is what its ends show, to within the baker's tolerance;
        // the floor keeps its area and its facing.
        var area = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var bb = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // The cross product serves twice: a positive Y shows that the triangle still faces up,
            // and half its length is its area. The areas must add up to 20 x 20 = 400, so a hole
            // or an overlap would show in the sum.
            var cross = Vector3.Cross(bb - a, c - a);
            Assert.True(cross.Y > 0f, "a triangle turned over");
            area += cross.Length() * 0.5f;
            foreach (var (p, q) in new[] { (a, bb), (bb, c), (c, a) })
            {
                // Edges of MinEdge or shorter are exempt from the tolerance. On longer ones the
                // fall-off at the midpoint is compared with the mean of both ends, which is what
                // interpolation across the edge would show there.
                if (Vector3.Distance(p, q) > LightBaker.MinEdge)
                {
                    var l = lamp.Transform.Position;
                    var mid = LightModel.Falloff(Vector3.Distance((p + q) * 0.5f, l), 8f);
                    var ends = (LightModel.Falloff(Vector3.Distance(p, l), 8f) + LightModel.Falloff(Vector3.Distance(q, l), 8f)) * 0.5f;
                    Assert.True(MathF.Abs(mid - ends) <= LightBaker.Tolerance + 1e-4f, $"edge {p}-{q} misses the lamp's light");
                }
            }
        }

        Assert.Equal(400f, area, 2);
    }

    [Fact]
    public void A_split_mesh_has_no_open_seams_inside_it()
    {
        var (root, floor, _) = FloorUnderALamp(lampRange: 6f);

        LightBaker.Bake(root, Ambient, -Vector3.UnitY, Color.Black);

        // Edges by position: inside the floor each is shared by exactly two triangles, one each way;
        // an edge used once must lie on the floor's outline (a T-junction would leave one inside).
        var mesh = floor.Mesh!;
        // Keys are directed and compare positions exactly, so neighbours match only if both
        // computed the same split point to the last bit. A count of two would mean that two
        // triangles run along an edge in the same direction.
        var uses = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                var p = mesh.Vertices[mesh.Indices[t + e]];
                var q = mesh.Vertices[mesh.Indices[t + ((e + 1) % 3)]];
                uses[(p, q)] = uses.GetValueOrDefault((p, q)) + 1;
            }
        }

        foreach (var ((p, q), n) in uses)
        {
            Assert.Equal(1, n);
            if (!uses.ContainsKey((q, p)))
            {
                // Both ends must lie on the same side of the square. Exact comparison with 10
                // works because halving an edge between two points at 10 gives 10 again.
                var onOutline = (MathF.Abs(p.X) == 10f && p.X == q.X) || (MathF.Abs(p.Z) == 10f && p.Z == q.Z);
                Assert.True(onOutline, $"open edge {p}-{q} inside the floor");
            }
        }
    }

    [Fact]
    public void Unlit_meshes_and_meshes_out_of_every_lamps_reach_are_left_as_they_are_but_the_second_gets_the_ambient()
    {
        var (root, _, _) = FloorUnderALamp();
        // The sign stands at the hall's origin, well within the lamp's range, so being unlit is
        // the only thing that keeps it from being baked.
        var sign = root.CreateChild("Sign").AddComponent<MeshRenderer>();
        sign.Mesh = MeshBuilder.Cube(Color.White);
        sign.Unlit = true;
        var far = root.CreateChild("Far", new Vector3(100, 0, 0)).AddComponent<MeshRenderer>();
        var cube = MeshBuilder.Cube(Color.White);
        far.Mesh = cube;

        LightBaker.Bake(root, Ambient, -Vector3.UnitY, Color.Black);

        Assert.False(sign.Baked);
        // The mesh object is kept, not replaced by an equal one, and the ambient light is written
        // onto that same object.
        Assert.Same(cube, far.Mesh);
        Assert.All(far.Mesh.BakedLight!, c => Assert.Equal(Ambient, c));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.421875f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void The_fall_off_is_full_at_the_lamp_and_gone_at_its_range(float fraction, float expected) =>
        Assert.Equal(expected, LightModel.Falloff(fraction * 10f, 10f), 5);

    [Fact]
    public void Summed_light_rises_steadily_and_never_passes_white()
    {
        // Starts below any expected result so that the first sample passes the rising check.
        var last = -1f;
        for (var light = 0f; light < 20f; light += 0.01f)
        {
            var shown = LightModel.Exposure(light);
            Assert.True(shown >= last, $"exposure falls at {light}");
            Assert.True(shown <= LightModel.White);
            last = shown;
        }

        // Exact equality: light of 0.5 must come through the curve unchanged.
        Assert.Equal(0.5f, LightModel.Exposure(0.5f));
    }
}
