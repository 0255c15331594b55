/*
 * Checks that cameras really see the train by testing straight lines against the location's
 * meshes. The station test parks the train at each platform of a full line and traces from the
 * platform's camera to the doors; the tunnel test does the same for the forward outside camera
 * between two stations. Both lean on SightLines or the world's own sight check, so the last test
 * proves SightLines itself on three hand-made walls, built at once and in steps.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Game.Carriages;
using Underline.Game.Tests.Platforms;
using Underline.Game.World.Building;
using Underline.Game.World.Station;

namespace Underline.Game.Tests.TrainCameras;

public class StationCameraSightTests
{
    /// <summary>
    /// A train stopped at each platform of a whole line, both ways: every line of sight from the platform's
    /// camera to the platform-side doors of the first two carriages is clear of the location's geometry.
    /// </summary>
    [Theory]
    [InlineData("rs_full_line", false)]
    [InlineData("rs_full_line", true)]
    [InlineData("hg_full_line", false)]
    [InlineData("hg_full_line", true)]
    [InlineData("ep_full_line", false)]
    [InlineData("ep_full_line", true)]
    public void Each_station_camera_sees_the_doors_of_the_stopped_train(string route, bool back)
    {
        using var run = WorldRun.Start(route, back);
        var state = run.State;
        var blocked = new List<string>();
        var checkedWays = 0;
        // The sight index is kept from one station to the next and rebuilt only when the geometry
        // root changes, since stations of one location share the same geometry.
        SightLines? sights = null;
        SceneObject? sightsRoot = null;
        for (var i = 0; i < state.StationStates.Length; i++)
        {
            // StationViews and StationStates are read with the same index. Depots and entries that
            // are not real stations have no platform to check and are skipped.
            if (run.Train.StationViews[i] is not RealStationView { Depot: false } station)
            {
                continue;
            }

            // Placing the train at the station's distance and zeroing its speed stands for a stop;
            // the two steps that follow let the world react before the closest way and its camera
            // are read.
            run.Train.UpdateProgress((float)state.StationStates[i].Distance);
            state.CurrentSpeedKMH = 0f;
            run.Game.Host.Step(2);
            var way = (StationWayView?)run.Train.ClosestStationWay;
            if (way?.StationCam is not { } camera)
            {
                continue;
            }

            var geometry = LocationRoot(station.SceneObject).FindChild(LocationGeometry.RootName)!;
            if (!ReferenceEquals(geometry, sightsRoot))
            {
                sightsRoot = geometry;
                sights = new SightLines(geometry);
                Assert.True(sights.MeshCount > 0);
            }

            checkedWays++;
            var platformLeft = state.StationStates[i].Station.PlatformLeft;
            for (var c = 0; c < 2; c++)
            {
                var carriage = (CarriageView)run.Train.CarriageViews[c];
                foreach (var portal in carriage.DoorPortals)
                {
                    // Only doors on the platform's side matter, because the camera would see the
                    // far side through the carriage itself.
                    if (portal.GetComponent<TrainDoorView>()!.IsLeft != platformLeft)
                    {
                        continue;
                    }

                    // The target is raised 0.8 above the centre of the portal's box, so the line
                    // aims at the upper part of the doorway.
                    var door = portal.WorldBox.Center + new Vector3(0f, 0.8f, 0f);
                    if (!sights!.IsClear(camera.Transform.Position, door))
                    {
                        blocked.Add($"{station.Id} ({way.Name}) carriage {c} door at {door}");
                    }
                }
            }
        }

        // Platforms without a camera are skipped silently, so without this minimum of three the
        // test could pass having checked nothing.
        Assert.True(checkedWays > 2, "too few platforms checked");
        Assert.Empty(blocked);
    }

    [Fact]
    public void In_a_tunnel_the_forward_outside_camera_stays_inside_the_tube_with_the_train_in_sight()
    {
        using var run = WorldRun.Start("rs_harbour_line");
        var state = run.State;
        var next = state.NextRealStationIndex;
        // Halfway between the previous station and the next one, so the train is away from both
        // platforms. This needs the next real station to have an index of at least 1.
        var between = (state.StationStates[next - 1].Distance + state.StationStates[next].Distance) / 2;
        run.Train.UpdateProgress((float)between);
        run.Train.ChangeCamera();
        Assert.Equal((int)Underline.Game.Controllers.TrainTraitCameras.CameraPosition.ForwardOutside, state.CurrentCamera);
        // The camera gets thirty steps to settle at its new place before its position is read.
        run.Game.Host.Step(30);

        var cameras = run.Train.GetComponent<Underline.Game.Controllers.TrainTraitCameras>()!;
        var eye = cameras.cams[(int)Underline.Game.Controllers.TrainTraitCameras.CameraPosition.ForwardOutside]!.Transform.Position;
        var head = ((CarriageView)run.Train.CarriageViews[0]).Transform.Position + new Vector3(0f, 2f, 0f);
        Assert.True(run.World.IsSightClear(eye, head), "the train is out of the camera's sight");
        // A clear line alone would not catch a camera that rose through the roof, so its height
        // over the aim point, itself 2 above the carriage origin, is limited as well.
        Assert.True(eye.Y - head.Y < 1.5f, "the camera sits above the tunnel");
    }

    /// <summary>Filed at once, or a mesh per step as a location build does: every wall blocks, the lines beside them stay clear.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_line_through_a_wall_is_blocked_and_one_beside_it_is_clear(bool inSteps)
    {
        var root = new SceneObject("Geometry");
        foreach (var x in WallPlaces)
        {
            var wall = root.CreateChild("Wall");
            // A flat quad of two triangles facing along z, 2 wide and 2 high, standing at z = 5.
            // Moved to x = 10 it covers x from 9 to 11.
            var mesh = new Underline.Engine.Rendering.Mesh("wall",
                [new(-1, 0, 5), new(1, 0, 5), new(1, 2, 5), new(-1, 2, 5)],
                [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
                [Underline.Engine.Rendering.Color.White, Underline.Engine.Rendering.Color.White, Underline.Engine.Rendering.Color.White, Underline.Engine.Rendering.Color.White],
                [0, 1, 2, 0, 2, 3]);
            wall.AddComponent<Underline.Engine.Rendering.MeshRenderer>().Mesh = mesh;
            wall.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        }

        SightLines? sights = null;
        var steps = 0;
        if (inSteps)
        {
            // The result is handed over through the callback only after the last step, so sights
            // must still be null whenever the loop body runs.
            foreach (var _ in SightLines.BuildSteps(root, 1, built => sights = built))
            {
                Assert.Null(sights);
                steps++;
            }
        }
        else
        {
            sights = new SightLines(root);
        }

        // With a batch of one mesh the build pauses between meshes and not after the last, so
        // three walls give two steps; the direct constructor gives none.
        Assert.Equal(inSteps ? WallPlaces.Length - 1 : 0, steps);
        Assert.Equal(WallPlaces.Length, sights!.MeshCount);
        foreach (var x in WallPlaces)
        {
            Assert.False(sights.IsClear(new Vector3(x, 1f, 0f), new Vector3(x, 1f, 10f)));
            // For the wall at 10 this line runs at x = 12.5, in the gap between that wall's edge
            // at 11 and the next wall's at 19.
            Assert.True(sights.IsClear(new Vector3(x + 2.5f, 1f, 0f), new Vector3(x + 2.5f, 1f, 10f)));
            Assert.True(sights.IsClear(new Vector3(x, 1f, 0f), new Vector3(x, 1f, 4.9f)), "a line that ends short of the wall");
        }
    }

    private static readonly float[] WallPlaces = [10f, 20f, 30f];

    /// <summary>
    /// Climbs the parents until an object carries a LocationView. If none does, the topmost object
    /// is returned and not null, so the caller's search for the geometry is what would fail.
    /// </summary>
    private static SceneObject LocationRoot(SceneObject obj)
    {
        while (obj.GetComponent<Underline.Game.World.LocationView>() is null && obj.Parent is { } parent)
        {
            obj = parent;
        }

        return obj;
    }
}
