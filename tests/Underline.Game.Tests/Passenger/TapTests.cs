/*
 * Checks when a pointer press becomes a tap and what a tap reaches. Rig builds a small runtime
 * with a camera, an input controller and two overlapping boxes that count their interactions. The
 * pointer tests go through the host's press, move and release, which the controller sees when a
 * frame is stepped; the last test calls Tap directly and reads the log as well.
 */
using System.Numerics;
using Underline.Engine;
using Underline.Engine.Core;
using Underline.Engine.Hosting;
using Underline.Engine.Logging;
using Underline.Engine.Physics;
using Underline.Engine.Rendering;
using Underline.Game.Controllers;

namespace Underline.Game.Tests.Passenger;

public class TapTests
{
    private sealed class Touched : Component, IInteractable
    {
        public int Count;

        public void Interact() => Count++;
    }

    private sealed class Rig
    {
        /// <summary>
        /// The log sink is attached before the runtime exists so that no line is missed, and the
        /// scene is loaded and stepped before objects are created in it.
        /// </summary>
        public Rig()
        {
            Log.AddSink(Memory);
            Runtime = new Runtime(new RuntimeOptions { Log = Log });
            Host = new HeadlessHost(Runtime, 1.0 / 60.0, 1080, 1920);
            Runtime.Scenes.Register("Taps", _ => { });
            Runtime.Scenes.LoadScene("Taps");
            Host.Step();
            Runtime.Screen.SetSize(1080, 1920);
            var camObj = Runtime.CreateObject("Camera");
            Input = camObj.AddComponent<InputController>();
            Input.cam = camObj.AddComponent<Camera>();
            Front = Box("Front", new Vector3(0, 0, 5));
            // Shifted by 0.2, this unit box spans x from −0.3 to 0.7, so a ray through the screen
            // centre still passes through it. Its near face is at z 4.8, behind the front box's
            // face at 4.5.
            Behind = Box("Behind", new Vector3(0.2f, 0, 5.3f));
            Host.Step();
        }

        public Log Log { get; } = new();

        public MemoryLogSink Memory { get; } = new();

        public Runtime Runtime { get; }

        public HeadlessHost Host { get; }

        public InputController Input { get; }

        public Touched Front { get; }

        public Touched Behind { get; }

        private Touched Box(string name, Vector3 at)
        {
            var o = Runtime.CreateObject(name);
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            return o.AddComponent<Touched>();
        }
    }

    /// <summary>
    /// The limit is strict: 2.6 pixels still tap, exactly 2.7 do not, and (−2.7, 1) is about 2.9
    /// long.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2.6f, 0f, true)]
    [InlineData(0f, 2.7f, false)]
    [InlineData(-2.7f, 1f, false)]
    public void A_tap_is_a_press_and_release_less_than_the_tolerance_apart(float dx, float dy, bool taps)
    {
        var rig = new Rig();
        Assert.Equal(2.7f, rig.Input.touchDelta, 4);
        var centre = new Vector2(540, 960);
        rig.Host.MovePointer(centre);
        rig.Host.PointerDown();
        rig.Host.Step();
        rig.Host.MovePointer(centre + new Vector2(dx, dy));
        // Move and release fall into the same frame, so the distance has to be judged at the
        // release too.
        rig.Host.PointerUp();
        rig.Host.Step();
        Assert.Equal(taps ? 1 : 0, rig.Front.Count);
    }

    [Fact]
    public void A_three_pixel_drag_in_one_frame_cancels_the_tap_even_when_it_comes_back()
    {
        var rig = new Rig();
        var centre = new Vector2(540, 960);
        rig.Host.MovePointer(centre);
        rig.Host.PointerDown();
        rig.Host.Step();
        rig.Host.MovePointer(centre + new Vector2(3, 0));
        // Stepping here lets the controller see the 3 pixels, more than the 2.7 allowed. Without
        // this frame the pointer would be back at the centre before anyone looked.
        rig.Host.Step();
        rig.Host.MovePointer(centre);
        rig.Host.Step();
        rig.Host.PointerUp();
        rig.Host.Step();
        Assert.Equal(0, rig.Front.Count);
    }

    [Fact]
    public void Tapping_where_two_objects_overlap_interacts_with_both_and_logs_each_hit()
    {
        var rig = new Rig();
        var count = rig.Input.Tap(new Vector2(540, 960));
        // A tap does not stop at the first object: the return value counts both hits and both are
        // interacted with.
        Assert.Equal(2, count);
        Assert.Equal(1, rig.Front.Count);
        Assert.Equal(1, rig.Behind.Count);
        Assert.True(rig.Memory.Contains("We hit:Front at <0, 0, 4.5>"), string.Join("\n", rig.Memory.Messages));
        Assert.Contains(rig.Memory.Messages, m => m.StartsWith("We hit:Behind at ", StringComparison.Ordinal));
    }
}
