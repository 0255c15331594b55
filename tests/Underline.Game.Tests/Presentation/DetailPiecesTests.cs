/*
 * Builds halls, tunnel bores and plain split pieces, and compares their near and far forms by
 * extent, triangle count, enclosure and baked light. FarFormSwitch holds the far meshes, while the
 * near ones start out on the renderers; Forms() measures either set. The tests that only compare
 * geometry never step a host, so the near form is still in place when it is measured. The camera
 * test runs a scene and steps it after each move, because the swap happens during a frame.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation;
using Underline.Game.Presentation.Geometry;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Tests.Presentation;

/// <summary>Halls and tunnel bores with a far form: the two forms cover the same stretch, the far one is cheaper, both are lit, the swap follows the drawing camera.</summary>
public class DetailPiecesTests
{
    public static TheoryData<PillarStyle, WallFinish, StationMotif> Looks => new()
    {
        { PillarStyle.Round, WallFinish.Tiles, StationMotif.Waves },
        { PillarStyle.Fluted, WallFinish.Panels, StationMotif.Waves },
        { PillarStyle.Square, WallFinish.Stone, StationMotif.None },
        { PillarStyle.Square, WallFinish.Concrete, StationMotif.None },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_hall_shows_the_same_stretch_in_either_form_and_the_far_one_is_cheaper(PillarStyle pillars, WallFinish walls, StationMotif motif)
    {
        var lines = TwinTrackLines.Straight(Vector3.Zero, Vector3.UnitZ, 200f, 3f);
        var root = new SceneObject("World");
        var look = StationLook.For(StationStyle.Classic) with { Pillars = pillars, Walls = walls, Motif = motif };
        var hall = StationHallBuilder.Build(root, lines, new StationHallSpec(StationStyle.Classic, "Harbour Gate", 20f, 130f) { Look = look, Island = true, StraitStop = 100f });
        // Single also asserts that the hall has just one switch, even when inactive objects are
        // searched.
        var swap = Assert.Single(hall.GetComponentsInChildren<FarFormSwitch>(includeInactive: true));
        Assert.Equal("HallShell", swap.SceneObject.Name);
        var near = Forms(swap, out var nearMin, out var nearMax, far: false);
        var far = Forms(swap, out var farMin, out var farMax, far: true);

        // The two forms end where each other ends, or the swap would open a gap or double a strip.
        Assert.Equal(nearMin.Z, farMin.Z, 0.02f);
        Assert.Equal(nearMax.Z, farMax.Z, 0.02f);
        Assert.Equal(DetailPieces.DefaultSwitchDistance, swap.switchDistance);

        // The far form saves most where there is most detail: the track is in every look.
        Assert.True(far < near * 0.8f, $"far {far} triangles, near {near}");
        MeshChecks.AssertSound(hall);
    }

    [Fact]
    public void Each_bore_keeps_its_far_form_in_its_own_bore_with_cheap_track()
    {
        var lines = TwinTrackLines.Straight(Vector3.Zero, Vector3.UnitZ, 200f, 2.5f);
        var root = new SceneObject("World");
        TunnelBuilder.Build(root, lines, StationStyle.Industrial, 0f, 200f);
        var swaps = root.GetComponentsInChildren<FarFormSwitch>(includeInactive: true);
        // Sorted by name, so the test does not depend on the order in which the bores are built.
        Assert.Equal(new[] { "TunnelShell", "TunnelShellBack" }, swaps.Select(s => s.SceneObject.Name).Order(StringComparer.Ordinal));
        foreach (var swap in swaps)
        {
            var near = Forms(swap, out _, out _, far: false);
            var far = Forms(swap, out _, out _, far: true);
            Assert.True(far < near * 0.75f, $"{swap.SceneObject.Name}: far {far} triangles, near {near}");
            // Every renderer below one switch must share a single enclosure, and that one must not
            // be null.
            var bores = swap.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Enclosure).Distinct().ToList();
            Assert.NotNull(Assert.Single(bores));
        }
    }

    [Fact]
    public void A_hall_shows_its_far_form_while_the_camera_is_past_the_switch_distance_and_both_forms_carry_baked_light()
    {
        var m = new ModelScene();
        var lines = TwinTrackLines.Straight(Vector3.Zero, Vector3.UnitZ, 300f, 3f);
        var world = m.Scene.CreateObject("World");
        var hall = StationHallBuilder.Build(world, lines, new StationHallSpec(StationStyle.Modern, "Harbour Gate", 20f, 130f) { StraitStop = 100f });
        // Baking comes before the first step, while the far meshes are not yet on any renderer.
        // That is why their light is checked on the meshes themselves, and the near form's on the
        // renderers.
        LightBaker.Bake(world, new Color(0.3f, 0.3f, 0.3f), -Vector3.UnitY, Color.Black);
        var swap = hall.GetComponentInChildren<FarFormSwitch>(includeInactive: true)!;
        Assert.All(hall.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !r.Unlit), r => Assert.True(r.Baked, r.Mesh!.Name));
        Assert.All(swap.farMeshes, f => Assert.NotNull(f!.BakedLight));
        var shell = swap.SceneObject.GetComponent<MeshRenderer>()!;
        // Kept before the first step, because the far form then replaces the mesh on this
        // renderer.
        var near = shell.Mesh;

        // The hall starts while a low camera far off draws (as a location's preview camera does while
        // it loads); the one that draws afterwards is the one it follows.
        var preview = m.Scene.CreateObject("Preview");
        preview.AddComponent<Camera>().Depth = -100f;
        preview.Transform.Position = new Vector3(0f, 2f, 300f);
        m.Host.Step();
        Assert.True(swap.showingFar);
        Assert.Same(swap.farMeshes[0], shell.Mesh);
        var cameraObject = m.Scene.CreateObject("Camera");
        cameraObject.AddComponent<Camera>();

        // The hall's near end is at 20 (its box reaches a little further with the end walls).
        var end = shell.Mesh!.BoundsMin.Z;
        // The middle distance is 1 past the switch distance and the last is 1 short of it, so the
        // swap is tried in both directions close to its threshold. Each must take effect within
        // one frame.
        foreach (var (before, far) in new[] { (10f, false), (DetailPieces.DefaultSwitchDistance + 1f, true), (DetailPieces.DefaultSwitchDistance - 1f, false) })
        {
            // The camera stands in front of the hall's near end, outside it, so the distance to
            // the hall is the value from the table.
            cameraObject.Transform.Position = new Vector3(0f, 2f, end - before);
            m.Host.Step();
            Assert.Equal(far, swap.showingFar);
            Assert.Same(far ? swap.farMeshes[0] : near, shell.Mesh);
        }
    }

    [Fact]
    public void Shorter_pieces_split_the_shared_geometry_between_them_and_each_takes_it_into_both_forms()
    {
        var line = TrackLine.Straight(Vector3.Zero, Vector3.UnitZ, 120f);
        var pieces = new DetailPieces(0f, 100f, line.Sample, pieceLength: 24f);
        Assert.Equal(4, pieces.Count); // the last 4 m join the fourth piece
        // 100 quads of one metre each, 200 triangles in all. They begin and end on whole metres,
        // as the pieces do, so no quad lies across a boundary.
        for (var z = 0; z < 100; z++)
        {
            pieces.Common.Reserve(4).AddQuad(new Vector3(-1, 0, z), new Vector3(-1, 0, z + 1), new Vector3(1, 0, z + 1), new Vector3(1, 0, z), Color.White);
        }

        for (var k = 0; k < pieces.Count; k++)
        {
            // The box goes into the near form only and is made of 12 triangles, which is the
            // difference expected between the two forms below.
            pieces.Near(k).Reserve(24).AddBox(new Vector3(0, 1, pieces.StartOf(k) + 1f), Vector3.One, Color.White);
        }

        var root = new SceneObject("World");
        var made = pieces.Attach(root, "Shell");
        Assert.Equal(4, made.Count);
        var shared = 0;
        for (var k = 0; k < made.Count; k++)
        {
            var swap = made[k].GetComponent<FarFormSwitch>()!;
            var far = swap.farMeshes.Sum(m => m!.TriangleCount);
            var near = made[k].GetComponentsInChildren<MeshRenderer>().Sum(r => r.Mesh!.TriangleCount);
            Assert.Equal(far + 12, near);
            // The far form holds nothing but the shared strip, so its Z range must run exactly
            // from the start to the end of its piece.
            var zs = swap.farMeshes.SelectMany(m => m!.Vertices).Select(v => v.Z).ToList();
            Assert.Equal(pieces.StartOf(k), zs.Min(), 0.001f);
            Assert.Equal(pieces.EndOf(k), zs.Max(), 0.001f);
            shared += far;
        }

        // The pieces together hold the 200 triangles put in: a lower sum would mean lost quads, a
        // higher one quads given to two pieces.
        Assert.Equal(200, shared);
    }

    /// <summary>The world box of one form's meshes and their triangles.</summary>
    private static int Forms(FarFormSwitch swap, out Vector3 min, out Vector3 max, bool far)
    {
        // The box starts inside out, so the first vertex sets both corners. Without any vertex it
        // would stay that way.
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var triangles = 0;
        // The switch's own matrix is used for all meshes, so renderers below it are measured
        // correctly only if they sit there without an offset of their own.
        var m = swap.Transform.LocalToWorld;
        // The near form is read from whatever the renderers hold now, so this has to run before a
        // switch to the far form has put other meshes there.
        var meshes = far ? swap.farMeshes.Select(f => f!).ToList() : swap.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh!).ToList();
        foreach (var mesh in meshes)
        {
            foreach (var v in mesh.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }

            triangles += mesh.TriangleCount;
        }

        return triangles;
    }
}
