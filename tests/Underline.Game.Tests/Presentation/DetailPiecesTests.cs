using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation;
using Underline.Game.Presentation.Geometry;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Tests.Presentation;

/// <summary>Halls and tunnel bores in pieces with a far form: the two forms cover the same stretch, the far one is cheaper, both are lit.</summary>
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
    public void A_halls_pieces_show_the_same_stretch_in_either_form_and_the_far_one_is_cheaper(PillarStyle pillars, WallFinish walls, StationMotif motif)
    {
        var lines = TwinTrackLines.Straight(Vector3.Zero, Vector3.UnitZ, 200f, 3f);
        var root = new SceneObject("World");
        var look = StationLook.For(StationStyle.Classic) with { Pillars = pillars, Walls = walls, Motif = motif };
        var hall = StationHallBuilder.Build(root, lines, new StationHallSpec(StationStyle.Classic, "Harbour Gate", 20f, 130f) { Look = look, Island = true, StraitStop = 100f });
        var pieces = hall.GetComponentsInChildren<CustomLODGroup>(includeInactive: true);
        Assert.InRange(pieces.Count, 4, 6);

        var near = 0;
        var far = 0;
        foreach (var piece in pieces)
        {
            var (full, cheap) = (piece.lodMeshes[0]!, piece.lodMeshes[1]!);
            Box(full, out var fullMin, out var fullMax, ref near);
            Box(cheap, out var cheapMin, out var cheapMax, ref far);

            // The two forms end where each other ends, or the swap would open a gap or double a strip.
            Assert.Equal(fullMin.Z, cheapMin.Z, 0.02f);
            Assert.Equal(fullMax.Z, cheapMax.Z, 0.02f);
            Assert.Equal(DetailPieces.DefaultSwitchDistance, piece.distanceThresholds[0]);
        }

        // The far form saves most where there is most detail: the track is in every look.
        Assert.True(far < near * 0.8f, $"far {far} triangles, near {near}");
        MeshChecks.AssertSound(hall);
    }

    [Fact]
    public void Each_bores_pieces_keep_to_their_bore_and_carry_cheap_track_in_the_far_form()
    {
        var lines = TwinTrackLines.Straight(Vector3.Zero, Vector3.UnitZ, 200f, 2.5f);
        var root = new SceneObject("World");
        TunnelBuilder.Build(root, lines, StationStyle.Industrial, 0f, 200f);
        var pieces = root.GetComponentsInChildren<CustomLODGroup>(includeInactive: true);
        Assert.Equal(2 * 9, pieces.Count); // 200 m: eight pieces of 24 m and one of 8 m a bore
        foreach (var piece in pieces)
        {
            var near = 0;
            var far = 0;
            Box(piece.lodMeshes[0]!, out _, out _, ref near);
            Box(piece.lodMeshes[1]!, out _, out _, ref far);
            Assert.True(far < near * 0.75f, $"{piece.SceneObject.Name}: far {far} triangles, near {near}");
            var bores = piece.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Enclosure).Distinct().ToList();
            Assert.Single(bores);
            Assert.NotNull(bores[0]);
        }
    }

    [Fact]
    public void A_piece_shows_its_far_form_past_the_switch_distance_and_both_forms_carry_baked_light()
    {
        var m = new ModelScene();
        var lines = TwinTrackLines.Straight(Vector3.Zero, Vector3.UnitZ, 200f, 3f);
        var world = m.Scene.CreateObject("World");
        var hall = StationHallBuilder.Build(world, lines, new StationHallSpec(StationStyle.Modern, "Harbour Gate", 20f, 130f) { StraitStop = 100f });
        LightBaker.Bake(world, new Color(0.3f, 0.3f, 0.3f), -Vector3.UnitY, Color.Black);
        Assert.All(hall.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !r.Unlit), r => Assert.True(r.Baked, r.Mesh!.Name));

        var piece = hall.GetComponentsInChildren<CustomLODGroup>(includeInactive: true)[0];
        var middle = piece.Transform.Position;

        // The groups start while a low camera far off draws (as a location's preview camera does while
        // it loads); the one that draws afterwards is the one they follow.
        var preview = m.Scene.CreateObject("Preview");
        preview.AddComponent<Camera>().Depth = -100f;
        preview.Transform.Position = middle + new Vector3(0f, 0f, 500f);
        m.Host.Step();
        Assert.False(piece.lodMeshes[0]!.ActiveSelf);
        var cameraObject = m.Scene.CreateObject("Camera");
        cameraObject.AddComponent<Camera>();
        foreach (var (distance, full) in new[] { (10f, true), (DetailPieces.DefaultSwitchDistance + 1f, false), (DetailPieces.DefaultSwitchDistance - 1f, true) })
        {
            cameraObject.Transform.Position = middle + new Vector3(0f, 2f, -distance);
            m.Host.Step();
            Assert.Equal(full, piece.lodMeshes[0]!.ActiveSelf);
            Assert.Equal(!full, piece.lodMeshes[1]!.ActiveSelf);
        }
    }

    /// <summary>The world box of a form's meshes, adding up their triangles.</summary>
    private static void Box(SceneObject form, out Vector3 min, out Vector3 max, ref int triangles)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (var r in form.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }

            triangles += r.Mesh.TriangleCount;
        }
    }
}
