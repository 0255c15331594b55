/*
 * Checks the geometry builders for tunnels, station halls, depots, tracks and platforms, along
 * with the track line they follow and the chunked mesh that keeps vertex counts under a limit.
 * Most tests lay a line, build under a bare SceneObject without a runtime, and then look up
 * children by name or component to examine meshes, labels and positions. Straight lines start at
 * the origin and run along +Z, so a distance along the track can be compared directly with a world
 * Z coordinate.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Geometry;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Tests.Presentation;

public class TrackGeometryTests
{
    /// <summary>A gentle S-curve of about 2 km with some climb, right vectors level.</summary>
    private static TrackLine LongCurve()
    {
        // The line has 201 points, 10 m apart in z from 0 to 2000, climbing 20 m in all. The
        // sideways swing reaches x = 60 where z / 300 is a quarter turn, near z = 471.
        var points = new List<Vector3>();
        var rights = new List<Vector3>();
        for (var i = 0; i <= 200; i++)
        {
            var z = i * 10f;
            var x = 60f * MathF.Sin(z / 300f);
            points.Add(new Vector3(x, z * 0.01f, z));
        }

        for (var i = 0; i < points.Count; i++)
        {
            // The direction at a point runs from its previous to its next neighbour. Clamping the
            // indices makes the two end points use their single neighbour instead of reading
            // outside the list.
            var d = points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)];
            // Crossing world up with the direction gives a vector with no y part, so it stays
            // level despite the climb. Heading along +Z it yields +X.
            rights.Add(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)));
        }

        return new TrackLine(points, rights);
    }

    [Fact]
    public void A_long_tunnel_is_split_into_meshes_that_each_stay_under_the_vertex_limit()
    {
        var line = LongCurve();
        var root = new SceneObject("World");
        var tunnel = TunnelBuilder.BuildTube(root, line, 0f, line.Length, StationStyle.Industrial);
        var shell = tunnel.FindChild("TunnelShell")!;
        var renderers = new List<MeshRenderer>();
        shell.GetComponents(renderers);
        Assert.True(renderers.Count > 1, "a 2 km tunnel does not fit one mesh");
        Assert.All(renderers, r => Assert.True(r.Mesh!.Vertices.Length <= ChunkedMesh.DefaultVertexLimit, $"{r.Mesh!.Name}: {r.Mesh.Vertices.Length}"));
        MeshChecks.AssertSound(tunnel, ChunkedMesh.DefaultVertexLimit);
        Assert.True(tunnel.FindChild("TunnelLamps")!.GetComponent<MeshRenderer>()!.Unlit);

        // The lining follows the line: its bounds reach both ends and the curve's sideways swing.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            min = Vector3.Min(min, r.Mesh!.BoundsMin);
            max = Vector3.Max(max, r.Mesh.BoundsMax);
        }

        // The ranges leave a few metres at the ends and up to 6 m beyond the 60 m swing, since the
        // lining stands out sideways from the centre line.
        Assert.InRange(min.Z, -3f, 1f);
        Assert.InRange(max.Z, 1999f, 2003f);
        Assert.InRange(max.X, 60f, 66f);
    }

    [Fact]
    public void A_chunked_mesh_never_splits_a_shape_and_keeps_every_vertex()
    {
        // A box takes 24 vertices, so four boxes (96) fit under 100 and a fifth (120) must open a
        // new mesh. Reserving the whole box before adding it is what keeps it in one piece.
        var chunks = new ChunkedMesh(vertexLimit: 100);
        for (var i = 0; i < 30; i++)
        {
            chunks.Reserve(24).AddBox(new Vector3(i, 0, 0), Vector3.One, Color.White);
        }

        var meshes = chunks.ToMeshes("Boxes");
        Assert.Equal(30 * 24, meshes.Sum(m => m.Vertices.Length));
        // A vertex count divisible by 24 shows that a mesh holds whole boxes only; the sum above
        // shows that none was lost.
        Assert.All(meshes, m => Assert.True(m.Vertices.Length <= 100 && m.Vertices.Length % 24 == 0));
    }

    [Fact]
    public void Station_hall_has_platform_boards_lights_and_stop_mark()
    {
        var lines = TwinTrackLines.Straight(Vector3.Zero, Vector3.UnitZ, 200f, 6f);
        foreach (var style in StationStyle.All)
        {
            var root = new SceneObject("World");
            var hall = StationHallBuilder.Build(root, lines, new StationHallSpec(style, "Harbour Gate", 20f, 100f)
            {
                Island = false,
                StraitOutside = true,
                StraitStop = 90f,
            });
            MeshChecks.AssertSound(hall);
            var lights = hall.GetComponentsInChildren<Light>();
            Assert.InRange(lights.Count, 2, 4);
            var labels = hall.GetComponentsInChildren<TextLabel3D>();
            Assert.Contains(labels, l => l.Content == "Harbour Gate");
            var stop = hall.FindChild("StopMark")!;
            // The line runs from the origin along +Z, so the stop given as 90 m along it must
            // appear at z = 90.
            Assert.InRange(stop.Transform.Position.Z, 89.9f, 90.1f);
            Assert.True(stop.Transform.Position.X < -1.5f, "on the left platform");
            Assert.Equal("STOP", stop.GetComponentInChildren<TextLabel3D>()!.Content);

            // Boards face into the hall: their text side (local -Z) points away from their wall.
            foreach (var label in labels.Where(l => l.Content == "Harbour Gate"))
            {
                var board = label.SceneObject.Parent!.Transform;
                var face = Vector3.Transform(-Vector3.UnitZ, board.Rotation);
                // The product is negative when the board faces back towards x = 0: one at x = -5
                // facing +X gives -5, while one facing its own wall gives a positive number.
                Assert.True(face.X * board.Position.X < 0f, $"board at {board.Position} faces {face}");
            }
        }
    }

    [Fact]
    public void Depot_and_track_builders_give_sound_meshes_and_parallel_tracks()
    {
        var spec = new DepotSpec(StationStyle.Modern) { Tracks = 3 };
        var lines = DepotHallBuilder.TrackLines(Vector3.Zero, Vector3.UnitZ, spec);
        Assert.Equal(3, lines.Count);
        // Heading along +Z puts neighbouring tracks apart in x, so the difference of their x
        // positions is the spacing, compared to three decimals.
        Assert.Equal(spec.TrackSpacing, lines[1].Sample(0).Position.X - lines[0].Sample(0).Position.X, 3);
        var root = new SceneObject("World");
        MeshChecks.AssertSound(DepotHallBuilder.Build(root, Vector3.Zero, Vector3.UnitZ, spec));
        MeshChecks.AssertSound(TrackGeometryBuilder.Build(root, lines[0], 0f, 50f));
        MeshChecks.AssertSound(PlatformBuilder.Build(root, lines[0], new PlatformSpec(1, 5f, 45f, StationStyle.Classic) { StopMarkDistance = 30f }));
    }

    [Fact]
    public void A_track_line_refuses_bad_points_with_a_reason_and_samples_by_distance()
    {
        var twoRights = new[] { Vector3.UnitX, Vector3.UnitX };
        Assert.Contains("at least two points", Assert.Throws<ArgumentException>(() => new TrackLine(new[] { Vector3.Zero }, new[] { Vector3.UnitX })).Message);
        Assert.Contains("3 points but 2 right", Assert.Throws<ArgumentException>(() => new TrackLine(new[] { Vector3.Zero, Vector3.UnitZ, 2 * Vector3.UnitZ }, twoRights)).Message);
        // Two points with two right vectors pass the count checks, so only the coinciding points
        // can cause this refusal.
        Assert.Contains("same place", Assert.Throws<ArgumentException>(() => new TrackLine(new[] { Vector3.UnitZ, Vector3.UnitZ }, twoRights)).Message);

        // An L-shaped line: 10 m along z, then 10 m along x. Distance 15 is therefore 5 m into the
        // second leg, at (5, 0, 10).
        var line = new TrackLine(new[] { Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10) }, new[] { Vector3.UnitX, Vector3.UnitX, -Vector3.UnitZ });
        Assert.Equal(20f, line.Length, 4);
        var f = line.Sample(15f);
        Assert.Equal(new Vector3(5, 0, 10), f.Position);
        Assert.Equal(Vector3.UnitX, f.Forward);
        // The neighbouring points have right vectors +X and -Z, whose plain halfway blend would be
        // diagonal. The sampled right is still square to the forward direction.
        Assert.Equal(-Vector3.UnitZ, f.Right);
        Assert.Equal(Vector3.UnitY, f.Up);
        // A distance before the start is held at the first point rather than extended backwards.
        Assert.Equal(Vector3.Zero, line.Sample(-5f).Position);
        // Steps of 3 from 0 would give 9 and 12, so finding 10 shows that the line's own corner
        // point is included and the bend is not cut.
        Assert.Contains(10f, line.Distances(0f, 20f, 3f));
    }

    [Fact]
    public void Each_bore_of_a_twin_tunnel_is_its_own_enclosure_and_holds_only_its_own_track()
    {
        var lines = TwinTrackLines.Straight(Vector3.Zero, Vector3.UnitZ, 400f, 2.5f);
        var root = new SceneObject("World");
        TunnelBuilder.Build(root, lines, StationStyle.Industrial, 0f, 400f);

        // Lamps are unlit, so dropping unlit renderers leaves the surfaces that must carry an
        // enclosure.
        var shells = root.GetComponentsInChildren<MeshRenderer>().Where(r => !r.Unlit).ToList();
        Assert.All(shells, r => Assert.NotNull(r.Enclosure));
        var bores = shells.Select(r => r.Enclosure!).ToList();
        // The groups are sorted before comparison, so the expected array must stay in ascending
        // order, strait bore first.
        Assert.Equal(new[] { TunnelBuilder.StraitBore, TunnelBuilder.BackBore }, bores.Select(b => b.Group).Distinct().Order());

        // A cab above each track is inside a bore of that track's group and of no other.
        foreach (var (track, group) in new[] { (lines.Strait, TunnelBuilder.StraitBore), (lines.Back, TunnelBuilder.BackBore) })
        {
            var eye = track.Sample(150f).At(0f, 2f);
            // The two sides differ only when a bore contains the eye but belongs to the other
            // group. Bores that do not contain it pass, so the next assertion is needed to show
            // that at least one does.
            Assert.All(bores, b => Assert.Equal(b.Group == group && b.Contains(eye), b.Contains(eye)));
            Assert.Contains(bores, b => b.Contains(eye));
        }
    }
}
