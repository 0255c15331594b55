/*
 * Builds locations from their layouts and compares the resulting meshes, labels, cameras and
 * render settings with what the layout and its CityLine say. The theories get their ids from
 * Layouts; Load turns an id into a layout, CityFixtures builds it, and Geometry finds the object
 * that holds the meshes. The test for open track also feeds the lit meshes from Shells into a
 * TriangleGrid, which answers what lies straight above or below a point of the rails. Each test
 * disposes its own fixture, so no scene state passes from one to the next.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.World;
using Underline.Game.World.Building;
using Underline.Game.World.Station;

namespace Underline.Game.Tests.Cities;

/// <summary>The 3D geometry of every shipped location and of the small test layout.</summary>
public class GeometryTests
{
    /// <summary>Mesh renderers a whole location may have (each is a draw call when in view).</summary>
    public const int DrawCallBound = 200;

    /// <summary>Sixteen-bit indices: a mesh holds at most this many vertices.</summary>
    public const int VertexLimit = 65_536;

    /// <summary>
    /// Lists "small" and then the name of each JSON file in the layouts folder, so a new layout is
    /// tested without a change here. The ordinal sort keeps the order independent of the file
    /// system and the culture.
    /// </summary>
    public static TheoryData<string> Layouts()
    {
        var data = new TheoryData<string> { "small" };
        foreach (var file in Directory.GetFiles(LayoutsFolder(), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    /// <summary>
    /// Walks the line in steps of 2.5 and probes both tracks at each step. Failures are gathered
    /// instead of asserted at once, so the message can show up to ten places and a maintainer sees
    /// how far a gap reaches.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void EveryStretchOfBothTracks_HasARoofOverIt_AndAFloorUnderIt(string id)
    {
        using var fixture = new CityFixtures();
        var layout = Load(id);
        var location = fixture.Build(layout);
        // Built once per location; each of the many probes below then reads the triangles of a
        // single cell instead of all of them.
        var grid = new TriangleGrid(Shells(location));
        var line = new CityLine(layout);

        var holes = new List<string>();
        for (var d = 0f; d <= line.Length; d += 2.5f)
        {
            var f = line.FrameAt(d);
            // The tracks lie half the spacing to either side of the centre line; the positive
            // offset is Strait, the negative one Back.
            foreach (var across in new[] { layout.TrackSpacing * 0.5f, -layout.TrackSpacing * 0.5f })
            {
                var rail = f.Offset(across);
                // Straight up from the rail there is a roof at least 2.5 above it (except where the line runs
                // in the open); straight down, a floor.
                var roofed = !layout.Surface.Exists(s => d > s.From && d < s.To);
                // A floor counts only when it is more than 0.1 below the rail, so a surface at
                // rail height does not pass for one. The floor is required in the open as well;
                // only the roof is excused there. The ends of an open stretch are excluded from
                // it, so exactly at From or To a roof is still required.
                if ((roofed && !grid.Any(rail, y => y - rail.Y >= 2.5f)) || !grid.Any(rail, y => y < rail.Y - 0.1f))
                {
                    holes.Add(d.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + (across > 0 ? " Strait" : " Back"));
                }
            }
        }

        Assert.True(holes.Count == 0, "Open track at " + string.Join(", ", holes.Take(10)));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Meshes_StayUnderTheVertexLimit_AndTheLocationUnderTheDrawCallBound(string id)
    {
        using var fixture = new CityFixtures();
        var location = fixture.Build(Load(id));
        var renderers = Geometry(location).GetComponentsInChildren<MeshRenderer>(includeInactive: true);

        // Indices run from 0 to 65,535, which makes 65,536 vertices the largest allowed count. The
        // lower bound of 1 also rejects a renderer whose mesh is empty.
        Assert.All(renderers, r => Assert.InRange(r.Mesh!.Vertices.Length, 1, VertexLimit));
        Assert.InRange(renderers.Count, 1, DrawCallBound);
    }

    /// <summary>
    /// Looks at two separate trees: the hall with its labels lies under the geometry root, while
    /// the train stops lie under the station object. The test ties them together by station id and
    /// by position.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void EveryStation_HasAHallWithItsNameAndTransfers_AndAStopMarkAtEachStop(string id)
    {
        using var fixture = new CityFixtures();
        var layout = Load(id);
        var location = fixture.Build(layout);
        var geometry = Geometry(location);
        foreach (var station in layout.Stations)
        {
            // The object's name tells the two kinds apart, and the Depot prefix is used again
            // below to leave out the label checks.
            var hall = geometry.FindChild("Halls/Hall " + station.Id) ?? geometry.FindChild("Halls/Depot " + station.Id);
            Assert.True(hall is not null, station.Id + " has no hall");
            Assert.NotEmpty(hall!.GetComponentsInChildren<MeshRenderer>());

            // The centre of the line at the station must fall within the bounds of one of the
            // hall's meshes, which shows that the hall stands at its station and not merely that
            // it exists.
            var centre = new CityLine(layout).FrameAt(station.At).Centre;
            Assert.Contains(hall.GetComponentsInChildren<MeshRenderer>(), r => Contains(r.Mesh!, centre));
            if (hall.Name.StartsWith("Depot", StringComparison.Ordinal))
            {
                continue;
            }

            var labels = hall.GetComponentsInChildren<TextLabel3D>();
            Assert.Contains(labels, l => l.Content == station.Name);
            foreach (var transfer in station.Transfers)
            {
                // A substring is enough, so a label may carry more text than the one transfer.
                Assert.Contains(labels, l => l.Content.Contains(transfer, StringComparison.Ordinal));
            }

            var stops = location.stations.Single(s => s.Id == station.Id).SceneObject.GetComponentsInChildren<TrainStopView>(includeInactive: true);
            var marks = labels.Where(l => l.Content == "STOP").ToList();
            // With equal counts, the loop below cannot hide a surplus mark that belongs to no
            // stop.
            Assert.Equal(stops.Count, marks.Count);
            foreach (var stop in stops)
            {
                var p = stop.Transform.Position;
                // Only the horizontal distance counts, because the mark may hang at another height
                // than the stop.
                Assert.Contains(marks, m => Horizontal(m.Transform.Position - p) < LocationSceneBuilder.PlatformClearance + 1f);
            }
        }
    }

    /// <summary>
    /// The distances cover the straight before the curve (100), its start (400), two points within
    /// it (430 and 455) and the straight after it (600).
    /// </summary>
    [Theory]
    [InlineData(100f)]
    [InlineData(400f)]
    [InlineData(430f)]
    [InlineData(455f)]
    [InlineData(600f)]
    public void TrackLines_FollowBothTracks_OnStraightsAndCurves(float distance)
    {
        // The small layout turns between 400 and 505: the inner and outer tracks differ in length there.
        var layout = CityFixtures.Small();
        var line = new CityLine(layout);
        var lines = new LocationGeometryLines(layout, line);
        // One distance along the centre line is a different distance along each track once a curve
        // has been passed. S and B convert it for Strait and Back, and sampling a track with the
        // unconverted value would drift away from the frame.
        var f = line.FrameAt(distance);

        Assert.True(Vector3.Distance(f.Offset(layout.TrackSpacing * 0.5f), lines.Strait.Sample(lines.S(distance)).Position) < 0.05f);
        Assert.True(Vector3.Distance(f.Offset(-layout.TrackSpacing * 0.5f), lines.Back.Sample(lines.B(distance)).Position) < 0.05f);
        Assert.True(Vector3.Distance(f.Centre, lines.At(distance).Position) < 0.05f);
        // The frames' up is up: the layout's right is the mirror of a transform's right.
        Assert.True(lines.At(distance).Up.Y > 0.99f);
    }

    /// <summary>
    /// Begins with the preview as the only camera, then adds a second one and expects the preview
    /// object to be switched off.
    /// </summary>
    [Fact]
    public void PreviewCamera_ShowsALocationOnItsOwn_AndStandsAsideForAnyOtherCamera()
    {
        using var fixture = new CityFixtures();
        var layout = CityFixtures.Small();
        var location = fixture.Build(layout);
        fixture.Runtime.Step(1.0 / 60.0);

        var preview = location.SceneObject.FindChild(LocationPreviewCamera.ObjectName)!;
        Assert.Same(preview.GetComponent<Camera>(), fixture.Runtime.Rendering.MainCamera);
        // The middle station is the passenger station of the small layout, and the preview must
        // stand somewhere along its platform.
        var mid = layout.Stations[1];
        Assert.InRange(preview.GetComponent<LocationPreviewCamera>()!.Distance, mid.PlatformStart, mid.PlatformEnd);

        var other = fixture.Runtime.CreateObject("MainCamera").AddComponent<Camera>();
        // The change is checked after two steps, so it need not happen in the very frame in which
        // the other camera appears.
        fixture.Runtime.Step(1.0 / 60.0);
        fixture.Runtime.Step(1.0 / 60.0);

        Assert.False(preview.ActiveSelf);
        Assert.Same(other, fixture.Runtime.Rendering.MainCamera);
    }

    [Fact]
    public void TheLocation_SetsItsUndergroundLook_WhenEnabled()
    {
        using var fixture = new CityFixtures();
        var settings = fixture.Runtime.Rendering.Settings;
        // Both values start as the opposite of what is expected below, so the assertions can pass
        // only if building the location changed them.
        settings.DirectionalLightIntensity = 1f;
        settings.Fog = false;

        fixture.Build(CityFixtures.Small());

        Assert.Equal(0f, settings.DirectionalLightIntensity);
        Assert.True(settings.Fog);
        Assert.True(settings.FogDensity > 0f);
    }

    private static string LayoutsFolder() => LocationScenes.FindLayoutsFolder(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content/cities");

    /// <summary>
    /// The id "small" stands for the layout kept in the test fixtures; any other id is read from
    /// the JSON file of that name in the layouts folder.
    /// </summary>
    private static CityLayout Load(string id) => id == "small"
        ? CityFixtures.Small()
        : CityLayoutReader.Read(File.ReadAllText(Path.Combine(LayoutsFolder(), id + ".json")), id + ".json", id);

    private static SceneObject Geometry(LocationView location) => location.SceneObject.FindChild(LocationGeometry.RootName)!;

    /// <summary>Meshes of the halls, sheds and tunnels (the lit shells, not the lamps).</summary>
    private static IEnumerable<Mesh> Shells(LocationView location)
    {
        foreach (var r in Geometry(location).GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Leaving out unlit renderers keeps a lamp from being taken for a roof, which would
            // hide a hole above the track.
            if (!r.Unlit)
            {
                yield return r.Mesh!;
            }
        }
    }

    /// <summary>
    /// Tests the mesh's bounding box with its faces included, not the surface itself. No transform
    /// is applied, so the mesh's vertices and the point must be in the same coordinates;
    /// TriangleGrid depends on this too.
    /// </summary>
    private static bool Contains(Mesh mesh, Vector3 p) =>
        p.X >= mesh.BoundsMin.X && p.X <= mesh.BoundsMax.X && p.Z >= mesh.BoundsMin.Z && p.Z <= mesh.BoundsMax.Z && p.Y >= mesh.BoundsMin.Y && p.Y <= mesh.BoundsMax.Y;

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();
    /// <summary>Triangles binned on a horizontal grid, to find what a vertical line through a point meets.</summary>
    private sealed class TriangleGrid
    {
        /// <summary>
        /// Edge length of a square cell, in world units.
        /// </summary>
        private const float Cell = 4f;
        /// <summary>
        /// Keyed by the cell's X and Z index. A triangle is listed in every cell its bounding box
        /// touches, which is why a query needs to read only the cell of its point.
        /// </summary>
        private readonly Dictionary<(int, int), List<(Vector3 A, Vector3 B, Vector3 C)>> _cells = new();

        public TriangleGrid(IEnumerable<Mesh> meshes)
        {
            foreach (var mesh in meshes)
            {
                var v = mesh.Vertices;
                var idx = mesh.Indices;
                // Each run of three indices names the corners of one triangle.
                for (var t = 0; t < idx.Length; t += 3)
                {
                    var tri = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
                    var min = Vector3.Min(Vector3.Min(tri.Item1, tri.Item2), tri.Item3);
                    var max = Vector3.Max(Vector3.Max(tri.Item1, tri.Item2), tri.Item3);
                    // Fills the whole range of cells between the smallest and the largest corner.
                    // A triangle from X = -1 to X = 5 has keys -1 to 1 and so goes into three
                    // columns; storing it by a corner alone would make queries in the other
                    // columns miss it.
                    for (var i = Key(min.X); i <= Key(max.X); i++)
                    {
                        for (var k = Key(min.Z); k <= Key(max.Z); k++)
                        {
                            if (!_cells.TryGetValue((i, k), out var list))
                            {
                                _cells[(i, k)] = list = new();
                            }

                            list.Add(tri);
                        }
                    }
                }
            }
        }

        /// <summary>Whether the vertical line through <paramref name="p"/> meets a triangle at a height that passes <paramref name="test"/>.</summary>
        public bool Any(Vector3 p, Func<float, bool> test)
        {
            // A cell without an entry has no triangle over or under the point, so no height can
            // pass the test.
            if (!_cells.TryGetValue((Key(p.X), Key(p.Z)), out var list))
            {
                return false;
            }

            foreach (var (a, b, c) in list)
            {
                // Twice the signed area of the triangle seen from above. It is close to zero for a
                // vertical wall, which has no single height at a point and would make the
                // divisions below blow up, so such triangles are skipped.
                var d = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
                if (MathF.Abs(d) < 1e-9f)
                {
                    continue;
                }

                // Weights of the three corners at the point, seen from above; they add up to 1.
                // For corners (0,0), (4,0) and (0,4) in X and Z and the point (1,1), d is 16 and
                // the weights are 0.5, 0.25 and 0.25.
                var l1 = (((b.Z - c.Z) * (p.X - c.X)) + ((c.X - b.X) * (p.Z - c.Z))) / d;
                var l2 = (((c.Z - a.Z) * (p.X - c.X)) + ((a.X - c.X) * (p.Z - c.Z))) / d;
                var l3 = 1f - l1 - l2;
                // A negative weight means the point lies outside. The small tolerance keeps a
                // point on an edge shared by two triangles from being lost to both through
                // rounding.
                if (l1 < -1e-4f || l2 < -1e-4f || l3 < -1e-4f)
                {
                    continue;
                }

                // The weights blend the corner heights into the height at the point: with 0.5,
                // 0.25 and 0.25, heights of 0, 4 and 8 give 3.
                if (test((l1 * a.Y) + (l2 * b.Y) + (l3 * c.Y)))
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>
        /// Rounds down, so cells stay equally wide across zero: -1 falls in cell -1 and 3 in cell
        /// 0, whereas a bare cast would put both in cell 0.
        /// </summary>
        private static int Key(float x) => (int)MathF.Floor(x / Cell);
    }
}
