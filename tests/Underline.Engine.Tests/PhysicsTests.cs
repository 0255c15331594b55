/*
 * Tests box colliders in a running scene: trigger events, rotated overlap, ray queries and the
 * memory cost of a physics step. Box builds a collider on its own object, and TriggerLog on that
 * object writes down the events it receives. Positions are changed between steps, and the overlaps
 * are found when the next step runs physics.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Physics;

namespace Underline.Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Entries carry the other collider's tag, so the train's log names the stop and the stop's log
    /// names the train.
    /// </summary>
    private sealed class TriggerLog : Component
    {
        public List<string> Events = new();

        protected override void OnTriggerEnter(BoxCollider other) => Events.Add("enter:" + other.Tag);

        protected override void OnTriggerStay(BoxCollider other) => Events.Add("stay:" + other.Tag);

        protected override void OnTriggerExit(BoxCollider other) => Events.Add("exit:" + other.Tag);
    }

    private static BoxCollider Box(EngineFixture f, string name, string tag, Vector3 position, Vector3 size, bool trigger, bool moving)
    {
        var o = f.Scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.LocalPosition = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        c.IsMoving = moving;
        return c;
    }

    [Fact]
    public void A_moving_box_passing_a_trigger_gets_enter_stay_and_exit_on_both_sides()
    {
        var f = new EngineFixture(frameTime: 0.02);
        var stop = Box(f, "Stop", "TrainStop", new Vector3(0, 0, 10), new Vector3(4, 4, 1), trigger: true, moving: false);
        var stopLog = stop.SceneObject.AddComponent<TriggerLog>();
        var train = Box(f, "Train", "Player", Vector3.Zero, new Vector3(2, 2, 2), trigger: false, moving: true);
        var trainLog = train.SceneObject.AddComponent<TriggerLog>();

        // The stop reaches from z = 9.5 to 10.5 and the train one unit either way, so they overlap
        // while the train's centre is between 8.5 and 11.5. Moves of 0.5 land in that span several
        // times, which gives stay events between enter and exit.
        for (var z = 0f; z <= 20f; z += 0.5f)
        {
            train.Transform.LocalPosition = new Vector3(0, 0, z);
            f.Host.Step();
        }

        Assert.Equal("enter:Player", stopLog.Events[0]);
        Assert.Equal("exit:Player", stopLog.Events[^1]);
        Assert.Contains("stay:Player", stopLog.Events);
        Assert.Equal(1, stopLog.Events.Count(e => e.StartsWith("enter", StringComparison.Ordinal)));
        Assert.Equal("enter:TrainStop", trainLog.Events[0]);
        Assert.Equal("exit:TrainStop", trainLog.Events[^1]);
    }

    [Fact]
    public void Turned_boxes_are_tested_as_turned_and_disabling_ends_the_overlap()
    {
        var f = new EngineFixture();
        // A long thin trigger turned 45 degrees: its world-aligned bounds cover the mover, the box itself does not.
        var wall = Box(f, "Wall", "Floor", Vector3.Zero, new Vector3(20, 1, 0.5f), trigger: true, moving: false);
        // After the turn the wall runs along the line where z = -x, with a half length of 10.
        wall.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 45, 0));
        var log = wall.SceneObject.AddComponent<TriggerLog>();
        var mover = Box(f, "Mover", "Player", new Vector3(5, 0, 5), Vector3.One, trigger: false, moving: true);
        f.Host.Step(3);
        // (5, 0, 5) is about 7.07 from the wall's long axis. The aligned bounds reach about 7.25
        // along x and z, so a test on bounds alone would report a hit.
        Assert.Empty(log.Events);

        // Now the mover is about 7.07 from the centre along the wall itself, well short of its
        // end.
        mover.Transform.LocalPosition = new Vector3(5, 0, -5);
        f.Host.Step(2);
        Assert.Equal("enter:Player", log.Events[0]);
        mover.Enabled = false;
        // No step runs between disabling and this check, so the exit event must be sent at once.
        Assert.Equal("exit:Player", log.Events[^1]);
    }

    [Fact]
    public void A_ray_reports_every_box_it_crosses_nearest_first()
    {
        var f = new EngineFixture();
        // The far box is created first, so the expected order cannot come from creation order.
        Box(f, "Far", "Untagged", new Vector3(0, 0, 30), Vector3.One * 2, trigger: false, moving: false);
        Box(f, "Near", "Untagged", new Vector3(0, 0, 10), Vector3.One * 2, trigger: true, moving: false);
        Box(f, "Aside", "Untagged", new Vector3(5, 0, 20), Vector3.One, trigger: false, moving: false);
        f.Host.Step();
        var hits = new List<RaycastHit>();
        f.Runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, hits);
        Assert.Equal(new[] { "Near", "Far" }, hits.Select(h => h.Collider.Name));
        // Near is centred at 10 with a half size of 1, so the ray meets its face at 9. It is a
        // trigger and is reported all the same.
        Assert.Equal(9f, hits[0].Distance, 3);
    }

    [Fact]
    public void Physics_steps_over_many_static_boxes_allocate_nothing()
    {
        var f = new EngineFixture(frameTime: 0.02);
        // The boxes form 20 rows of 40 with 3 units between centres.
        for (var i = 0; i < 800; i++)
        {
            Box(f, "S" + i, "Floor", new Vector3(i % 40 * 3, 0, i / 40 * 3), Vector3.One * 2, trigger: true, moving: false);
        }

        var mover = Box(f, "M", "Player", Vector3.Zero, Vector3.One, trigger: false, moving: true);
        // The first steps may set up lists and lookups, so they run before the count begins.
        f.Host.Step(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // The mover crosses the grid diagonally up to (59.4, 0, 29.7), so overlaps begin and
            // end during the measured steps.
            mover.Transform.LocalPosition = new Vector3(i * 0.6f, 0, i * 0.3f);
            f.Runtime.Input.BeginFrame();
            f.Runtime.Step(0.02);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
